/*
 * Feeds argument arrays to CommandLine.Parse inside the test process, so no window opens and the
 * files named need not exist. A line that can run is judged by the properties of the options
 * returned, one that cannot by the message of the CommandLineException thrown. Most theories write
 * the arguments as one string and split it at each space; there is no quoting, so a value that
 * itself contains a space has to be given in an array.
 */
using Lanternmoor.Desktop.Cli;

namespace Lanternmoor.Tests.Window;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_plays_the_default_scene()
    {
        var options = CommandLine.Parse(Array.Empty<string>());

        // With no command word the parser falls back to play, and null marks an option that was
        // not given.
        Assert.Equal("play", options.Command);
        Assert.Null(options.Scene);
        Assert.Null(options.Screenshot);
    }

    [Fact]
    public void A_screenshot_takes_a_file_and_a_frame_count_with_the_common_options()
    {
        // "my scene.yaml" must survive as one value. The --set pair comes back unsplit, option
        // name included, and the second "=" in "a=b=c" is left in place.
        var options = CommandLine.Parse(new[]
        {
            "--screenshot", "out/shot.png", "--frames", "10", "--scene", "my scene.yaml",
            "--platform", "web", "--data-dir", "/tmp/lm", "--log-level", "warning", "--set", "a=b=c",
        });

        Assert.Equal("play", options.Command);
        Assert.Equal("out/shot.png", options.Screenshot);
        Assert.Equal(10, options.Frames);
        Assert.Equal("my scene.yaml", options.Scene);
        Assert.Equal("web", options.Platform);
        Assert.Equal("/tmp/lm", options.DataDirectory);
        Assert.Equal("warning", options.LogLevel);
        Assert.Equal(new[] { "--set", "a=b=c" }, options.SettingArguments);
    }

    [Theory]
    [InlineData("--script s.play --screenshot out.png", "play", true)]
    [InlineData("play --script s.play", "play", true)]
    [InlineData("run --script s.play --screenshot out.png", "run", true)]
    [InlineData("run --script s.play --window", "run", true)]
    [InlineData("run --script s.play", "run", false)]
    public void A_script_plays_in_a_window_unless_run_alone_asks_for_headless(string line, string command, bool window)
    {
        var options = CommandLine.Parse(line.Split(' '));

        Assert.Equal(command, options.Command);
        Assert.Equal("s.play", options.Script);
        // Play counts as windowed whatever Window says, so the property matters only for run. In
        // the third row nobody passes --window, so Parse has to set it because of --screenshot;
        // the last row has neither and stays headless.
        Assert.Equal(window, options.Command == "play" || options.Window);
    }

    /// <summary>
    /// 320x180 is the smallest size accepted, so the second row sits right on the limit; one side
    /// below it is refused, as the 1000x100 row further down shows.
    /// </summary>
    [Theory]
    [InlineData("--window-size 1000x700", 1000, 700)]
    [InlineData("--window-size 320x180", 320, 180)]
    [InlineData("--screenshot a.png --window-size 1600x700", 1600, 700)]
    [InlineData("run --script s.play --window --window-size 16384x16384", 16384, 16384)]
    public void A_window_size_is_width_by_height_in_pixels(string line, int width, int height)
    {
        Assert.Equal((width, height), CommandLine.Parse(line.Split(' ')).WindowSize);
    }

    /// <summary>
    /// Help and version win over a command already read, even one with its operands: "save show
    /// f.txt --help" is help, not save. Words after save, such as show, do not change the command.
    /// </summary>
    [Theory]
    [InlineData("check", "check")]
    [InlineData("check --scene x.yaml", "check")]
    [InlineData("run --script s.txt", "run")]
    [InlineData("run --script s.txt --window --scene x.yaml", "run")]
    [InlineData("play --frames 3 --screenshot a.png", "play")]
    [InlineData("bench-fps --seconds 2", "bench-fps")]
    [InlineData("--help", "help")]
    [InlineData("check --help", "help")]
    [InlineData("save show f.txt --help", "help")]
    [InlineData("--version", "version")]
    [InlineData("save --version", "version")]
    [InlineData("save show", "save")]
    [InlineData("save write f.txt --data-dir d --log-level error", "save")]
    [InlineData("tree --scene x.yaml", "tree")]
    [InlineData("new mygame", "new")]
    public void Commands_are_recognised(string line, string command)
    {
        Assert.Equal(command, CommandLine.Parse(line.Split(' ')).Command);
    }

    /// <summary>
    /// An option name is not swallowed as a value, so "--scene --frames" reports a missing value.
    /// "-5x700" is taken as a value despite its dash and refused as a size. --frames needs
    /// --screenshot, yet is refused once --script is there too.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("dance", "unknown command 'dance'")]
    [InlineData("check stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --frames", "--scene needs a value")]
    [InlineData("--frames 10", "--frames goes with --screenshot")]
    [InlineData("--screenshot a.png --frames 0", "--frames must be a whole number from 1")]
    [InlineData("--screenshot a.png --frames ten", "not 'ten'")]
    [InlineData("--platform ios", "--platform must be other, web or android, not 'ios'")]
    [InlineData("--log-level loud", "--log-level must be debug, info, warning or error")]
    [InlineData("run", "run needs --script FILE")]
    [InlineData("check --screenshot a.png", "option --screenshot does not go with check")]
    [InlineData("--script s.txt --screenshot a.png --frames 3", "--frames does not go with --script")]
    [InlineData("check --script s.txt", "option --script does not go with check")]
    [InlineData("run --script s.txt --window-size 1000x700", "--window-size goes with a window")]
    [InlineData("--window-size 1000", "--window-size must be WIDTHxHEIGHT")]
    [InlineData("--window-size 1000x100", "at least 320x180")]
    [InlineData("--window-size 1000X700", "not '1000X700'")]
    [InlineData("--window-size -5x700", "not '-5x700'")]
    [InlineData("check --window-size 1000x700", "option --window-size does not go with check")]
    [InlineData("--set novalue", "--set needs KEY=VALUE")]
    [InlineData("save", "save needs show or write")]
    [InlineData("save list", "save knows show and write, not 'list'")]
    [InlineData("save show a.txt b.txt", "unexpected argument 'b.txt' for save show")]
    [InlineData("save show --screenshot a.png", "option --screenshot does not go with save")]
    [InlineData("tree stray", "unexpected argument 'stray' for tree")]
    [InlineData("new", "new needs the folder")]
    [InlineData("new a b", "unexpected argument 'b' for new")]
    public void A_command_line_that_cannot_run_says_why_in_one_line(string line, string message)
    {
        // Assert.Throws accepts only this exact type, so a FormatException escaping from a number
        // or size fails the row.
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));

        Assert.Contains(message, error.Message);
        // The program promises a bad command line a single line of error output, so the message
        // may not contain a break.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>An empty name would quietly mean the current folder, or the player's own data folder.</summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--scene")]
    [InlineData("--state")]
    [InlineData("--script")]
    public void An_empty_file_or_folder_is_an_error_not_a_default(string option)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse([option, ""]));
        // An empty value is told apart from an absent one, which gives "needs a value" instead.
        // The whole message is compared here, not a part of it.
        Assert.Equal($"{option} needs a file or folder, not an empty name", error.Message);
    }
}
