/*
 * Runs one script, which logs a line at each of three levels, under different --log-level settings
 * and looks at what reaches the error output. The script itself also expects the debug line, so an
 * exit code of 0 shows that the script saw it even when the error output did not.
 */
namespace Lanternmoor.Tests.Window;

/// <summary>The developers' debug lines stay off the error output unless --log-level debug asks; a play script sees every line.</summary>
public sealed class LogLevelTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-log-" + Guid.NewGuid().ToString("N"));

    public LogLevelTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null, false, true, true)]
    [InlineData("debug", true, true, true)]
    [InlineData("warning", false, false, true)]
    public void Each_level_shows_its_lines_and_those_above_it(string? level, bool debug, bool info, bool warning)
    {
        var script = Path.Combine(_folder, "log.play");
        File.WriteAllText(script, """
            call Log.Debug "a counter 42"
            call Log.Info "an ordinary line"
            call Log.Warning "a warning line"
            expect log "a counter 42"
            """);
        var args = new List<string> { "run", "--script", script };
        if (level != null) args.AddRange(new[] { "--log-level", level });

        var (code, output, errors) = LanternmoorProcess.Run(args);

        Assert.True(code == 0, output + errors);
        // Comparing with the flag checks absence as well as presence: at "warning" the debug and
        // info lines must both be missing.
        Assert.Equal(debug, errors.Contains("debug: a counter 42", StringComparison.Ordinal));
        Assert.Equal(info, errors.Contains("an ordinary line", StringComparison.Ordinal));
        Assert.Equal(warning, errors.Contains("warning: a warning line", StringComparison.Ordinal));
    }
}
