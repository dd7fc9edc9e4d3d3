namespace Lanternmoor.Engine.Platform;

public static class HostSystems
{
    /// <summary>The system this process runs on; the BSDs and the rest are treated like Linux (XDG folders, xdg-open).</summary>
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;
}
