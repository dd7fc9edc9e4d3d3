/*
 * Plays short scripts in the real window through the built program and checks the exit code and
 * the pictures left on disk. Most tests build their command line with the shared argument helper,
 * which writes the script to a temporary folder and points the game at a small test scene. The
 * tests that need a window are skipped when the fixture has no display. The refusal of paths
 * outside the screenshot folder is checked inside the test process, where no game may start.
 */
using StbImageSharp;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// lanternmoor --script FILE --screenshot OUT: the script plays in the real window and the frame
/// where it ends is written at the design size, whatever the window's size; the exit code is
/// the script's.
/// </summary>
[StartsEarly]
public sealed class ScriptScreenshotTests : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>
    /// The red, green and blue expected at the hot spot's sample point: white while it is pressed,
    /// the other colour while it is not.
    /// </summary>
    private static readonly byte[] Glow = { 255, 255, 255 };
    private static readonly byte[] HotSpot = { 0xe0, 0xa0, 0x40 };

    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-script-shot-" + Guid.NewGuid().ToString("N"));

    public ScriptScreenshotTests(DisplayFixture display)
    {
        _display = display;
        // The scripts are written straight into this folder, and the cleanup deletes it
        // unconditionally, so it must exist from the start.
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    // Ends holding the press: the hot spot glows in the picture, so it is the last frame, not the first.
    [InlineData(null, "wait 0.1\npress hot_tl\n", null, 0, true)]
    [InlineData(null, "wait 0.1\npress hot_tl\n", "1000x700", 0, true)]
    [InlineData("run", "wait 0.1\npress hot_tl\n", null, 0, true)]
    // Stops at a line that does not hold: exit 1, and the picture shows where it stopped.
    [InlineData(null, "wait 0.1\nexpect active nowhere\npress hot_tl\n", null, 1, false)]
    public void The_frame_where_the_script_ends_is_written_at_the_design_size(string? command, string script, string? size, int exitCode, bool glowing)
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var shot = Path.Combine(_folder, "end.png");
        var args = Arguments(script, shot, size);
        // The command word has to come before the options. Without one, the options alone must
        // behave the same.
        if (command != null) args.Insert(0, command);

        var (exit, output, errors) = LanternmoorProcess.Run(args, _display.Display);

        Assert.True(exit == exitCode, $"exit code {exit}, expected {exitCode}; it printed:\n{output}\n{errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The point is in design coordinates and holds for the 1000x700 window too, because the
        // picture is 1280 x 720 either way. In the failing case the press comes after the line
        // that stops the script, so the hot spot keeps its resting colour.
        Assert.Equal(glowing ? Glow : HotSpot, Pixel(image, 40, 40));
    }

    [SkippableFact]
    public void A_script_that_cannot_be_read_exits_2_and_writes_no_picture()
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var shot = Path.Combine(_folder, "end.png");

        // The bad command is on the second line, which is the number the message must start with.
        // The valid wait before it must not lead to a picture either.
        var (exit, output, _) = LanternmoorProcess.Run(Arguments("wait 0.1\ndance hot_tl\n", shot, null), _display.Display);

        Assert.Equal(2, exit);
        Assert.Contains("2: dance hot_tl : error: unknown command dance", output);
        Assert.False(File.Exists(shot));
    }

    [SkippableTheory]
    [InlineData(null, "shots/mid.png")]
    [InlineData("shots", "shots/mid.png")]
    public void A_scripts_own_screenshots_go_to_the_screenshot_folder(string? shotsOption, string expected)
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var args = Arguments("wait 0.1\nscreenshot mid.png\n", Path.Combine(_folder, "end.png"), null);
        // Without --shots the data folder's screenshots/ takes them; the data folder here is "data".
        var folder = Path.Combine(_folder, shotsOption ?? Path.Combine("data", "screenshots"));
        if (shotsOption != null) args.AddRange(new[] { "--shots", folder });

        var (exit, output, errors) = LanternmoorProcess.Run(args, _display.Display);

        Assert.True(exit == 0, $"exit code {exit}; it printed:\n{output}\n{errors}");
        // Only the file name of the expected path is used; the folder comes from the option above.
        Assert.True(File.Exists(Path.Combine(folder, Path.GetFileName(expected))), $"no mid.png in {folder}");
    }

    [Theory]
    [InlineData("screenshot /tmp/shot.png")]
    [InlineData("screenshot ../shot.png")]
    [InlineData("screenshot shots/../../shot.png")]
    public void A_screenshot_outside_the_screenshot_folder_is_refused(string line)
    {
        var output = new StringWriter();
        // The factory throws if it is called, so the refusal must come from reading the script,
        // before a game exists. That is also why this test needs no display and is never skipped.
        // The third case starts in a subfolder and still climbs out.
        var code = Lanternmoor.Engine.Scripting.PlayScriptRunner.RunText(line, () => throw new InvalidOperationException("the game must not start"), output);
        Assert.Equal(2, code);
        Assert.Contains("screenshot takes a file name inside the screenshot folder", output.ToString());
    }

    private List<string> Arguments(string script, string shot, string? size)
    {
        // One fixed name is enough, since each test case has its own folder.
        var file = Path.Combine(_folder, "end.play");
        File.WriteAllText(file, script);
        var args = new List<string>
        {
            "--script", file, "--screenshot", shot,
            "--scene", Path.Combine(AppContext.BaseDirectory, "Window", "pointer-scene.yaml"),
            "--data-dir", Path.Combine(_folder, "data"),
        };
        // Left out when null, so the game opens at its own default size.
        if (size != null) args.AddRange(new[] { "--window-size", size });
        return args;
    }

    private static byte[] Pixel(ImageResult image, int x, int y)
    {
        // Four bytes per pixel, row by row: at 1280 wide, point 40,40 starts at (40 * 1280 + 40) *
        // 4 = 204960. The slice leaves out the alpha byte, so the result compares directly with
        // the three-byte colours.
        var i = (y * image.Width + x) * 4;
        return image.Data[i..(i + 3)];
    }
}
