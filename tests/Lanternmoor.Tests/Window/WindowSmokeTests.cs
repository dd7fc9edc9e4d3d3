/*
 * Runs the program against the fixture's display, has it save a screenshot after ten frames, and
 * decodes that image to check its size, colour variety and opacity. The fixture is shared by the
 * class's tests, while each test has its own folder for the screenshot and the run's data.
 */
using StbImageSharp;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>The real executable opens its window, draws frames and writes what it drew.</summary>
[StartsEarly]
public sealed class WindowSmokeTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData("sample/sample.yaml")]
    [InlineData(null)] // the game's own scene
    public void A_screenshot_after_ten_frames_is_the_design_size_and_shows_a_picture(string? scene)
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var file = Path.Combine(_folder, "shot.png");
        var args = new List<string> { "--screenshot", file, "--frames", "10", "--data-dir", Path.Combine(_folder, "data") };
        // With null, --scene is left out and the program chooses its own scene.
        if (scene != null) args.AddRange(new[] { "--scene", LanternmoorProcess.ContentFile(scene) });

        var (exit, _, errors) = LanternmoorProcess.Run(args, _display.Display);

        Assert.True(exit == 0, $"exit code {exit}; it printed:\n{errors}");
        Assert.True(File.Exists(file), "no screenshot was written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var (colours, commonest) = ColourCounts(image.Data);
        Assert.True(colours >= 16, $"the picture has only {colours} colour(s)");
        // A blank or nearly blank window fails here: of 1280 x 720 = 921600 pixels, one colour
        // must cover fewer than 829440.
        Assert.True(commonest < 0.9, $"one colour covers {commonest:P0} of the picture");
        // Alpha is the fourth byte of each pixel, and 255 means fully opaque.
        Assert.All(Enumerable.Range(0, image.Data.Length / 4), i => Assert.Equal(255, image.Data[i * 4 + 3]));
    }

    private static (int Colours, double CommonestShare) ColourCounts(byte[] rgba)
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Packs red, green and blue into one int and ignores alpha: (255, 128, 0) gives 255 +
            // 128 * 256 = 33023.
            var key = rgba[i] | rgba[i + 1] << 8 | rgba[i + 2] << 16;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Max throws on an empty picture, so the size is asserted before this is called; the cast
        // keeps the share from being cut to a whole number.
        return (counts.Count, counts.Values.Max() / (double)(rgba.Length / 4));
    }
}
