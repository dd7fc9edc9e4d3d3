using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// One full-screen advertisement of the simulated device: a cover with the network's name, a
/// close button ("close") and, for a video, a countdown ("countdown") that says when the
/// reward is earned. Closing reports whether the video was watched to its end.
/// </summary>
internal sealed class AdCover
{
    private readonly SceneNode _cover;
    private readonly SceneNode _title;
    private readonly SceneNode _countdown;
    private readonly SceneNode _closeCaption;
    private float _left;
    private bool _video;
    private Action<bool>? _closed;

    public AdCover(DeviceScreen screen, string name, int order)
    {
        _cover = screen.Cover(name, DeviceScreen.Colour("#101522f2"), order);
        var card = DeviceScreen.Panel(_cover, "card", new Vector2(0, 10), new Vector2(760, 420), DeviceScreen.Colour("#f6f1e4"), order + 1, radius: 18, outline: DeviceScreen.Colour("#8a93ad"));
        DeviceScreen.Label(card, "badge", new Vector2(-300, 175), "Ad", 22, DeviceScreen.Colour("#b06a12"), order + 2);
        _title = DeviceScreen.Label(card, "title", new Vector2(0, 60), "", 40, DeviceScreen.Colour("#1b2133"), order + 2, width: 700);
        DeviceScreen.Label(card, "note", new Vector2(0, -10), "A simulated advertisement of the desktop build", 22, DeviceScreen.Colour("#59607a"), order + 2, width: 700);
        _countdown = DeviceScreen.Label(card, "countdown", new Vector2(0, -90), "", 30, DeviceScreen.Colour("#b06a12"), order + 2, width: 700);
        var close = DeviceScreen.Button(_cover, "close", new Vector2(560, 300), new Vector2(120, 56), "Close", DeviceScreen.Colour("#2b3246"), Rgba.White, order + 3, () => Close());
        _closeCaption = close.FindChild("caption")!;
    }

    public bool IsShowing => _cover.ActiveSelf;

    /// <summary>Shows the advertisement; with <paramref name="videoSeconds"/> it is a video that earns its reward after that long.</summary>
    public void Show(string title, float? videoSeconds, Action<bool> closed)
    {
        _title.Text!.Text = title;
        _video = videoSeconds != null;
        _left = videoSeconds ?? 0;
        _closed = closed;
        UpdateCountdown();
        _cover.SetActive(true);
    }

    public void Update(float seconds)
    {
        if (!IsShowing || !_video || _left <= 0) return;
        _left = MathF.Max(0, _left - seconds);
        UpdateCountdown();
    }

    public void Close()
    {
        if (!IsShowing) return;
        _cover.SetActive(false);
        var closed = _closed;
        _closed = null;
        closed?.Invoke(!_video || _left <= 0);
    }

    private void UpdateCountdown()
    {
        if (!_video)
        {
            _countdown.Text!.Text = "";
            _closeCaption.Text!.Text = "Close";
            return;
        }
        if (_left > 0)
        {
            _countdown.Text!.Text = "Reward in " + MathF.Ceiling(_left).ToString(CultureInfo.InvariantCulture) + " s";
            _closeCaption.Text!.Text = "Skip";
        }
        else
        {
            _countdown.Text!.Text = "Reward earned";
            _closeCaption.Text!.Text = "Close";
        }
    }
}
