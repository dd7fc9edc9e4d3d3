using StbImageSharp;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// What lies under a panel must not show through it, and a notice must not sit on a frame, in
/// the real window: the how-to-play panel over the title, an inner view over the phone banner's
/// label, the skip notice above a close-up's frame.
/// </summary>
[StartsEarly]
public sealed class LayoutDrawingTests : IClassFixture<DisplayFixture>, IDisposable
{
    // Software drawing is exact here; a faint show-through is a few units of one channel.
    private const int Tolerance = 2;

    private const string Study = """{"hit_arr":[6,50],"obj_eff_arr1":[],"obj_arr":[6,7,10],"seen_arr":[1,2,3,4,13],"code_arr":[6,13],"door_arr":[2],"inv_arr":[0,0,0,0,10,7],"resume":true,"room":4}""";

    private const string Mosaic = """{"hit_arr":[],"obj_eff_arr1":[],"obj_arr":[],"seen_arr":[1,3,7,10,13,14],"code_arr":[],"door_arr":[],"inv_arr":[0,0,0,0],"resume":true,"room":1,"view":7}""";

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-layout-" + Guid.NewGuid().ToString("N"));

    public LayoutDrawingTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A script, and a region (left, top, right, bottom) that must be one colour, the colour of the reference point.</summary>
    public static TheoryData<string?, string, int, int, int, int, int, int> Plain => new()
    {
        // The how-to-play panel over the title's name (which runs from x 105 across the panel's top).
        { null, "wait 0.2\nclick Title/Play_Page/Play\nwait 0.5\n", 280, 140, 520, 205, 285, 450 },
        // The keeper's log open from the bar, over the phone banner's label at the room's foot.
        { Study, "click inventory/slots/s1\nwait 0.5\n", 1104, 696, 1136, 716, 1120, 600 },
    };

    [SkippableTheory]
    [MemberData(nameof(Plain))]
    public void Nothing_shows_through_a_panel(string? state, string actions, int left, int top, int right, int bottom, int refX, int refY)
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var shots = Play(state, actions + "screenshot after.png\n");
        var image = Load(Path.Combine(shots, "after.png"));
        var reference = Pixel(image, refX, refY);
        for (var y = top; y <= bottom; y++)
            for (var x = left; x <= right; x++)
                Assert.True(Same(Pixel(image, x, y), reference), $"({x}, {y}) is {Hex(Pixel(image, x, y))}, not the panel's {Hex(reference)}: something shows through");
    }

    [SkippableFact]
    public void The_skip_notice_keeps_clear_of_the_close_up_frame()
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        // Before the skip button (and with it the notice) comes, and once the notice stands.
        var shots = Play(Mosaic, "wait 1\nscreenshot before.png\nwait 10.5\nexpect Global.ad_alert_val true\nscreenshot after.png\n");
        var before = Load(Path.Combine(shots, "before.png"));
        var after = Load(Path.Combine(shots, "after.png"));
        var changedAbove = false;
        for (var y = 0; y < 120; y++)
        {
            for (var x = 360; x <= 920; x++)
            {
                var same = Same(Pixel(before, x, y), Pixel(after, x, y));
                if (y < 33) changedAbove |= !same;
                else Assert.True(same, $"({x}, {y}) changed when the notice came: it sits on the frame");
            }
        }
        Assert.True(changedAbove, "the notice does not show above the frame");
    }

    private string Play(string? state, string script)
    {
        var lines = "";
        if (state != null)
        {
            File.WriteAllText(Path.Combine(_folder, "start.json"), state);
            lines = "state start.json\nwait 0.5\n";
        }
        var file = Path.Combine(_folder, "layout.play");
        File.WriteAllText(file, lines + script);
        var shots = Path.Combine(_folder, "shots");
        var (exit, output, errors) = LanternmoorProcess.Run(
            new[] { "run", "--script", file, "--window", "--shots", shots, "--data-dir", Path.Combine(_folder, "data") }, _display.Display);
        Assert.True(exit == 0, $"exit code {exit}; it printed:\n{output}\n{errors}");
        return shots;
    }

    private static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    private static byte[] Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return image.Data[i..(i + 3)];
    }

    private static bool Same(byte[] a, byte[] b) =>
        Math.Abs(a[0] - b[0]) <= Tolerance && Math.Abs(a[1] - b[1]) <= Tolerance && Math.Abs(a[2] - b[2]) <= Tolerance;

    private static string Hex(byte[] p) => $"#{p[0]:x2}{p[1]:x2}{p[2]:x2}";
}
