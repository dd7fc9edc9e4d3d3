/*
 * Starts the program through LanternmoorProcess.Run and judges it by what comes back: exit code,
 * standard output and error text. The tests pin three codes: 0 for a command that worked, 2 for a
 * scene or command line that is refused, 1 for a window that cannot open or a script expectation
 * that fails. Scenes, scripts and pictures go in a temporary folder, made by the constructor and
 * removed by Dispose; xUnit builds a new instance for each test case, so no case sees another's
 * files.
 */
namespace Lanternmoor.Tests.Window;

/// <summary>The executable's commands that need no window: exit codes and what they print.</summary>
public sealed class CommandLineProcessTests : IDisposable
{
    /// <summary>
    /// The GUID keeps parallel test runs on one machine from sharing, and then deleting, the same
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineProcessTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Check_passes_the_sample_scene()
    {
        var scene = LanternmoorProcess.ContentFile(Path.Combine("sample", "sample.yaml"));

        var (exit, output, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene });

        // Passing errors as the message puts the program's own explanation in the test report,
        // which a bare comparison of exit codes would lose.
        Assert.True(exit == 0, errors);
        Assert.Contains("sample.yaml: ok", output);
    }

    /// <summary>
    /// In the first row the unknown sprite stands on the fifth line of the YAML, hence
    /// "broken.yaml:5". The second row is cut off inside a list and asks only that the file be
    /// named, not a line.
    /// </summary>
    [Theory]
    [InlineData("root:\n  name: r\n  children:\n    - name: a\n      sprite: { sprite: nowhere }\n", "broken.yaml:5", "nowhere")]
    [InlineData("root: [", "broken.yaml", "")]
    public void Check_names_the_first_content_error_and_exits_2(string yaml, string where, string what)
    {
        var scene = Path.Combine(_folder, "broken.yaml");
        File.WriteAllText(scene, yaml);

        var (exit, _, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene });

        Assert.Equal(2, exit);
        Assert.Contains(where, errors);
        Assert.Contains(what, errors);
    }

    [Fact]
    public void A_missing_scene_file_is_a_content_error()
    {
        // The folder exists and only the file is absent, so the message must come from the missing
        // scene itself.
        var (exit, _, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", Path.Combine(_folder, "none.yaml") });

        Assert.Equal(2, exit);
        Assert.Contains("does not exist", errors);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("check", "--frames", "3")]
    [InlineData("--platform", "console")]
    public void A_bad_command_line_prints_one_line_and_exits_2(params string[] args)
    {
        var (exit, output, errors) = LanternmoorProcess.Run(args);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        // Dropping empty entries keeps the line break at the end of the message from counting as a
        // second line.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lanternmoor: ", errors);
    }

    [SkippableFact]
    public void Without_a_display_a_window_command_fails_in_words_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux windows need a DISPLAY");

        var (exit, _, errors) = LanternmoorProcess.Run(
            new[] { "--screenshot", Path.Combine(_folder, "shot.png"), "--scene", LanternmoorProcess.ContentFile(Path.Combine("sample", "sample.yaml")) }, display: "");

        Assert.Equal(1, exit);
        Assert.Contains("cannot open a window: no display", errors);
        // A failed start must not leave a picture behind that a caller could take for a result.
        Assert.False(File.Exists(Path.Combine(_folder, "shot.png")));
    }

    [Fact]
    public void Version_prints_the_version_the_title_shows()
    {
        var (exit, output, _) = LanternmoorProcess.Run(new[] { "--version" });

        Assert.Equal(0, exit);
        // The demo's version is its identity's; the engine's stands beside it, both without a build suffix.
        var demo = Lanternmoor.Engine.Hosting.GameIdentity.ForScene(Path.Combine(AppContext.BaseDirectory, "content", "game.yaml"));
        Assert.Equal($"lanternmoor {demo.Version} (lanternmoor engine {Lanternmoor.Engine.Hosting.EngineVersion.Current})", output.Trim());
        Assert.DoesNotContain('+', output);
    }

    [Fact]
    public void Help_lists_the_commands()
    {
        var (exit, output, _) = LanternmoorProcess.Run(new[] { "--help" });

        Assert.Equal(0, exit);
        Assert.Contains("--screenshot FILE", output);
        Assert.Contains("run --script FILE", output);
    }

    [Fact]
    public void Run_plays_a_script_headless_against_the_scene()
    {
        var script = Path.Combine(_folder, "pulse.txt");
        // Checking after each click shows that one click counts as exactly one press: 1, then 2. A
        // single check at the end could not tell where a miscount began.
        File.WriteAllText(script, """
            wait 0.1
            click button
            expect button:ClickPulse.presses 1
            click button
            expect button:ClickPulse.presses 2
            """);

        var (exit, output, errors) = LanternmoorProcess.Run(new[]
        {
            "run", "--script", script, "--scene", LanternmoorProcess.ContentFile(Path.Combine("sample", "sample.yaml")), "--data-dir", Path.Combine(_folder, "data"),
        });

        Assert.True(exit == 0, output + errors);
    }

    [Fact]
    public void Run_reports_an_expectation_that_does_not_hold()
    {
        var script = Path.Combine(_folder, "wrong.txt");
        // One click gives 1 press, so expecting 5 fails. The expectation is the script's second
        // line, which is why the output must contain "2:".
        File.WriteAllText(script, "click button\nexpect button:ClickPulse.presses 5\n");

        var (exit, output, _) = LanternmoorProcess.Run(new[] { "run", "--script", script, "--scene", LanternmoorProcess.ContentFile(Path.Combine("sample", "sample.yaml")) });

        Assert.Equal(1, exit);
        Assert.Contains("2:", output);
    }
}
