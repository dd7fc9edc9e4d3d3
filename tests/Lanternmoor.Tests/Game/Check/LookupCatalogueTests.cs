using System.Text.RegularExpressions;
using Lanternmoor.Game.check;

namespace Lanternmoor.Tests.Game.Check;

/// <summary>
/// The catalogue of looked-up nodes and played sounds (which the play check and the content
/// reference use) holds every name the game's code looks up, read from the code itself.
/// </summary>
public sealed partial class LookupCatalogueTests
{
    private static string GameSourceDirectory()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Lanternmoor.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository (Lanternmoor.slnx) is not above the test output folder");
        return Path.Combine(dir!.FullName, "src", "Lanternmoor.Game");
    }

    // The check folder is matched inside the project only: the clone itself may sit under a folder named "check".
    private static IEnumerable<(string File, string Text)> GameSources()
    {
        var root = GameSourceDirectory();
        return Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => (File: Path.GetRelativePath(root, f), Full: f))
            .Where(f => !f.File.StartsWith("check" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(f => (f.File, File.ReadAllText(f.Full)));
    }

    [Fact]
    public void Every_node_name_the_code_looks_up_is_in_the_catalogue()
    {
        var known = NeededNodes.All.Select(n => n.Path).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        var found = 0;
        foreach (var (file, text) in GameSources())
        {
            foreach (Match m in LookUp().Matches(text))
            {
                found++;
                var path = m.Groups["path"].Value + (m.Groups["plus"].Success ? "N" : "");
                if (!known.Contains(path)) missing.Add($"{file}: \"{path}\" ({m.Value.Trim()})");
            }
        }
        Assert.True(found > 40, $"only {found} look-ups read from the code: has the way they are written changed?");
        Assert.True(missing.Count == 0, "looked up by the code but not in NeededNodes:\n" + string.Join("\n", missing.Distinct()));
    }

    [Fact]
    public void Every_sound_the_code_plays_is_in_the_catalogue_and_every_catalogued_sound_is_played()
    {
        var played = GameSources().SelectMany(s => PlaySound().Matches(s.Text).Select(m => m.Groups["name"].Value)).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(played.Order(StringComparer.Ordinal), PlayedSounds.All.Keys.Order(StringComparer.Ordinal));
    }

    // Find("a/b"), FindChild("x"), SetActiveAt("Menu", ...), SetZoomActive("zoom" + n, ...), ZoomChild("bg");
    // a literal followed by "+" is a numbered name ("Bg" + room).
    [GeneratedRegex("""\b(?:Find|FindChild|SetActiveAt|SetZoomActive|ZoomChild)\(\s*"(?<path>[^"]+)"\s*(?<plus>\+)?""")]
    private static partial Regex LookUp();

    [GeneratedRegex("""Play_Sound\(\s*"(?<name>[^"]+)"\s*\)""")]
    private static partial Regex PlaySound();
}
