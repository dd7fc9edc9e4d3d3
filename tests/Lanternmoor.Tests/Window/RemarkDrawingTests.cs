using StbImageSharp;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The remark line in the real window, over what is open: a board refusing a right picture whose
/// clue is unseen must change the picture where the line stands, and a refusal in a close-up
/// with its own caption box must leave that box as it was and show above it.
/// </summary>
[StartsEarly]
public sealed class RemarkDrawingTests : IClassFixture<DisplayFixture>, IDisposable
{
    // Channels may differ this much before a pixel counts as changed (software drawing is exact here).
    private const int ChannelTolerance = 24;

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-remark-" + Guid.NewGuid().ToString("N"));

    public RemarkDrawingTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string, string, int, int, int, int> Cases() => new()
    {
        // The hall mosaic put right before the study painting is seen: the line shows at the foot
        // of the board's frame (design rows 640-680), under the board.
        {
            """{"hit_arr":[],"obj_eff_arr1":[],"obj_arr":[],"seen_arr":[1,13,10,14],"code_arr":[],"door_arr":[],"inv_arr":[0,0,0,0],"resume":true,"room":1,"view":7}""",
            "click zoom_container/zoom7/b1\nclick zoom_container/zoom7/b2\nwait 0.6\n"
                + "click zoom_container/zoom7/b1\nclick zoom_container/zoom7/b5\nwait 0.6\n"
                + "click zoom_container/zoom7/b6\nclick zoom_container/zoom7/b3\nwait 0.6\n",
            "remark", 640, 680, 0, 0
        },
        // The taper on the lamp room's burner: the words stand above the room's caption box
        // (design rows 628-672), which stays as it was.
        {
            """{"hit_arr":[6,50],"obj_eff_arr1":[],"obj_arr":[6,7,10],"seen_arr":[1,2,3,4,13],"code_arr":[6,13],"door_arr":[2],"inv_arr":[0,0,0,0,10,7],"resume":true,"room":4,"view":4}""",
            "drag inventory/slots/s2 zoom_container/zoom4/board2/panel/2\nwait 0.4\n",
            "remark", 570, 615, 628, 672
        },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_remark_shows_where_the_player_looks_and_never_over_a_caption(
        string state, string actions, string shown, int changedTop, int changedBottom, int keptTop, int keptBottom)
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        File.WriteAllText(Path.Combine(_folder, "start.json"), state);
        var script = Path.Combine(_folder, "remark.play");
        File.WriteAllText(script, "state start.json\nwait 0.5\nscreenshot before.png\n" + actions + $"expect active {shown}\nscreenshot after.png\n");
        var shots = Path.Combine(_folder, "shots");

        var (exit, output, errors) = LanternmoorProcess.Run(
            new[] { "run", "--script", script, "--window", "--shots", shots, "--data-dir", Path.Combine(_folder, "data") }, _display.Display);

        Assert.True(exit == 0, $"exit code {exit}; it printed:\n{output}\n{errors}");
        var before = Load(Path.Combine(shots, "before.png"));
        var after = Load(Path.Combine(shots, "after.png"));
        Assert.True(ChangedShare(before, after, changedTop, changedBottom) > 0.05,
            $"rows {changedTop}-{changedBottom}, where the remark stands, look the same before and after it");
        if (keptBottom > 0)
            Assert.True(ChangedShare(before, after, keptTop, keptBottom) == 0,
                $"the caption's box (rows {keptTop}-{keptBottom}) changed: the remark is drawn over it");
    }

    private static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    /// <summary>The share of pixels in the rows (left of the bar, x 60-1080) that differ between the pictures.</summary>
    private static double ChangedShare(ImageResult a, ImageResult b, int top, int bottom)
    {
        var changed = 0;
        var all = 0;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = 60; x <= 1080; x++)
            {
                all++;
                var i = (y * a.Width + x) * 4;
                for (var c = 0; c < 3; c++)
                {
                    if (Math.Abs(a.Data[i + c] - b.Data[i + c]) <= ChannelTolerance) continue;
                    changed++;
                    break;
                }
            }
        }
        return (double)changed / all;
    }
}
