using StbImageSharp;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The README shows screenshots made by the play scripts beside them in docs/screenshots. Each
/// script is played again in the window and its picture compared with the committed one, so a
/// change to the game that alters what the README shows cannot leave an old picture behind.
/// </summary>
public sealed class ReadmeScreenshotTests : IClassFixture<DisplayFixture>, IDisposable
{
    // A channel may differ this much (software drawing is exact here, but fonts and drivers
    // elsewhere round differently), and this share of the pixels may differ more than that.
    private const int ChannelTolerance = 24;
    private const double StaleShare = 0.01;

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-readme-shots-" + Guid.NewGuid().ToString("N"));

    public ReadmeScreenshotTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Each picture and the script beside it that makes it.</summary>
    private static readonly Dictionary<string, string> Scripts = new()
    {
        ["title"] = "docs/screenshots/title.play",
        ["room"] = "docs/screenshots/room.play",
        ["closeup"] = "docs/screenshots/closeup.play",
        ["inventory"] = "docs/screenshots/inventory.play",
        ["puzzle"] = "docs/screenshots/puzzle.play",
        ["complete"] = "docs/screenshots/complete.play",
        ["android"] = "docs/screenshots/android.play",
        ["android-complete"] = "docs/screenshots/android-complete.play",
        ["web"] = "docs/screenshots/web.play",
    };

    /// <summary>The build a picture shows, when it is not the desktop's.</summary>
    private static readonly Dictionary<string, string> Platforms = new()
    {
        ["android"] = "android",
        ["android-complete"] = "android",
        ["web"] = "web",
    };

    public static TheoryData<string> Shots() => new(Scripts.Keys.Order(StringComparer.Ordinal));

    [Fact]
    public void Every_picture_in_the_screenshot_folder_has_its_script()
    {
        var pictures = Directory.GetFiles(ScreenshotFolder, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(Scripts.Keys.Order(StringComparer.Ordinal), pictures);
    }

    [SkippableTheory]
    [MemberData(nameof(Shots))]
    public void The_committed_screenshot_is_what_its_script_shows_today(string shot)
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var fresh = Path.Combine(_folder, shot + ".png");
        var (exit, output, errors) = LanternmoorProcess.Run(new[]
        {
            "--script", Path.Combine(Root, Scripts[shot]), "--screenshot", fresh,
            "--data-dir", Path.Combine(_folder, "data-" + shot),
            "--platform", Platforms.GetValueOrDefault(shot, "other"),
        }, _display.Display, timeoutSeconds: 600);
        Assert.True(exit == 0, $"{Scripts[shot]}: exit code {exit}; it printed:\n{output}\n{errors}");

        var committed = Load(Path.Combine(ScreenshotFolder, shot + ".png"));
        var today = Load(fresh);
        Assert.Equal((committed.Width, committed.Height), (today.Width, today.Height));
        var share = DifferingShare(committed, today);
        Assert.True(share <= StaleShare,
            $"docs/screenshots/{shot}.png is stale: {share:P1} of its pixels differ from what its script shows today; " +
            "make it again with the command in the README");
    }

    private static string ScreenshotFolder => Path.Combine(Root, "docs", "screenshots");

    /// <summary>The repository: the folder above the tests' output that holds README.md and docs/screenshots.</summary>
    private static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "docs", "screenshots")) && File.Exists(Path.Combine(dir.FullName, "README.md")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("the repository was not found above " + AppContext.BaseDirectory);
        }
    }

    private static ImageResult Load(string file) =>
        ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);

    private static double DifferingShare(ImageResult a, ImageResult b)
    {
        var differing = 0;
        for (var i = 0; i < a.Data.Length; i += 3)
        {
            if (Math.Abs(a.Data[i] - b.Data[i]) > ChannelTolerance
                || Math.Abs(a.Data[i + 1] - b.Data[i + 1]) > ChannelTolerance
                || Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > ChannelTolerance)
                differing++;
        }
        return differing / (a.Data.Length / 3.0);
    }
}
