/*
 * Feeds small wrong scenes to SceneLoader.LoadText and checks the ContentException that comes
 * back. Cases maps a readable name to a scene and its expected error; CaseNames hands the names to
 * the theory, which looks the case up again, writes its files to a scratch folder and loads the
 * text against it. A separate fact loads close neighbours of the refused scenes, so that a check
 * made too strict also fails here.
 */
using System.Text;
using Lanternmoor.Engine.Content;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>
/// Mistakes that load without complaint but make a scene wrong in ways an author would hunt for:
/// two children of one node with the same name (every path through them is ambiguous), sizes
/// below zero or beyond any screen, text that is not text. Each is refused at its file and line.
/// </summary>
public sealed class SceneCheckTests
{
    /// <summary>
    /// Scene is passed as text, while Files are written to disk beside it. File, Line and Field
    /// must match exactly; Problem is only a fragment of the message.
    /// </summary>
    public sealed record Case(string Scene, string File, int Line, string Field, string Problem, params (string Name, string Text)[] Files);

    /// <summary>
    /// Indexes count within the file that lists the child: the second Lamp is children[1] of the
    /// scene, the included Hall children[0] of its own file. The tiny pixels_per_unit makes a
    /// picture 4 pixels wide 4 / 0.00001 = 400000 units across.
    /// </summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["two children with one name"] = new("root:\n  name: Game\n  children:\n    - name: Lamp\n    - name: Lamp\n", "scene.yaml", 5, "children[1].name", "'Game' already has a child named 'Lamp' (at scene.yaml:4)"),
        ["a child named again by an include"] = new("root:\n  name: Game\n  children:\n    - name: Hall\n    - include: rooms/a.yaml\n", "rooms/a.yaml", 2, "children[0].name", "already has a child named 'Hall' (at scene.yaml:4)",
            ("rooms/a.yaml", "children:\n  - name: Hall\n")),
        ["a negative hitbox size"] = new("root:\n  name: Game\n  hitbox: { size: [-10, 4] }\n", "scene.yaml", 3, "hitbox.size", "a hitbox's size must be zero or more, found [-10, 4]"),
        ["a sprite a hundred million units wide"] = new("sprites:\n  wall: { size: [1e8, 10] }\nroot: { name: Game }\n", "scene.yaml", 2, "sprites.wall.size", "more than 100000 units across"),
        ["a sprite of no width"] = new("sprites:\n  wall: { size: [0, 10] }\nroot: { name: Game }\n", "scene.yaml", 2, "sprites.wall.size", "must be positive"),
        ["an image sprite blown up by its pixels per unit"] = new("sprites:\n  s: { image: images/sheet.png, pixels_per_unit: 0.00001 }\nroot: { name: Game }\n", "scene.yaml", 2, "sprites.s.pixels_per_unit", "more than 100000 units across"),
        ["a negative text size"] = new("root:\n  name: Game\n  text: { text: Hi, size: -3 }\n", "scene.yaml", 3, "text.size", "a text size cannot be negative"),
        ["a text size past any screen"] = new("root:\n  name: Game\n  text: { text: Hi, size: 50000 }\n", "scene.yaml", 3, "text.size", "more than the 1000 allowed"),
        ["a million particles"] = new("root:\n  name: Game\n  particles: { count: 1000000 }\n", "scene.yaml", 3, "particles.count", "more than the 10000 allowed"),
        ["half of a character in a text"] = new("root:\n  name: Game\n  text: { text: \"lamp \\ud800\" }\n", "scene.yaml", 3, "", "YAML syntax"),
        ["a control character in a text"] = new("root:\n  name: Game\n  tag: \"a\\x07b\"\n", "scene.yaml", 3, "", "control character U+0007"),
    };

    /// <summary>
    /// Passing only the name lets the test runner list each case as a readable test of its own.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Check_refuses_it_at_its_file_and_line(string name)
    {
        var c = Cases[name];
        // The sheet is written for all cases, so an image sprite's scene need not list it.
        var files = new Dictionary<string, byte[]> { ["images/sheet.png"] = SceneFiles.Sheet() };
        foreach (var (file, text) in c.Files) files[file] = Encoding.UTF8.GetBytes(text);
        using var dir = new SceneFiles(files);

        // "scene.yaml" is just the name errors report; includes and images are looked up in the
        // scratch folder.
        var e = Assert.Throws<ContentException>(() => SceneLoader.LoadText(c.Scene, "scene.yaml", dir.Directory, TestScenes.Registry()));

        Assert.Equal((c.File, c.Line, c.Field), (e.File, e.Line, e.Field));
        Assert.Contains(c.Problem, e.Problem);
    }

    [Fact]
    public void The_same_name_under_different_parents_and_tabs_and_line_breaks_in_texts_are_fine()
    {
        // The doubled backslashes leave \t and \n for the YAML parser to decode, so the loader
        // sees a real tab and line break.
        var scene = TestScenes.Load("root:\n  name: Game\n  children:\n    - name: Room\n      children: [ { name: Lamp } ]\n    - name: Hall\n      children: [ { name: Lamp } ]\n    - name: Note\n      text: { text: \"one\\ttwo\\nthree\" }\n");
        Assert.NotNull(scene.Root.Find("Room/Lamp"));
        Assert.NotNull(scene.Root.Find("Hall/Lamp"));
        Assert.Equal("one\ttwo\nthree", scene.Root.Find("Note")!.Text!.Text);
    }
}
