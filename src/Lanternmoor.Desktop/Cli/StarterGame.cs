using Lanternmoor.Engine.Hosting;

namespace Lanternmoor.Desktop.Cli;

/// <summary>
/// "lanternmoor new DIR": writes the starter game (a scene with a title, two rooms, a close-up,
/// an item, a door, a number lock with its clue and skip, and the ending), its settings, icon and
/// play script into a new or empty folder, with an identity of its own named after the folder, so
/// the new game keeps its own saves and settings. It never writes over a file.
/// </summary>
public static class StarterGame
{
    private const string Prefix = "starter/";

    /// <summary>The starter's files, by their path in the new folder ("game.yaml", "tests/walkthrough.play").</summary>
    public static IReadOnlyList<string> Files =>
        typeof(StarterGame).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(n => n[Prefix.Length..].Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    public static int Write(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            if (File.Exists(folder))
                return Refuse(errors, $"{folder} is a file; name a new or empty folder");
            if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
                return Refuse(errors, $"{folder} is not empty; name a new or empty folder");
            foreach (var file in Files)
            {
                var path = Path.Combine(folder, file);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var source = typeof(StarterGame).Assembly.GetManifestResourceStream(Prefix + file)!;
                using var target = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                source.CopyTo(target);
            }
            using (var identity = new FileStream(Path.Combine(folder, GameIdentity.FileName), FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(identity))
                writer.Write(IdentityText(GameIdentity.FromFolderName(folder)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(errors, $"cannot write the new game into {folder}: {e.Message}");
        }
        var scene = Path.Combine(folder, "game.yaml");
        output.WriteLine($"wrote a new game into {folder}:");
        foreach (var file in Files.Append(GameIdentity.FileName).Order(StringComparer.Ordinal)) output.WriteLine("  " + file);
        output.WriteLine($"play it:   lanternmoor --scene {scene}");
        output.WriteLine($"check it:  lanternmoor check --scene {scene}");
        output.WriteLine($"test it:   lanternmoor run --scene {scene} --script {Path.Combine(folder, "tests", "walkthrough.play")}");
        output.WriteLine($"pack it:   lanternmoor release {folder}");
        return CommandRunner.Ok;
    }

    /// <summary>The new game's identity file: the folder's name, a title made of it, the first version.</summary>
    public static string IdentityText(GameIdentity named)
    {
        var title = string.Join(' ', named.Name.Split('-', '_', '.').Where(w => w.Length > 0).Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
        return $"""
            # Who this game is (docs/content.md, The game's identity). Its saves and settings are kept in a
            # data folder of its name, apart from every other game's; keep the name once players have it.
            name: {named.Name}
            title: {(title.Length > 0 ? title : named.Name)}
            version: 0.1.0
            id: {named.Id}
            icon: icon.png

            """;
    }

    private static int Refuse(TextWriter errors, string message)
    {
        errors.WriteLine("lanternmoor: " + message);
        return CommandRunner.BadInput;
    }
}
