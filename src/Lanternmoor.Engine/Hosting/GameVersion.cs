using System.Reflection;

namespace Lanternmoor.Engine.Hosting;

/// <summary>
/// The game's version, as the build stamped it from the one &lt;Version&gt; in Directory.Build.props:
/// the title shows it, --version prints it and each release archive carries it in its name.
/// </summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
