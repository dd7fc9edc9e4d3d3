using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Ui;

/// <summary>
/// Immediate-mode controls for on_draw_ui hooks: each call reads this frame's pointer, returns
/// the control's new value and leaves marks for the host to draw over the scene. Controls are
/// told apart by the order of the calls in a frame, so a drag stays with the control it began on.
/// </summary>
public sealed class ScreenGui
{
    public const float ThumbWidth = 12;

    private static readonly Rgba TrackColour = new(0.16f, 0.18f, 0.24f, 0.9f);
    private static readonly Rgba TrackEdge = new(0.6f, 0.64f, 0.74f, 1f);
    private static readonly Rgba ThumbColour = new(0.96f, 0.92f, 0.84f, 1f);

    private readonly List<GuiMark> _marks = new();
    private FrameInput _input;
    private int _control;
    private int _held = -1;

    /// <summary>What the controls of the last frame drew, in drawing order.</summary>
    public IReadOnlyList<GuiMark> Marks => _marks;

    /// <summary>Starts a frame's controls with the input of the frame just stepped.</summary>
    public void BeginFrame(in FrameInput input)
    {
        _marks.Clear();
        _control = 0;
        _input = input;
        if (!input.Down && !input.WentDown) _held = -1;
    }

    /// <summary>
    /// A horizontal slider from <paramref name="min"/> (left) to <paramref name="max"/> (right):
    /// pressing in its rectangle or dragging after such a press sets the value under the pointer.
    /// </summary>
    public float HorizontalSlider(GuiRect rect, float value, float min, float max)
    {
        var id = _control++;
        if (_input.WentDown && rect.Contains(_input.Pointer)) _held = id;
        if (_held == id && (_input.Down || _input.WentDown)) value = ValueAt(rect, _input.Pointer.X, min, max);
        var shown = Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
        var track = new GuiRect(rect.X, rect.Y + rect.Height / 2 - 3, rect.Width, 6);
        _marks.Add(new GuiMark(track, TrackColour, TrackEdge));
        var t = max == min ? 0 : (shown - min) / (max - min);
        var centre = rect.X + ThumbWidth / 2 + t * (rect.Width - ThumbWidth);
        var thumbHeight = Math.Min(rect.Height, 20);
        _marks.Add(new GuiMark(new GuiRect(centre - ThumbWidth / 2, rect.Y + (rect.Height - thumbHeight) / 2, ThumbWidth, thumbHeight), ThumbColour, TrackEdge));
        return value;
    }

    /// <summary>An outlined box with a caption above its top-left corner (a marker over the scene).</summary>
    public void Outline(GuiRect rect, Rgba colour, string? caption = null)
    {
        _marks.Add(new GuiMark(rect, Rgba.Clear, colour, caption));
    }

    /// <summary>A filled box over the scene.</summary>
    public void Box(GuiRect rect, Rgba fill)
    {
        _marks.Add(new GuiMark(rect, fill, Rgba.Clear));
    }

    private static float ValueAt(GuiRect rect, float x, float min, float max)
    {
        var span = rect.Width - ThumbWidth;
        var t = span <= 0 ? 0 : Math.Clamp((x - rect.X - ThumbWidth / 2) / span, 0, 1);
        return min + t * (max - min);
    }
}
