using System.Reflection;

namespace Lanternmoor.Engine.Hosting;

/// <summary>
/// The engine's version, as the build stamped it from the one &lt;Version&gt; in Directory.Build.props,
/// without a "+commit" the build may append. A game's own version is in its identity
/// (<see cref="GameIdentity"/>); the engine's is printed beside it by --version.
/// </summary>
public static class EngineVersion
{
    public static string Current { get; } = Plain(
        typeof(EngineVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(EngineVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0");

    /// <summary>The version without its build metadata ("1.2.0+abc" is "1.2.0").</summary>
    public static string Plain(string version)
    {
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? version[..plus] : version;
    }
}
