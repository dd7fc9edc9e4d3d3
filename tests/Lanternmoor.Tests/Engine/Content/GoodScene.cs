/*
 * Supplies a loaded scene for tests to inspect. The main scene is a string constant, while the
 * files it refers to, an included scene part and a picture, are set up through SceneFiles. The
 * constructor runs SceneLoader over the text with the test registry and keeps the result in
 * Loaded, and Dispose releases the files. The root node carries a LoaderProbe whose keys match
 * that class's content fields, so the scene text and the class have to change together.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>One scene that uses every feature of the format once, loaded for all the good-scene tests.</summary>
public sealed class GoodScene : IDisposable
{
    /// <summary>
    /// Names here depend on each other across the text. LoaderProbe on the root points at nodes
    /// declared further down, such as Room/Door, so the loader has to resolve paths after the tree
    /// is built. The sprite `star` is used here but defined only in the included part. Some values
    /// probe limits: 5000000000 is beyond a 32-bit integer, `at3` gives two numbers for a
    /// three-part vector, and `wave: triangle` is lower case where the enum member is not.
    /// </summary>
    public const string Scene = """
        sprites:
          wall:
            size: [1280, 720]
            pivot: [0, 1]
            shapes:
              - { rect: [0, 0, 1280, 720], fill: "#2a3344", fill2: "#11151c" }
              - { round_rect: [10, 10, 100, 50], radius: 8, fill: "#aa8844", outline: "#000", thickness: 2 }
              - { circle: [640, 360], radius: 40, fill: "#ffcc66", fill2: "#ffcc6600", gradient: radial }
              - { ellipse: [640, 360, 80, 30], fill: "#00000055", outline: "#ffffff" }
              - { polygon: [[0, 0], [10, 0], [5, 8]], fill: "#fff" }
              - { line: [[0, 0], [10, 10]], thickness: 3 }
              - { ring: [50, 50], radius: 20, inner: 15, start: 90, end: 180 }
              - { text: "12", at: [50, 60], size: 24, width: 90, fill: "#ff0000" }
          window: { size: [200, 100] }
          icon_a: { image: images/sheet.png, rect: [0, 0, 2, 2], pixels_per_unit: 2, pivot: [0, 0] }
          icon_b: { image: images/sheet.png }
        sounds:
          Click_snd: { wave: square, notes: "E6/0.06", volume: 0.5 }
          Music: { loop: true, tempo: 96, voices: [ { wave: triangle, notes: "C4/1 E4/1 G4/2", volume: 0.3 }, { notes: "C3/4" } ] }
        cursor: icon_a
        root:
          name: Game
          scale: [0.01, 0.01, 1]
          components:
            - LoaderProbe:
                count: -3
                big: 5000000000
                speed: 1.5
                ratio: 0.25
                flag: true
                label: "Hello: world"
                wave: triangle
                property: scale_x
                at: [1, 2]
                at3: [1, 2]
                tint: "#ff000080"
                target: Room/Door
                home: ""
                partner: /Room/Door
                any: { node: Room/Door, component: LoaderPartner }
                picture_view: Room
                caption: Room/Label
                box: Room/Door
                window: Room/Window
                sparks: Room/Door
                anim: Room
                speaker: Room/Door
                pic: star
                clip: Click_snd
                nodes: [Room, Room/Door, /]
                node_arr: [Shelf/Lamp]
                numbers: [1, 2, 3]
                pics: [wall, star]
                sounds:
                  - { name: Click_snd, clip: Click_snd }
                  - { name: Music, clip: Music, volume: 0.25 }
                single: { name: lone }
                Level: 2.5
          children:
            - name: Room
              tag: Finish
              position: [100, 200]
              rotation: 30
              scale: 2
              sprite: { sprite: wall, color: "#ffffff80", order: 3, flip_x: true, mask: inside }
              hitbox: {}
              animator:
                autoplay: open
                clips:
                  open: { loop: true, tracks: [ { path: Door, property: x, keys: [[0, 0], [0.5, 100]] } ] }
                  idle: {}
              children:
                - name: Label
                  text: { text: "Hi", size: 24, color: "#ff0000", align: left, width: 300, order: 5, mask: outside }
                - include: rooms/props.yaml
                - name: Door
                  active: false
                  position: [1, 2, 3]
                  rotation: [0, 90, 45]
                  scale: [1, -1]
                  hitbox: { size: [100, 50], offset: [5, 6], trigger: true, order: 7, enabled: false }
                  particles: { count: 8, size: 0.2, lifetime: 1, speed: 3, gravity: 9.8, color: "#ff0000", end_color: "#00ff0000", order: 50, sprite: star }
                  audio: { clip: Music, volume: 0.5, pitch: 1.5, loop: true }
                  components:
                    - LoaderPartner: { id: 7 }
                - name: Window
                  mask: { sprite: window, front: 10, back: 2 }
            - name: Shelf
              include: rooms/props.yaml
              components:
                - LoaderPartner
              children:
                - name: Plank
        """;

    /// <summary>
    /// Included twice, once as an entry among Room's children and once on Shelf, which also has a
    /// child of its own. LoaderProbe's `Shelf/Lamp` can resolve only because the include brings
    /// Lamp in under Shelf.
    /// </summary>
    public const string Props = """
        sprites:
          star: { size: [10, 10], shapes: [ { circle: [5, 5], radius: 5 } ] }
        children:
          - name: Lamp
            sprite: { sprite: star }
          - name: Vase
        """;

    /// <summary>
    /// The keys must match the paths written in the scene, `rooms/props.yaml` and
    /// `images/sheet.png`. As a field initializer this runs before the constructor body, which
    /// needs the directory.
    /// </summary>
    private readonly SceneFiles _files = new(new Dictionary<string, byte[]>
    {
        ["rooms/props.yaml"] = SceneFiles.Text(Props),
        ["images/sheet.png"] = SceneFiles.Sheet(),
    });

    public GoodScene()
    {
        // The main text is passed in directly, and "scene.yaml" is only the name given for it: no
        // such entry is among the files. The directory serves the include and the picture.
        Loaded = SceneLoader.LoadText(Scene, "scene.yaml", _files.Directory, TestScenes.Registry());
    }

    /// <summary>
    /// Set once and shared by the tests that use this instance, so a test that changes a node
    /// changes it for the others.
    /// </summary>
    public LoadedScene Loaded { get; }

    public void Dispose() => _files.Dispose();
}
