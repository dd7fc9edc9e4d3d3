using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Hosting;

namespace Lanternmoor.Desktop.Release;

/// <summary>
/// Lays out one platform's release folder from the engine's build and the game folder: the
/// executable named after the game with the game as its "content" folder beside it, the icon,
/// the how-to-start file and the licences. On macOS the build goes into an app bundle.
/// </summary>
public static class ReleaseLayout
{
    /// <summary>Font files the engine draws every text with, added when the game brings none of its own.</summary>
    private static readonly string[] EngineFont = { "DejaVuSans.ttf", "DejaVu-LICENSE.txt" };

    /// <summary>Lays the folder out and returns the path of the game's executable in it.</summary>
    public static string Lay(GameIdentity game, ImageData? icon, ReleaseTarget target, string build, string gameFolder, string engine, string staging)
    {
        var programFolder = staging;
        if (target.System == ReleaseSystem.MacOS)
        {
            var contents = Path.Combine(staging, game.Title + ".app", "Contents");
            programFolder = Path.Combine(contents, "MacOS");
            Directory.CreateDirectory(Path.Combine(contents, "Resources"));
            File.WriteAllText(Path.Combine(contents, "Info.plist"), ReleaseTexts.InfoPlist(game));
            if (icon != null) File.WriteAllBytes(Path.Combine(contents, "Resources", game.Name + ".icns"), IconFiles.Icns(icon));
        }
        CopyTree(build, programFolder, _ => true);
        var executable = Path.Combine(programFolder, target.Executable(game.Name));
        var built = Path.Combine(programFolder, target.Executable("lanternmoor"));
        if (built != executable) File.Move(built, executable);
        CopyGame(gameFolder, Path.Combine(programFolder, "content"), engine);

        File.WriteAllText(Path.Combine(staging, ReleaseTexts.HowToFile), ReleaseTexts.HowToStart(game, target).ReplaceLineEndings(target.System == ReleaseSystem.Windows ? "\r\n" : "\n"));
        CopyLicences(gameFolder, engine, target, Path.Combine(staging, "licences"));
        if (target.System == ReleaseSystem.Linux)
        {
            File.WriteAllText(Path.Combine(staging, game.Name + ".desktop"), ReleaseTexts.DesktopEntry(game));
            var menu = Path.Combine(staging, "add-to-menu.sh");
            File.WriteAllText(menu, ReleaseTexts.AddToMenu(game));
            if (icon != null) File.WriteAllBytes(Path.Combine(staging, game.Name + ".png"), IconFiles.Png(icon, 256));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(menu, Executable);
        }
        if (!OperatingSystem.IsWindows() && target.System != ReleaseSystem.Windows) File.SetUnixFileMode(executable, Executable);
        return executable;
    }

    private const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// The game folder as the release's content: everything but its play scripts (tests/, which
    /// the release plays before packing) and hidden files; the engine's font when the game has none.
    /// </summary>
    private static void CopyGame(string gameFolder, string content, string engine)
    {
        CopyTree(gameFolder, content, relative =>
            !relative.Split(Path.DirectorySeparatorChar).Any(part => part.StartsWith('.'))
            && !relative.StartsWith("tests" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            && !relative.StartsWith("release" + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        var fonts = Path.Combine(content, "fonts");
        if (File.Exists(Path.Combine(fonts, EngineFont[0]))) return;
        Directory.CreateDirectory(fonts);
        foreach (var file in EngineFont) File.Copy(Path.Combine(engine, "content", "fonts", file), Path.Combine(fonts, file), overwrite: true);
    }

    /// <summary>
    /// The game's own licence files, the font's, the .NET runtime's (with its notices for what it
    /// bundles) and those of the libraries the engine is built with.
    /// </summary>
    private static void CopyLicences(string gameFolder, string engine, ReleaseTarget target, string licences)
    {
        Directory.CreateDirectory(licences);
        foreach (var file in Directory.EnumerateFiles(gameFolder))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase) || name.StartsWith("LICENCE", StringComparison.OrdinalIgnoreCase) || name.StartsWith("COPYING", StringComparison.OrdinalIgnoreCase))
                File.Copy(file, Path.Combine(licences, "game-" + name), overwrite: true);
        }
        File.Copy(Path.Combine(engine, "content", "fonts", "DejaVu-LICENSE.txt"), Path.Combine(licences, "DejaVu-fonts.txt"), overwrite: true);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(engine, "tools", "release", "licences")))
            File.Copy(file, Path.Combine(licences, Path.GetFileName(file)), overwrite: true);
        if (RuntimePack(target) is { } pack)
        {
            File.Copy(Path.Combine(pack, "LICENSE.TXT"), Path.Combine(licences, "dotnet-LICENSE.txt"), overwrite: true);
            File.Copy(Path.Combine(pack, "THIRD-PARTY-NOTICES.TXT"), Path.Combine(licences, "dotnet-THIRD-PARTY-NOTICES.txt"), overwrite: true);
        }
    }

    /// <summary>The newest .NET 10 runtime pack of that platform in the NuGet folder (the publish has just fetched it).</summary>
    private static string? RuntimePack(ReleaseTarget target)
    {
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var folder = Path.Combine(packages, "microsoft.netcore.app.runtime." + target.Rid);
        if (!Directory.Exists(folder)) return null;
        return Directory.EnumerateDirectories(folder, "10.*")
            .Where(d => File.Exists(Path.Combine(d, "LICENSE.TXT")))
            .OrderBy(d => Version.TryParse(Path.GetFileName(d).Split('-')[0], out var v) ? v : new Version(0, 0))
            .LastOrDefault();
    }

    private static void CopyTree(string from, string to, Func<string, bool> include)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (!include(relative)) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
