using Lanternmoor.Game.check;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Check;

/// <summary>Pictures in one view that only colour tells apart are a warning; a letter, a later state or an alpha fade is not.</summary>
public sealed class ColourCueCheckTests
{
    private const string Sprites = """
          lamp_red: { size: [100, 100], shapes: [ { circle: [50, 50], radius: 40, fill: "#c03030" } ] }
          lamp_green: { size: [100, 100], shapes: [ { circle: [50, 50], radius: 40, fill: "#30a040" } ] }
          lamp_green_lettered: { size: [100, 100], shapes: [ { circle: [50, 50], radius: 40, fill: "#30a040" }, { text: "G", at: [50, 50], size: 30, fill: "#000000" } ] }
        """;

    /// <summary>The clean small game with two more pictures in close-up 1 (and the lamp sprites above).</summary>
    private static List<CheckFinding> WithTwo(string first, string second)
    {
        var yaml = CheckScenes.Clean.Replace("sprites:\n", "sprites:\n" + Sprites + "\n", StringComparison.Ordinal);
        var indent = new string(' ', yaml.Split('\n').First(l => l.Contains("- { name: b9 }", StringComparison.Ordinal)).IndexOf('-', StringComparison.Ordinal));
        yaml = yaml.Replace("- { name: b9 }", $"- {{ name: b9 }}\n{indent}- {first}\n{indent}- {second}", StringComparison.Ordinal);
        return PlayCheck.Run(TestScenes.Load(yaml)).Where(f => f.Message.Contains("colour", StringComparison.Ordinal)).ToList();
    }

    public static TheoryData<string, string, string?> Cases() => new()
    {
        // two nodes of close-up 1, and the warning's start (null: none)
        { "{ name: k1, sprite: { sprite: lamp_red } }", "{ name: k2, sprite: { sprite: lamp_green } }", "the pictures 'lamp_green' and 'lamp_red' (on 'zoom_container/zoom1/k1') differ only in colour" },
        { "{ name: k1, sprite: { sprite: box, color: \"#ff0000\" } }", "{ name: k2, sprite: { sprite: box, color: \"#00ff00\" } }", "shows the picture 'box' in another tint than 'zoom_container/zoom1/k1' does" },
        { "{ name: k1, sprite: { sprite: lamp_red } }", "{ name: k2, sprite: { sprite: lamp_green_lettered } }", null },
        // A picture switched off in the content is a later state of the same thing (a lamp lit).
        { "{ name: k1, sprite: { sprite: lamp_red } }", "{ name: k2, active: false, sprite: { sprite: lamp_green } }", null },
        // An outline waiting for its piece: the same picture faded out.
        { "{ name: k1, sprite: { sprite: box } }", "{ name: k2, sprite: { sprite: box, color: \"#ffffff00\" } }", null },
        { "{ name: k1, sprite: { sprite: box } }", "{ name: k2, sprite: { sprite: box, color: \"#ffffff80\" } }", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pictures_told_apart_by_colour_alone_are_a_warning(string first, string second, string? warning)
    {
        var findings = WithTwo(first, second);
        if (warning == null)
        {
            Assert.Empty(findings);
            return;
        }
        var finding = Assert.Single(findings);
        Assert.Equal((CheckSeverity.Warning, "zoom_container/zoom1/k2"), (finding.Severity, finding.Node));
        Assert.StartsWith(warning, finding.Message, StringComparison.Ordinal);
    }
}
