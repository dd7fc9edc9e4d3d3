using System.Diagnostics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// Hands an address to the system's opener program. The address is passed as one argument
/// of the program, never through a shell, so no character in it can start a command.
/// </summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly HostSystem _system;
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopBrowser()
        : this(HostSystems.Current, StartProcess)
    {
    }

    /// <param name="start">Starts the program; replaced in tests so that nothing is launched.</param>
    public DesktopBrowser(HostSystem system, Func<ProcessStartInfo, bool> start)
    {
        _system = system;
        _start = start;
    }

    public bool Open(string url)
    {
        var refusal = UrlGuard.Check(url);
        if (refusal != null)
        {
            Log.Warning($"browser: refused {ScriptText.StringLiteral(url ?? "")}: {refusal}");
            return false;
        }
        Log.Info("browser: open " + url);
        try
        {
            return _start(CommandFor(_system, url));
        }
        catch (Exception e)
        {
            Log.Error($"browser: could not start the opener for {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The opener for each system. Windows has no opener program of its own ("start" lives
    /// inside cmd, which would read the address as a command line), so the URL handler of
    /// the shell library is called directly.
    /// </summary>
    public static ProcessStartInfo CommandFor(HostSystem system, string url)
    {
        var info = system switch
        {
            HostSystem.Windows => new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler" } },
            HostSystem.MacOS => new ProcessStartInfo("open"),
            _ => new ProcessStartInfo("xdg-open"),
        };
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
