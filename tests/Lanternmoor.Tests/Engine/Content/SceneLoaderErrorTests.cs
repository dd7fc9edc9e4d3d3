/*
 * Loads scenes that are each broken in some way and checks where the resulting ContentException
 * points. Cases holds them by name; CaseNames passes the names to the theory, which looks a case
 * up, writes its extra files into a scratch folder and loads the text. Field builds the cases that
 * differ only in a component field, all from the Probe scene. The separate tests pin down the full
 * message text, a scene file that does not exist, and a working scene whose include and image lie
 * in other folders.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>
/// Broken scenes: each must stop the load with one error that points at the right file, line,
/// node and field, so an author can go straight to the mistake.
/// </summary>
public sealed class SceneLoaderErrorTests
{
    /// <summary>A broken scene ("scene.yaml"), the files beside it, and where its error must point.</summary>
    public sealed record Case(string Scene, string File, int Line, string Node, string Field, string Problem, params (string Name, string Text)[] Files);

    private const string Probe = """
        root:
          name: Game
          components:
            - LoaderProbe: { FIELDS }
          children:
            - name: Room
              sprite: { sprite: wall }
        sprites:
          wall: { size: [10, 10] }
        sounds:
          Click: { notes: "C5/0.1" }
        """;

    private static Case Field(string fields, string field, string problem) =>
        new(Probe.Replace("FIELDS", fields), "scene.yaml", 4, "/", "LoaderProbe." + field, problem);

    public static readonly Dictionary<string, Case> Cases = new()
    {
        // The file as a whole.
        ["yaml syntax"] = new("root:\n  name: Game\n  children: [ { name: a }\n", "scene.yaml", 4, "", "", "YAML syntax"),
        ["bad indentation"] = new("root:\n  name: Game\n   tag: x\n", "scene.yaml", 3, "", "", "YAML syntax"),
        ["duplicate root"] = new("root:\n  name: A\nroot:\n  name: B\n", "scene.yaml", 3, "", "", "the key 'root' appears twice"),
        ["no root"] = new("sprites: {}\n", "scene.yaml", 1, "", "", "has no 'root'"),
        ["unknown top-level key"] = new("root: { name: A }\nrooms: []\n", "scene.yaml", 2, "", "rooms", "unknown key 'rooms' in a scene file"),
        ["not a mapping"] = new("- a\n- b\n", "scene.yaml", 1, "", "", "must be a mapping"),
        ["cursor names no sprite"] = new("cursor: arrow\nroot: { name: A }\n", "scene.yaml", 1, "", "cursor", "no sprite named 'arrow'"),

        // Nodes.
        ["node without a name"] = new("root:\n  name: Game\n  children:\n    - tag: x\n", "scene.yaml", 4, "/", "children[0]", "needs a 'name'"),
        ["node name with a slash"] = new("root:\n  name: Game\n  children:\n    - name: a/b\n", "scene.yaml", 4, "/", "children[0].name", "cannot contain '/'"),
        ["unknown key in a node"] = new("root:\n  name: Game\n  children:\n    - name: Room\n      colour: x\n", "scene.yaml", 5, "Room", "colour", "unknown key 'colour' in a node"),
        ["bad position"] = new("root:\n  name: Game\n  position: [1]\n", "scene.yaml", 3, "/", "position", "list of 2 or 3 numbers"),
        ["active is not a flag"] = new("root:\n  name: Game\n  children:\n    - name: Room\n      active: maybe\n", "scene.yaml", 5, "Room", "active", "true or false"),

        // Views.
        ["unknown key in a view"] = new("root:\n  name: Game\n  children:\n    - name: Room\n      text: { text: Hi, font: x }\n", "scene.yaml", 5, "Room", "text.font", "unknown key 'font' in a text label"),
        ["unknown sprite in a view"] = new("root:\n  name: Game\n  children:\n    - name: Room\n      sprite: { sprite: Wall }\nsprites:\n  wall: { size: [1, 1] }\n", "scene.yaml", 5, "Room", "sprite.sprite", "no sprite named 'Wall' (did you mean 'wall'?)"),
        ["bad colour"] = new("root:\n  name: Game\n  sprite: { color: \"#12345\" }\n", "scene.yaml", 3, "/", "sprite.color", "'#12345' is not a colour"),
        ["unquoted colour"] = new("root:\n  name: Game\n  sprite:\n    color: #ffffff\n", "scene.yaml", 4, "/", "sprite.color", "put the colour in quotes"),
        ["bad mask choice"] = new("root:\n  name: Game\n  sprite: { mask: within }\n", "scene.yaml", 3, "/", "sprite.mask", "'within' is not one of none, inside, outside"),
        ["hitbox without size or sprite"] = new("root:\n  name: Game\n  children:\n    - name: Room\n      hitbox: { trigger: true }\n", "scene.yaml", 5, "Room", "hitbox", "needs a 'size'"),
        ["unknown sound in audio"] = new("root:\n  name: Game\n  audio: { clip: Bang }\n", "scene.yaml", 3, "/", "audio.clip", "no sound named 'Bang'"),
        ["autoplay names no clip"] = new("root:\n  name: Game\n  animator:\n    clips: { open: {} }\n    autoplay: close\n", "scene.yaml", 5, "/", "animator.autoplay", "no clip 'close'"),
        ["track path not below the animator"] = new("root:\n  name: Game\n  animator:\n    clips:\n      open: { tracks: [ { path: Lid, property: y, keys: [[0, 1]] } ] }\n", "scene.yaml", 5, "/", "animator.clips.open.tracks[0].path", "no node 'Lid' below it"),
        ["track keys going backwards"] = new("root:\n  name: Game\n  animator:\n    clips:\n      open:\n        tracks:\n          - property: alpha\n            keys:\n              - [1, 0]\n              - [0.5, 1]\n", "scene.yaml", 10, "/", "animator.clips.open.tracks[0].keys", "must not go backwards"),
        ["unknown track property"] = new("root:\n  name: Game\n  animator: { clips: { open: { tracks: [ { property: colour, keys: [[0, 1]] } ] } } }\n", "scene.yaml", 3, "/", "animator.clips.open.tracks[0].property", "'colour' is not one of x, y, scale_x, scale_y, scale, rotation, alpha, active"),

        // Components and their fields.
        ["unknown class"] = new("root:\n  name: Game\n  components:\n    - loaderProbe: {}\n", "scene.yaml", 4, "/", "loaderProbe", "no component class 'loaderProbe' (did you mean 'LoaderProbe'?)"),
        ["misspelt class"] = new("root:\n  name: Game\n  components:\n    - LoaderProbbe: {}\n", "scene.yaml", 4, "/", "LoaderProbbe", "no component class 'LoaderProbbe' (did you mean 'LoaderProbe'?)"),
        ["two classes in one entry"] = new("root:\n  name: Game\n  components:\n    - { LoaderProbe: {}, LoaderPartner: {} }\n", "scene.yaml", 4, "/", "components[0]", "one class per entry"),
        ["unknown field"] = Field("Count: 1", "Count", "LoaderProbe has no field 'Count' (did you mean 'count'?)"),
        ["unmarked field"] = Field("hidden: 1", "hidden", "not open to content"),
        ["private field"] = Field("secret: 1", "secret", "is not public"),
        ["static field"] = Field("shared: 1", "shared", "static field"),
        ["read-only field"] = Field("fixed_value: 2", "fixed_value", "read-only"),
        ["property without setter"] = Field("ReadOnlyLevel: 2", "ReadOnlyLevel", "no public setter"),
        ["text for a number"] = Field("count: many", "count", "expected a whole number, found 'many'"),
        ["fraction for a whole number"] = Field("count: 1.5", "count", "expected a whole number, found '1.5'"),
        ["number for a vector"] = Field("at: 3", "at", "expected a list of 2 numbers [x, y], found '3'"),
        ["mapping for a flag"] = Field("flag: { a: 1 }", "flag", "expected true or false, found a mapping"),
        ["unknown enum name"] = Field("wave: trumpet", "wave", "'trumpet' is not one of Sine, Square, Triangle, Saw, Noise"),
        ["bad colour in a field"] = Field("tint: red", "tint", "'red' is not a colour"),
        ["missing node"] = Field("target: Room/Door", "target", "there is no node 'Room/Door': 'Room' has no child 'Door'"),
        ["missing node at the top"] = Field("target: Hall", "target", "the root has no child 'Hall'"),
        ["missing view on the node"] = Field("caption: Room", "caption", "node 'Room' has no text label"),
        ["missing component on the node"] = Field("partner: Room", "partner", "node 'Room' has no LoaderPartner component"),
        ["component reference to an unknown class"] = Field("any: { node: Room, component: Nope }", "any.component", "no component class 'Nope'"),
        ["unknown sprite in a field"] = Field("pic: stone", "pic", "no sprite named 'stone'"),
        ["bad list element"] = Field("nodes: [Room, Hall]", "nodes[1]", "the root has no child 'Hall'"),
        ["scalar for a list"] = Field("numbers: 3", "numbers", "expected a list of int values, found '3'"),
        ["unknown sound in a record"] = Field("sounds: [ { name: a, clip: Clock } ]", "sounds[0].clip", "no sound named 'Clock'"),
        ["unknown record field"] = Field("sounds: [ { name: a, pitch: 2 } ]", "sounds[0].pitch", "LoaderSound has no field 'pitch'"),
        ["record field left to the code"] = Field("sounds: [ { name: a, source: x } ]", "sounds[0].source", "[NonSerialized]"),

        // Sprites and sounds.
        ["sprite without size"] = new("sprites:\n  s: { shapes: [] }\nroot: { name: A }\n", "scene.yaml", 2, "", "sprites.s", "needs the key 'size'"),
        ["shape without a kind"] = new("sprites:\n  s:\n    size: [1, 1]\n    shapes:\n      - { fill: \"#fff\" }\nroot: { name: A }\n", "scene.yaml", 5, "", "sprites.s.shapes[0]", "needs one of the keys rect"),
        ["key that does not fit the shape"] = new("sprites:\n  s:\n    size: [1, 1]\n    shapes:\n      - { rect: [0, 0, 1, 1], inner: 3 }\nroot: { name: A }\n", "scene.yaml", 5, "", "sprites.s.shapes[0].inner", "unknown key 'inner' in a rect shape"),
        ["gradient without a second colour"] = new("sprites:\n  s:\n    size: [1, 1]\n    shapes:\n      - { rect: [0, 0, 1, 1], gradient: vertical }\nroot: { name: A }\n", "scene.yaml", 5, "", "sprites.s.shapes[0].gradient", "needs a second colour"),
        ["missing image"] = new("sprites:\n  s: { image: images/none.png }\nroot: { name: A }\n", "scene.yaml", 2, "", "sprites.s.image", "the image 'images/none.png' does not exist"),
        ["undecodable image"] = new("sprites:\n  s:\n    image: images/bad.png\nroot: { name: A }\n", "scene.yaml", 3, "", "sprites.s.image", "cannot be decoded", ("images/bad.png", "not a picture")),
        ["rectangle outside the image"] = new("sprites:\n  s: { image: images/sheet.png, rect: [2, 0, 4, 2] }\nroot: { name: A }\n", "scene.yaml", 2, "", "sprites.s.rect", "does not lie inside the 4x2 image"),
        ["note without a length"] = new("sounds:\n  Click: { notes: \"C5 E5/0.1\" }\nroot: { name: A }\n", "scene.yaml", 2, "", "sounds.Click.notes", "note 'C5': expected pitch/length"),
        ["unknown pitch in a voice"] = new("sounds:\n  Music:\n    voices:\n      - { notes: \"C4/1\" }\n      - { notes: \"C4/1 H4/1\" }\nroot: { name: A }\n", "scene.yaml", 5, "", "sounds.Music.voices[1].notes", "note 'H4/1': unknown pitch"),
        ["no notes"] = new("sounds:\n  Click: { wave: sine }\nroot: { name: A }\n", "scene.yaml", 2, "", "sounds.Click", "needs the key 'notes'"),
        ["short form beside voices"] = new("sounds:\n  Music:\n    voices: [ { notes: \"C4/1\" } ]\n    wave: square\nroot: { name: A }\n", "scene.yaml", 4, "", "sounds.Music.wave", "belongs on a voice"),
        ["unknown wave"] = new("sounds:\n  Click: { wave: organ, notes: \"C5/1\" }\nroot: { name: A }\n", "scene.yaml", 2, "", "sounds.Click.wave", "'organ' is not one of sine"),

        // Includes.
        ["missing include"] = new("root:\n  name: Game\n  children:\n    - name: Room\n      include: rooms/none.yaml\n", "scene.yaml", 5, "Room", "include", "the included file 'rooms/none.yaml' does not exist"),
        ["error inside an included file"] = new("root:\n  name: Game\n  children:\n    - name: Room\n      include: rooms/a.yaml\n", "rooms/a.yaml", 3, "Room/Lamp", "sprite.sprite", "no sprite named 'nope'",
            ("rooms/a.yaml", "children:\n  - name: Lamp\n    sprite: { sprite: nope }\n")),
        ["syntax error in an included file"] = new("root:\n  name: Game\n  children:\n    - include: rooms/a.yaml\n", "rooms/a.yaml", 3, "", "", "YAML syntax",
            ("rooms/a.yaml", "children:\n - name: a\n  - name: b\n")),
        ["root in an included file"] = new("root:\n  name: Game\n  children:\n    - include: rooms/a.yaml\n", "rooms/a.yaml", 1, "", "root", "cannot have a 'root'",
            ("rooms/a.yaml", "root: { name: B }\n")),
        ["include loop"] = new("root:\n  name: Game\n  children:\n    - include: rooms/a.yaml\n", "rooms/b.yaml", 2, "/", "children[0].include", "includes itself",
            ("rooms/a.yaml", "children:\n  - include: b.yaml\n"), ("rooms/b.yaml", "children:\n  - include: a.yaml\n")),
        // Reached first through rooms/a.yaml, so the error names it as written there, whichever way it was read ahead.
        ["error in a file included under two names"] = new("root:\n  name: Game\n  children:\n    - { name: A, include: rooms/a.yaml }\n    - { name: B, include: shared/x.yaml }\n",
            "rooms/../shared/x.yaml", 3, "A/Lamp", "sprite.sprite", "no sprite named 'nope'",
            ("rooms/a.yaml", "children:\n  - include: ../shared/x.yaml\n"), ("shared/x.yaml", "children:\n  - name: Lamp\n    sprite: { sprite: nope }\n")),
        ["sprite defined twice"] = new("sprites:\n  star: { size: [1, 1] }\nroot:\n  name: Game\n  include: rooms/a.yaml\n", "rooms/a.yaml", 2, "", "sprites.star", "already defined at scene.yaml:2",
            ("rooms/a.yaml", "sprites:\n  star: { size: [2, 2] }\n")),
    };

    /// <summary>
    /// Passes names rather than the cases themselves: xUnit can serialise a string, so each case
    /// can be listed and run as a test of its own.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// A load that succeeds fails the case, and so does one that throws another type, as
    /// Assert.Throws wants exactly ContentException and accepts no derived type.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Broken_scene_points_at_file_line_node_and_field(string name)
    {
        var c = Cases[name];
        // The 4 x 2 sheet is there for every case, though few use it. In 'rectangle outside the
        // image' the rectangle [2, 0, 4, 2] starts at x 2 and is 4 wide, so it would end at 6.
        var files = new Dictionary<string, byte[]> { ["images/sheet.png"] = SceneFiles.Sheet() };
        // Added after the sheet, so a case that names images/sheet.png itself would replace it.
        foreach (var (file, text) in c.Files) files[file] = SceneFiles.Text(text);
        // Held until the method ends, because the loader reads includes and images from it; the
        // using also removes the folder when an assertion fails.
        using var dir = new SceneFiles(files);

        // The main text is passed in directly and not written to the folder. 'scene.yaml' is the
        // name its errors are to carry, and the folder is where relative include and image paths
        // start.
        var e = Assert.Throws<ContentException>(() => SceneLoader.LoadText(c.Scene, "scene.yaml", dir.Directory, TestScenes.Registry()));

        // Comparing one tuple shows all four values together when any of them is off, for instance
        // a right line in the wrong file.
        Assert.Equal((c.File, c.Line, c.Node, c.Field), (e.File, e.Line, e.NodePath, e.Field));
        // Only a fragment has to match, so the wording around it may change; the position above
        // has to match exactly.
        Assert.Contains(c.Problem, e.Problem);
    }

    /// <summary>
    /// Pins the whole message, punctuation included, where the table checks only its parts. The
    /// probe entry is the sixth line of the text, hence ':6', and the node is given in quotes
    /// without the root in front.
    /// </summary>
    [Fact]
    public void Message_reads_file_line_node_field_and_problem()
    {
        var e = Assert.Throws<ContentException>(() => TestScenes.Load("root:\n  name: Game\n  children:\n    - name: Room\n      components:\n        - LoaderProbe: { count: x }\n"));
        Assert.Equal("test.yaml:6: node 'Room': field 'LoaderProbe.count': expected a whole number, found 'x'", e.Message);
    }

    /// <summary>
    /// The folder name is made from a new Guid and the folder is not created, so it is missing
    /// along with the file.
    /// </summary>
    [Fact]
    public void Missing_scene_file_is_a_content_error_without_a_line()
    {
        var path = Path.Combine(Path.GetTempPath(), "lanternmoor-" + Guid.NewGuid().ToString("N"), "scene.yaml");
        var e = Assert.Throws<ContentException>(() => SceneLoader.LoadFile(path, TestScenes.Registry()));
        Assert.Equal(0, e.Line);
        // The path stands twice: once as the file in error and once as the place searched.
        Assert.Equal($"{path}: the scene file does not exist (looked for {path})", e.Message);
    }

    /// <summary>
    /// The counterpart to the broken scenes: image and include paths start from the folder of the
    /// scene file, not from the working directory. From game/, '../art/sheet.png' climbs out to
    /// art/sheet.png and 'rooms/hall.yaml' goes down to game/rooms/hall.yaml. The sprite is defined
    /// in the scene and used in the included file, so its name has to carry across files.
    /// </summary>
    [Fact]
    public void Loads_a_scene_file_from_disk_with_paths_relative_to_it()
    {
        using var dir = new SceneFiles(new Dictionary<string, byte[]>
        {
            ["game/scene.yaml"] = SceneFiles.Text("sprites:\n  icon: { image: ../art/sheet.png }\nroot:\n  name: Game\n  include: rooms/hall.yaml\n"),
            ["game/rooms/hall.yaml"] = SceneFiles.Text("children:\n  - name: Hall\n    sprite: { sprite: icon }\n"),
            ["art/sheet.png"] = SceneFiles.Sheet(),
        });
        var path = Path.Combine(dir.Directory, "game", "scene.yaml");

        var scene = SceneLoader.LoadFile(path, TestScenes.Registry());

        Assert.Equal(Path.GetFullPath(path), scene.SourcePath);
        // Hall is found directly below the root because the include stands on the root itself and
        // its children are added there. Same asks for the very object in the scene's sprite table;
        // an equal copy would not do.
        Assert.Same(scene.Sprites["icon"], scene.Root.Find("Hall")!.Sprite!.Sprite);
    }
}
