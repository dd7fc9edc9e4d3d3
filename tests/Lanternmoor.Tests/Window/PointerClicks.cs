using System.Globalization;
using System.Text.RegularExpressions;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The real-pointer tests' game and clicks: the executable playing pointer-scene.yaml in a real
/// window on a <see cref="PointerDisplayFixture"/>, clicked with the real pointer (xdotool). The
/// scene logs the name of every button a click reaches, so the log says where each click landed.
/// </summary>
internal static partial class PointerClicks
{
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    /// <summary>How long one step may take before the game counts as hung: generous, so a loaded machine never fails a test.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private static string Scene => Path.Combine(AppContext.BaseDirectory, "Window", "pointer-scene.yaml");

    /// <summary>The window is titled after the scene's game: its folder's name, as it has no identity file.</summary>
    public static string WindowTitle => Lanternmoor.Engine.Hosting.GameIdentity.ForScene(Scene).Title;

    /// <summary>The hot spots' rectangles in design pixels from the top-left (pointer-scene.yaml).</summary>
    private static readonly (string Name, float Left, float Top, float Right, float Bottom)[] HotSpots =
    {
        ("hot_tl", 22, 22, 58, 58),
        ("hot_br", 1222, 662, 1258, 698),
    };

    /// <summary>
    /// A pixel centre closer than this (window pixels) to a hot spot's edge is not clicked: which
    /// side of the edge the drawing puts that pixel on is too close to call.
    /// </summary>
    private const float TooClose = 0.02f;

    public static RunningGame Start(string display, string data, int width, int height) => new(new[]
    {
        "--scene", Scene,
        "--window-size", $"{width}x{height}",
        "--data-dir", data,
        "--log-level", "debug",
    }, display);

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
    public static void WaitForWindow(RunningGame game, int width, int height)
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

    public static void ClickEverything(RunningGame game, Xdotool xdo, string window, int width, int height)
    {
        foreach (var (where, px, py, reaches) in Clicks(width, height))
        {
            xdo.Click(window, px, py);
            var reached = NextButton(game);
            Assert.True(reached == reaches, $"{width} x {height} window: a click at window pixel ({px}, {py}), {where}, reached '{reached}', not '{reaches}'");
        }

        // A click on a bar reaches nothing: the click after it is the next one in the log.
        var (x0, y0, scale) = Expected(width, height);
        var bars = new List<(string Where, int X, int Y)>();
        if (x0 >= 4) bars.Add(("the left bar", (int)(x0 / 2), height / 2));
        if (y0 >= 4) bars.Add(("the top bar", width / 2, (int)(y0 / 2)));
        foreach (var bar in bars)
        {
            xdo.Click(window, bar.X, bar.Y);
            xdo.Click(window, (int)(x0 + 40 * scale), (int)(y0 + 40 * scale));
            var reached = NextButton(game);
            Assert.True(reached == "hot_tl",
                $"{width} x {height} window: a click on {bar.Where} at ({bar.X}, {bar.Y}) then one on the top-left hot spot: the first button reached was '{reached}'");
        }
    }

    /// <summary>
    /// The window pixels to click and the button each must reach: each hot spot's centre, and
    /// on each of its edges the outermost pixel the drawing gives to the hot spot (its centre
    /// inside the rectangle) and the pixel beyond it, which shows the backdrop. What is drawn
    /// in a pixel is what a click on it must reach, to the pixel.
    /// </summary>
    private static IEnumerable<(string Where, int X, int Y, string Reaches)> Clicks(int width, int height)
    {
        var (x0, y0, scale) = Expected(width, height);
        foreach (var (name, left, top, right, bottom) in HotSpots)
        {
            var midX = (int)(x0 + (left + right) / 2 * scale);
            var midY = (int)(y0 + (top + bottom) / 2 * scale);
            yield return ($"the centre of {name}", midX, midY, name);
            foreach (var (first, last) in Span(x0 + left * scale, x0 + right * scale))
            {
                yield return ($"the left column of {name}", first, midY, name);
                yield return ($"the column left of {name}", first - 1, midY, "backdrop");
                yield return ($"the right column of {name}", last, midY, name);
                yield return ($"the column right of {name}", last + 1, midY, "backdrop");
            }
            foreach (var (first, last) in Span(y0 + top * scale, y0 + bottom * scale))
            {
                yield return ($"the top row of {name}", midX, first, name);
                yield return ($"the row above {name}", midX, first - 1, "backdrop");
                yield return ($"the bottom row of {name}", midX, last, name);
                yield return ($"the row below {name}", midX, last + 1, "backdrop");
            }
        }
    }

    /// <summary>The first and last pixel whose centre lies between two window edges; none when a centre is too close to call.</summary>
    private static IEnumerable<(int First, int Last)> Span(float from, float to)
    {
        var first = (int)MathF.Ceiling(from - 0.5f);
        var last = (int)MathF.Ceiling(to - 0.5f) - 1;
        if (first + 0.5f - from < TooClose || from - (first - 0.5f) < TooClose) yield break;
        if (to - (last + 0.5f) < TooClose || last + 1.5f - to < TooClose) yield break;
        yield return (first, last);
    }

    public static string NextButton(RunningGame game) =>
        ButtonLine().Match(game.WaitFor(l => ButtonLine().IsMatch(l), "a click to reach a button", Patience)).Groups[1].Value;

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1;

    private static int Number(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"window: (\d+) x (\d+), picture (\d+) x (\d+) at \((-?\d+), (-?\d+)\)")]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"button '([^']+)'")]
    private static partial Regex ButtonLine();
}
