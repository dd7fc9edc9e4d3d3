using StbImageSharp;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The README shows screenshots made by the play scripts beside them in docs/screenshots. Each
/// script is played again in the window and its picture compared with the committed one, so a
/// change to the game that alters what the README shows cannot leave an old picture behind.
/// </summary>
[StartsEarly]
public sealed class ReadmeScreenshotTests : IClassFixture<ReadmeScreenshotTests.Plays>
{
    // A channel may differ this much (software drawing is exact here, but fonts and drivers
    // elsewhere round differently), and this share of the pixels may differ more than that.
    private const int ChannelTolerance = 24;
    private const double StaleShare = 0.01;

    private readonly Plays _plays;

    public ReadmeScreenshotTests(Plays plays)
    {
        _plays = plays;
    }

    /// <summary>
    /// The display, and every script played on it side by side (a few at a time), from the first
    /// test that asks for one: a script's window mostly waits for its next frame, so the scripts
    /// take little more time together than the longest alone. Each test checks its own.
    /// </summary>
    public sealed class Plays : DisplayFixture
    {
        private const int AtOnce = 4;

        private readonly SemaphoreSlim _slots = new(AtOnce);
        private readonly Lazy<Dictionary<string, Task<(int Exit, string Output, string Errors)>>> _runs;

        public Plays()
        {
            Directory.CreateDirectory(Folder);
            _runs = new(() => Scripts.Keys.Order(StringComparer.Ordinal).ToDictionary(shot => shot, shot => Task.Run(() => Play(shot))));
        }

        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "lanternmoor-readme-shots-" + Guid.NewGuid().ToString("N"));

        /// <summary>The exit code and what the script printed; its picture is <see cref="Picture"/>.</summary>
        public (int Exit, string Output, string Errors) Result(string shot) => _runs.Value[shot].GetAwaiter().GetResult();

        public string Picture(string shot) => Path.Combine(Folder, shot + ".png");

        private (int Exit, string Output, string Errors) Play(string shot)
        {
            // Each play before it is bounded, so this is too.
            if (!_slots.Wait(TimeSpan.FromSeconds(LanternmoorProcess.HangSeconds * Scripts.Count)))
                Assert.Fail($"{Scripts[shot]} never had its turn");
            try
            {
                return LanternmoorProcess.Run(new[]
                {
                    "--script", Path.Combine(Root, Scripts[shot]), "--screenshot", Picture(shot),
                    "--data-dir", Path.Combine(Folder, "data-" + shot),
                    "--platform", Platforms.GetValueOrDefault(shot, "other"),
                }, Display);
            }
            finally
            {
                _slots.Release();
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && _runs.IsValueCreated)
            {
                // Every play ends (or is killed at its bound) before the folder goes.
                try
                {
                    Task.WaitAll(_runs.Value.Values.ToArray<Task>(), TimeSpan.FromSeconds(LanternmoorProcess.HangSeconds * Scripts.Count));
                }
                catch (AggregateException)
                {
                    // Each failure is its own test's.
                }
            }
            if (disposing && Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
            base.Dispose(disposing);
        }
    }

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
        Skip.If(_plays.MissingReason != null, _plays.MissingReason);
        var (exit, output, errors) = _plays.Result(shot);
        Assert.True(exit == 0, $"{Scripts[shot]}: exit code {exit}; it printed:\n{output}\n{errors}");

        var committed = Load(Path.Combine(ScreenshotFolder, shot + ".png"));
        var today = Load(_plays.Picture(shot));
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
