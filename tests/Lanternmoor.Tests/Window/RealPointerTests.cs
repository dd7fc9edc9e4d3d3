using System.Globalization;
using System.Text.RegularExpressions;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The real executable in a real window on a virtual X server, clicked with the real pointer
/// (xdotool): at several window sizes, one of them not 16:9, after the window system resizes
/// it and in full screen, a click where a hot spot shows on the screen, found through the
/// letterbox, reaches that hot spot, a click just beside it does not, and a click on a bar
/// reaches nothing. The scene (pointer-scene.yaml) logs the name of every button a click
/// reaches, so the log says where each click landed.
/// </summary>
public sealed partial class RealPointerTests : IClassFixture<PointerDisplayFixture>, IDisposable
{
    private const int DesignWidth = 1280;
    private const int DesignHeight = 720;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Points of the design screen (pixels from the top-left) and the button each must reach.</summary>
    private static readonly (string Where, float X, float Y, string Reaches)[] Targets =
    {
        ("the top-left hot spot's centre", 40, 40, "hot_tl"),
        ("the top-left hot spot, 6 px inside its inner corner", 52, 52, "hot_tl"),
        ("8 px beyond the top-left hot spot's inner corner", 66, 66, "backdrop"),
        ("the bottom-right hot spot's centre", 1240, 680, "hot_br"),
        ("the bottom-right hot spot, 6 px inside its inner corner", 1228, 668, "hot_br"),
        ("8 px beyond the bottom-right hot spot's inner corner", 1214, 654, "backdrop"),
    };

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
        using var game = Start(width, height);
        WaitForWindow(game, width, height);
        var window = xdo.FindWindow("Lanternmoor", Patience);
        Assert.Equal((width, height), xdo.Size(window));

        ClickEverything(game, xdo, window, width, height);
    }

    [SkippableFact]
    public void The_pointer_follows_the_picture_when_the_window_is_resized_and_in_full_screen()
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var xdo = new Xdotool(_display.Display!);
        using var game = Start(DesignWidth, DesignHeight);
        WaitForWindow(game, DesignWidth, DesignHeight);
        var window = xdo.FindWindow("Lanternmoor", Patience);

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

    private RunningGame Start(int width, int height) => new(new[]
    {
        "--scene", Path.Combine(AppContext.BaseDirectory, "Window", "pointer-scene.yaml"),
        "--window-size", $"{width}x{height}",
        "--data-dir", _data,
        "--log-level", "info",
    }, _display.Display!);

    /// <summary>
    /// Where the design screen must sit in a window of that size: scaled to fit, centred. Worked
    /// out here on its own, so a fault in the window's letterbox cannot hide in the expectation.
    /// </summary>
    private static (float X, float Y, float Scale) Expected(int width, int height)
    {
        var scale = Math.Min(width / (float)DesignWidth, height / (float)DesignHeight);
        return ((width - DesignWidth * scale) / 2, (height - DesignHeight * scale) / 2, scale);
    }

    /// <summary>Waits until the game draws at that size, and checks the picture sits where it should.</summary>
    private static void WaitForWindow(RunningGame game, int width, int height)
    {
        var line = game.WaitFor(l => WindowLine().Match(l) is { Success: true } m && Number(m, 1) == width && Number(m, 2) == height,
            $"the game to draw in a {width} x {height} window", Patience);
        var m = WindowLine().Match(line);
        var (x, y, scale) = Expected(width, height);
        var picture = (X: Number(m, 5), Y: Number(m, 6), W: Number(m, 3), H: Number(m, 4));
        var wanted = (X: x, Y: y, W: DesignWidth * scale, H: DesignHeight * scale);
        Assert.True(Near(picture.X, wanted.X) && Near(picture.Y, wanted.Y) && Near(picture.W, wanted.W) && Near(picture.H, wanted.H),
            $"in a {width} x {height} window the picture should be {wanted.W:0.#} x {wanted.H:0.#} at ({wanted.X:0.#}, {wanted.Y:0.#}); the game said: {line}");
    }

    private static void ClickEverything(RunningGame game, Xdotool xdo, string window, int width, int height)
    {
        var (x0, y0, scale) = Expected(width, height);
        foreach (var target in Targets)
        {
            var px = (int)MathF.Round(x0 + target.X * scale);
            var py = (int)MathF.Round(y0 + target.Y * scale);
            xdo.Click(window, px, py);
            var reached = NextButton(game);
            Assert.True(reached == target.Reaches,
                $"{width} x {height} window: a click at window pixel ({px}, {py}), {target.Where} (design {target.X}, {target.Y}), reached '{reached}', not '{target.Reaches}'");
        }

        // A click on a bar reaches nothing: the click after it is the next one in the log.
        var bars = new List<(string Where, int X, int Y)>();
        if (x0 >= 4) bars.Add(("the left bar", (int)(x0 / 2), height / 2));
        if (y0 >= 4) bars.Add(("the top bar", width / 2, (int)(y0 / 2)));
        foreach (var bar in bars)
        {
            xdo.Click(window, bar.X, bar.Y);
            xdo.Click(window, (int)MathF.Round(x0 + 40 * scale), (int)MathF.Round(y0 + 40 * scale));
            var reached = NextButton(game);
            Assert.True(reached == "hot_tl",
                $"{width} x {height} window: a click on {bar.Where} at ({bar.X}, {bar.Y}) then one on the top-left hot spot: the first button reached was '{reached}'");
        }
    }

    private static string NextButton(RunningGame game) =>
        ButtonLine().Match(game.WaitFor(l => ButtonLine().IsMatch(l), "a click to reach a button", Patience)).Groups[1].Value;

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1;

    private static int Number(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"window: (\d+) x (\d+), picture (\d+) x (\d+) at \((-?\d+), (-?\d+)\)")]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"button '([^']+)'")]
    private static partial Regex ButtonLine();
}
