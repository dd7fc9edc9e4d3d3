using System.Reflection;

namespace Lanternmoor.Desktop.Cli;

/// <summary>The game's version as the build stamps it on the executable (without the source revision the build may append).</summary>
public static class GameVersion
{
    public static string Current
    {
        get
        {
            // The executable's own assembly: the entry assembly when the game runs, and still this one when a test calls in.
            var assembly = typeof(GameVersion).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString()
                ?? "unknown";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? version[..plus] : version;
        }
    }
}
