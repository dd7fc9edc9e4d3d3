/*
 * Feeds SceneLoader files that are too large, too deep, too long or malformed and checks that the
 * load ends in a ContentException at the expected file and line. Cases holds them by name, and
 * AliasBomb and IncludeFanOut generate those whose small text expands enormously. Two further
 * tests check a quoted value with a line break and that modest use of aliases still loads.
 */
using System.Text;
using Lanternmoor.Engine.Content;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>
/// Files that once crashed, hung or flooded the loader: each must end in one content error at the
/// right file and line, quickly and in little memory, however the file is built.
/// </summary>
public sealed class SceneLoaderLimitTests
{
    /// <summary>
    /// Contents are bytes, not text, so a case can hold invalid UTF-8; File is only the end of the
    /// expected path.
    /// </summary>
    public sealed record Case(byte[] Scene, string File, int Line, string Problem, params (string Name, byte[] Bytes)[] Files);

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private static string AliasBomb()
    {
        // Ten levels of ten aliases each: 10^10 values from a file of a few hundred bytes.
        var yaml = new StringBuilder("a0: &a0 [x, x, x, x, x, x, x, x, x, x]\n");
        for (var i = 1; i <= 10; i++)
            yaml.Append($"a{i}: &a{i} [{string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 10))}]\n");
        return yaml.Append("root: { name: Game }\n").ToString();
    }

    /// <summary>
    /// Gives ten nodes that each include the next level. Files f1 to f6 would make 10^6 nodes on
    /// the sixth level, each with a leaf from f7, so the bound of 50,000 is met long before the
    /// tree is complete.
    /// </summary>
    private static string IncludeFanOut(int level) =>
        "children:\n" + string.Concat(Enumerable.Range(0, 10).Select(i => $"  - {{ name: n{i}, include: f{level + 1}.yaml }}\n"));

    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["unclosed flow list before more keys"] = new(Text("root:\n  name: Game\n  position: [10, 20\n  tag: x\n"), "scene.yaml", 3, "the '[' or '{' opened on this line is never closed"),
        ["lists nested a hundred thousand deep"] = new(Text("root: { name: Game, tag: " + new string('[', 100_000) + new string(']', 100_000) + " }\n"), "scene.yaml", 1, "nested more than 64 deep"),
        ["mappings nested a hundred thousand deep"] = new(Text("root:\n  name: Game\n  tag: " + string.Concat(Enumerable.Repeat("{a: ", 100_000)) + "x" + new string('}', 100_000) + "\n"), "scene.yaml", 3, "nested more than 64 deep"),
        ["aliases expanding past every bound"] = new(Text(AliasBomb()), "scene.yaml", 6, "stands for more than 250000 values"),
        ["a text longer than any scene needs"] = new(Text("root:\n  name: Game\n  tag: " + new string('x', 70_000) + "\n"), "scene.yaml", 3, "70000 characters long"),
        ["a scene file of many megabytes"] = new(Text("root: { name: Game }\n#" + new string('x', ContentLimits.MaxFileBytes) + "\n"), "scene.yaml", 0, "more than the 4194304 allowed"),
        ["a byte that is not UTF-8 in an included file"] = new(Text("root:\n  name: Game\n  include: a.yaml\n"), "a.yaml", 3, "not valid UTF-8",
            ("a.yaml", [.. Text("children:\n  - name: Lamp\n    tag: "), 0xC3, 0x28, .. Text("\n")])),
        ["includes fanning out to millions of nodes"] = new(Text("root:\n  name: Game\n  include: f1.yaml\n"), "f7.yaml", 2, "more than 50000 nodes",
            [.. Enumerable.Range(1, 6).Select(i => ($"f{i}.yaml", Text(IncludeFanOut(i)))), ("f7.yaml", Text("children:\n  - name: Leaf\n"))]),
        ["a note lasting a day"] = new(Text("sounds:\n  Hum: { notes: \"A4/86400\" }\nroot: { name: Game }\n"), "scene.yaml", 2, "the sound lasts 86400.1 s, more than the 120 s"),
        ["a tempo of almost nothing"] = new(Text("sounds:\n  Hum: { tempo: 0.001, notes: \"A4/1\" }\nroot: { name: Game }\n"), "scene.yaml", 2, "more than the 120 s"),
        ["a release of a lifetime"] = new(Text("sounds:\n  Hum: { notes: \"A4/1\", release: 1e30 }\nroot: { name: Game }\n"), "scene.yaml", 2, "more than the 120 s"),
        ["an image larger than any sprite sheet"] = new(Text("sprites:\n  s: { image: big.png }\nroot: { name: A }\n"), "scene.yaml", 2, "more than the 8388608 allowed",
            ("big.png", new byte[ContentLimits.MaxImageFileBytes + 1])),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Oversized_or_malformed_scene_ends_in_one_content_error(string name)
    {
        var c = Cases[name];
        var files = new Dictionary<string, byte[]> { ["scene.yaml"] = c.Scene };
        foreach (var (file, bytes) in c.Files) files[file] = bytes;
        using var dir = new SceneFiles(files);

        var e = Assert.Throws<ContentException>(() => SceneLoader.LoadFile(Path.Combine(dir.Directory, "scene.yaml"), TestScenes.Registry()));

        // The scene is loaded by its full temporary path, so only the end of the name is compared,
        // with backslashes turned for Windows. This check shows the full message when it fails.
        Assert.True(e.File.Replace('\\', '/').EndsWith(c.File, StringComparison.Ordinal), e.Message);
        Assert.EndsWith(c.File, e.File.Replace('\\', '/'));
        Assert.Equal(c.Line, e.Line);
        Assert.Contains(c.Problem, e.Problem);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_value_with_line_breaks_quoted_in_an_error_keeps_the_error_on_one_line()
    {
        // YAML turns the escape into a real line break in the value; the message must show it as a
        // backslash and an n again.
        var e = Assert.Throws<ContentException>(() => TestScenes.Load("root:\n  name: Game\n  position: [\"1\\n2\", 3]\n"));
        Assert.Equal("test.yaml:3: node '/': field 'position': expected a number, found '1\\n2'", e.Message);
    }

    /// <summary>
    /// The limits bound how far aliases expand and do not forbid them: *light gives Candle the tag
    /// 'light'.
    /// </summary>
    [Fact]
    public void Anchors_and_aliases_within_the_bounds_still_load()
    {
        var scene = TestScenes.Load("root:\n  name: Game\n  children:\n    - { name: Lamp, tag: &light light }\n    - { name: Candle, tag: *light }\n");
        Assert.Equal("light", scene.Root.Find("Candle")!.Tag);
    }
}
