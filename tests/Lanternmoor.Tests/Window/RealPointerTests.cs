using Lanternmoor.Tests.Support;
using static Lanternmoor.Tests.Window.PointerClicks;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The real executable in a real window on a virtual X server, clicked with the real pointer
/// (xdotool): at several window sizes, one of them not 16:9, a click where a hot spot shows on
/// the screen, found through the letterbox, reaches that hot spot, to the pixel at its edges, a
/// click on the pixel beside it does not, and a click on a bar reaches nothing
/// (<see cref="PointerClicks"/>). After the window system resizes the window and in full screen:
/// <see cref="RealPointerResizeTests"/>, on a display of its own so the two run side by side.
/// </summary>
[StartsEarly]
public sealed class RealPointerTests : IClassFixture<PointerDisplayFixture>, IDisposable
{
    private readonly PointerDisplayFixture _display;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lanternmoor-pointer-" + Guid.NewGuid().ToString("N"));

    public RealPointerTests(PointerDisplayFixture display)
    {
        _display = display;
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [SkippableTheory]
    [InlineData(1280, 720)] // the design size: no bars
    [InlineData(1000, 700)] // narrower than 16:9: bars above and below
    [InlineData(1600, 700)] // wider: bars left and right
    public void A_click_reaches_the_hot_spot_it_lands_on_at_any_window_size(int width, int height)
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var xdo = new Xdotool(_display.Display!);
        using var game = Start(_display.Display!, _data, width, height);
        WaitForWindow(game, width, height);
        var window = xdo.FindWindow(WindowTitle, Patience);
        Assert.Equal((width, height), xdo.Size(window));

        ClickEverything(game, xdo, window, width, height);
    }
}
