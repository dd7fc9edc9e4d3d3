namespace Lanternmoor.Engine.Platform;

/// <summary>The operating system the desktop build runs on: it decides folders and launch commands.</summary>
public enum HostSystem
{
    Linux,
    MacOS,
    Windows,
}
