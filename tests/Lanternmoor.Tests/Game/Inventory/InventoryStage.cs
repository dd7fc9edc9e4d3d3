using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Game.world.inventory;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Inventory;

/// <summary>
/// A small play screen in world units (the root is not scaled): the bar at x 5 with its two
/// scroll buttons, the arriving-box picture, the flying picture, a box template with item
/// children 0 to 12 and a room whose objects the test supplies. Play begins as on the title
/// screen: Global starts first, then the bar and the room show.
/// </summary>
internal sealed class InventoryStage : IDisposable
{
    public const int Items = 13;

    private readonly TempFolder _folder;

    /// <param name="room">YAML of the room's children (objects), indented as list entries at column 8.</param>
    /// <param name="setup">Runs after the program-start defaults and before any component starts: saved state goes here.</param>
    /// <param name="folder">A save folder to play on (a restart); a fresh one when null.</param>
    public InventoryStage(string room = "", Action? setup = null, TempFolder? folder = null)
    {
        _folder = folder ?? new TempFolder();
        OwnsFolder = folder == null;
        Log = new LogCapture();
        var loaded = TestScenes.Load(Yaml(room));
        Session = new GameSession(loaded, TestScenes.Registry(),
            services: s => s.Set(TestPlatform.Recording(_folder.Path)));
        setup?.Invoke();
        Driver = new PointerDriver(Session);
        Driver.Step();
        Global = Scene.Root.GetComponent<Global>()!;
        Global.SetActiveAt("inventory", true);
        Global.SetActiveAt("inventory/Boxes", true);
        Global.SetActiveAt("room", true);
        Driver.Step();
    }

    public GameSession Session { get; }
    public GameScene Scene => Session.Scene;
    public PointerDriver Driver { get; }
    public Global Global { get; }
    public LogCapture Log { get; }
    public TempFolder Folder => _folder;
    public bool OwnsFolder { get; }

    public SceneNode Node(string path) => Driver.Node(path);
    public SceneNode Boxes => Node("inventory/Boxes");
    public box_add Slots => Boxes.GetComponent<box_add>()!;
    public SceneNode Flying => Node("tween_mc");

    /// <summary>The live boxes, oldest first (a copy: the bar refills its own list every frame).</summary>
    public List<SceneNode> BoxNodes => [.. Slots.LiveBoxes()];

    /// <summary>The item each box shows (the number of its one active child), oldest first.</summary>
    public int[] Shown => BoxNodes.Select(ShownBy).ToArray();

    public float[] BoxYs => BoxNodes.Select(b => b.LocalPosition.Y).ToArray();

    public List<string> Played => ((SilentAudioBackend)Scene.Audio.Backend).Played;

    /// <summary>What the save file holds now.</summary>
    public SaveData Saved => new SaveStore(Global.SavePath).Load() ?? throw new InvalidOperationException("no save file");

    public static int ShownBy(SceneNode box)
    {
        var active = box.Children.Where(c => c.ActiveSelf).ToArray();
        Assert.Single(active);
        return int.Parse(active[0].Name);
    }

    /// <summary>Local y of box i of a column of <paramref name="count"/> boxes, computed as the bar computes it.</summary>
    public static float LayoutY(int i, int count) => -box_add.BoxPitch * (count - 1 - i);

    /// <summary>Box heights match to four places: a tween ends on its target, a gap closes by adding the pitch.</summary>
    public static void AssertYs(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 4);
    }

    public static float[] Layout(int count) => Enumerable.Range(0, count).Select(i => LayoutY(i, count)).ToArray();

    /// <summary>A collectable object for the room: node "obj" + n at (x, y) with the given Object_Collect fields.</summary>
    public static string Object(int n, int x, int y = 0, string fields = "") =>
        $"        - name: obj{n}\n" +
        $"          position: [{x}, {y}]\n" +
        "          sprite: { sprite: thing }\n" +
        "          hitbox: {}\n" +
        $"          components: [ Object_Collect: {{ {fields} }} ]\n";

    public void Dispose()
    {
        Log.Dispose();
        if (OwnsFolder) _folder.Dispose();
    }

    private static string Yaml(string room)
    {
        var items = new StringBuilder();
        var pictures = new StringBuilder();
        for (var k = 0; k < Items; k++)
        {
            // Item 2 is scaled, item 3 brings its own hitbox: the bar must size and keep them accordingly.
            var extra = k switch
            {
                2 => ", scale: [2, 4]",
                3 => ", hitbox: { size: [0.8, 0.8] }",
                _ => "",
            };
            items.Append($"                - {{ name: \"{k}\", active: false, sprite: {{ sprite: item }}{extra} }}\n");
            pictures.Append($"        - {{ name: \"{k}\", active: false, sprite: {{ sprite: item }} }}\n");
        }
        return $$"""
            sprites:
              item: { size: [0.5, 0.5] }
              box: { size: [1, 1] }
              look1: { size: [1, 1] }
              look2: { size: [1, 1] }
              look3: { size: [1, 1] }
              look4: { size: [1, 1] }
              look5: { size: [1, 1] }
              look6: { size: [1, 1] }
              thing: { size: [1, 1] }
            sounds:
              objtake_snd: { notes: "C5/0.05" }
              iobj_remove_snd: { notes: "E5/0.05" }
            root:
              name: Game
              components:
                - Global:
                    Canvas: ""
                    testing: false
                    iBox: templates/iBox
                    Boxes: inventory/Boxes
                    box_add: { node: inventory/Boxes, component: box_add }
                    tween_mc: tween_mc
                    obj_coll_eff: templates/thunder
                    BlueStar_eff: templates/star
                    Custom_Script: ""
                - Custom_Script:
                    box_sprite1: look1
                    box_sprite2: look2
                    box_sprite3: look3
                    box_sprite4: look4
                    box_sprite5: look5
                    box_sprite6: look6
                    obj_col_eff: sparkle
                - AudioManager:
                    sounds:
                      - { name: objtake_snd, clip: objtake_snd }
                      - { name: iobj_remove_snd, clip: iobj_remove_snd }
              children:
                - name: templates
                  active: false
                  children:
                    - name: iBox
                      sprite: { sprite: box }
                      children:
            {{items}}
                    - name: thunder
                    - name: star
                - name: sparkle
                  particles: {}
                - name: room
                  active: false
                  children:
                    - name: placeholder
            {{room}}
                - name: inventory
                  position: [5, 0]
                  children:
                    - name: i_btn
                      children:
                        - name: ipanel_up
                          position: [0, 1]
                          components: [ MoreItems: { above: true } ]
                          children: [ { name: more, active: false, children: [ { name: text, text: { text: "" } } ] } ]
                        - name: ipanel_down
                          position: [0, -3]
                          components: [ MoreItems: { above: false } ]
                          children: [ { name: more, active: false, children: [ { name: text, text: { text: "" } } ] } ]
                    - name: Boxes
                      active: false
                      components: [ box_add ]
                - name: Box
                  position: [5, 2]
                  sprite: { sprite: box }
                - name: tween_mc
                  children:
            {{pictures}}
                    - { name: effect, active: false }
            """;
    }
}
