namespace Lanternmoor.Desktop.Release;

/// <summary>A platform a game is released for: its .NET runtime identifier and how its archive is laid out and packed.</summary>
public sealed record ReleaseTarget(string Rid, ReleaseSystem System, string Describes)
{
    public static readonly IReadOnlyList<ReleaseTarget> All = new ReleaseTarget[]
    {
        new("linux-x64", ReleaseSystem.Linux, "Linux, x64"),
        new("win-x64", ReleaseSystem.Windows, "Windows, x64"),
        new("osx-arm64", ReleaseSystem.MacOS, "macOS, Apple silicon"),
        new("osx-x64", ReleaseSystem.MacOS, "macOS, Intel"),
    };

    public static IReadOnlyList<string> Known { get; } = All.Select(t => t.Rid).ToList();

    public static ReleaseTarget Of(string rid) => All.Single(t => t.Rid == rid);

    /// <summary>A zip on Windows, where every system unpacks it; a gzipped tar elsewhere, which keeps the executable's mode.</summary>
    public string ArchiveExtension => System == ReleaseSystem.Windows ? ".zip" : ".tar.gz";

    /// <summary>The executable's file name for a game of that name.</summary>
    public string Executable(string gameName) => System == ReleaseSystem.Windows ? gameName + ".exe" : gameName;
}
