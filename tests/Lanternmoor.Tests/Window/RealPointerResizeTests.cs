using Lanternmoor.Tests.Support;
using static Lanternmoor.Tests.Window.PointerClicks;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The real pointer on the real window (<see cref="PointerClicks"/>) once the window system
/// resizes the window and in full screen, and clicks that come quicker than a frame. A display
/// of its own, so these run beside <see cref="RealPointerTests"/>.
/// </summary>
[StartsEarly]
public sealed class RealPointerResizeTests : IClassFixture<PointerDisplayFixture>, IDisposable
{
    private readonly PointerDisplayFixture _display;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lanternmoor-pointer-" + Guid.NewGuid().ToString("N"));

    public RealPointerResizeTests(PointerDisplayFixture display)
    {
        _display = display;
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [SkippableFact]
    public void The_pointer_follows_the_picture_when_the_window_is_resized_and_in_full_screen()
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var xdo = new Xdotool(_display.Display!);
        using var game = Start(_display.Display!, _data, DesignWidth, DesignHeight);
        WaitForWindow(game, DesignWidth, DesignHeight);
        var window = xdo.FindWindow(WindowTitle, Patience);

        xdo.Resize(window, 900, 900);
        WaitForWindow(game, 900, 900);
        ClickEverything(game, xdo, window, 900, 900);

        // F11: the window covers the whole screen, which is not 16:9 either.
        xdo.Key(window, "F11");
        WaitForWindow(game, PointerDisplayFixture.ScreenWidth, PointerDisplayFixture.ScreenHeight);
        Assert.Equal((PointerDisplayFixture.ScreenWidth, PointerDisplayFixture.ScreenHeight), xdo.Size(window));
        ClickEverything(game, xdo, window, PointerDisplayFixture.ScreenWidth, PointerDisplayFixture.ScreenHeight);

        xdo.Key(window, "F11");
        WaitForWindow(game, 900, 900);
        ClickEverything(game, xdo, window, 900, 900);
    }

    [SkippableFact]
    public void Quick_clicks_each_count_even_when_they_reach_the_window_within_one_frame()
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var xdo = new Xdotool(_display.Display!);
        using var game = Start(_display.Display!, _data, DesignWidth, DesignHeight);
        WaitForWindow(game, DesignWidth, DesignHeight);
        var window = xdo.FindWindow(WindowTitle, Patience);

        // Each burst comes while the window rests (nothing on the screen moves), and the clicks
        // of a burst follow each other within a millisecond: every one must reach its button.
        foreach (var (name, x, y, times) in new[] { ("hot_tl", 40, 40, 1), ("hot_br", 1240, 680, 3), ("hot_tl", 40, 40, 5) })
        {
            game.WaitFor(l => l.Contains("window: at rest", StringComparison.Ordinal), "the still window to rest", Patience);
            xdo.QuickClicks(window, x, y, times);
            for (var i = 0; i < times; i++)
            {
                var reached = NextButton(game);
                Assert.True(reached == name, $"quick click {i + 1} of {times} on {name} reached '{reached}'");
            }
        }
    }
}
