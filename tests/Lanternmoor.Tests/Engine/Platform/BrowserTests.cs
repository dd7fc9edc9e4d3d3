/*
 * Checks how DesktopBrowser turns an address into a process start, without running a program. The
 * browser takes a delegate for the start, and Browser() passes one that stores the
 * ProcessStartInfo in _started and reports success. The tests call Open, then compare its result
 * with the stored start infos and with the log lines caught by _log. Because the log is global,
 * the class belongs to the "GameState" collection and detaches its capture in Dispose.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;

namespace Lanternmoor.Tests.Engine.Platform;

[Collection("GameState")]
public sealed class BrowserTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    public void Dispose() => _log.Dispose();

    private DesktopBrowser Browser(HostSystem system = HostSystem.Linux) => new(system, info =>
    {
        _started.Add(info);
        return true;
    });

    [Theory]
    [InlineData(HostSystem.Linux, "xdg-open", "")]
    [InlineData(HostSystem.MacOS, "open", "")]
    [InlineData(HostSystem.Windows, "rundll32.exe", "url.dll,FileProtocolHandler")]
    public void The_address_is_one_argument_of_the_systems_opener_and_no_shell_is_involved(HostSystem system, string program, string firstArgument)
    {
        // Holds characters a shell would act on, such as &, ;, | and $(), so any quoting or
        // splitting on the way would show in the comparison below.
        const string url = "https://www.example.org/a?b=1&c=$(reboot);d|e'f\"g";

        Assert.True(Browser(system).Open(url));

        var info = Assert.Single(_started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // ProcessStartInfo refuses to start with both Arguments and ArgumentList filled, so this
        // one has to stay empty.
        Assert.Equal("", info.Arguments);
        string[] expected = firstArgument == "" ? [url] : [firstArgument, url];
        Assert.Equal(expected, info.ArgumentList);
        Assert.Contains("browser: open " + url, _log.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://example.org/\nrm -rf ~")]
    [InlineData("--help")]
    public void A_refused_address_starts_nothing_and_is_logged(string url)
    {
        Assert.False(Browser().Open(url));

        Assert.Empty(_started);
        var warning = Assert.Single(_log.Lines(LogLevel.Warning));
        Assert.StartsWith("browser: refused ", warning);
        // The case with a line break must still log as a single line, or its tail would read as an
        // entry of its own.
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_the_game_goes_on()
    {
        // Process.Start throws this exception when the program is missing; Open has to turn it
        // into false and an error line.
        var browser = new DesktopBrowser(HostSystem.Linux, _ => throw new System.ComponentModel.Win32Exception("no such program"));

        Assert.False(browser.Open("https://www.example.org/"));
        Assert.Contains(_log.Lines(LogLevel.Error), l => l.Contains("no such program"));
    }

    [Fact]
    public void The_recording_browser_keeps_every_ask_and_opens_what_the_desktop_would()
    {
        var browser = new RecordingBrowser();

        Assert.True(browser.Open("https://www.example.org/"));
        Assert.False(browser.Open("javascript:void(0)"));

        Assert.Equal(["https://www.example.org/", "javascript:void(0)"], browser.Requests);
        Assert.Equal(["https://www.example.org/"], browser.Opened);
    }

    [Fact]
    public void The_current_system_is_one_the_browser_knows()
    {
        var expected = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? HostSystem.Windows
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? HostSystem.MacOS
            : HostSystem.Linux;
        Assert.Equal(expected, HostSystems.Current);
    }
}
