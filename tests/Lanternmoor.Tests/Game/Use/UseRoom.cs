using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Game.world.use;
using Lanternmoor.Tests.Game.Save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Use;

/// <summary>
/// A room with every kind of drop target and the real inventory bar, played through the input
/// pipeline. Targets (canvas units, the root scaled 0.01):
/// - Bg1/board1: single, takes item 7; shows item 7 in place ("panel/7"), extra clue 12, hides "cover", shows "prize".
/// - Bg1/board2: single, takes item 8; its panel has an opening animation (Animation_Time 1).
/// - Bg1/board3: multi-slot for items 21-24, slots "panel/21" … "panel/24"; type and slide-in set per test.
/// - Bg1/key_hit1, Bg1/key_hit2: the two locks of key 6.
/// - Bg1/board7: multi-slot for items 25-26 at (150, -50), Hit_Type 1; slots "panel/25" (x 60 … 160) and "panel/26" (x 140 … 240) overlap by 20.
/// - Bg1/board5, Bg1/board6: two overlapping single targets at y -250 (x -160 … -40 and -90 … 30), both for item 5.
/// - Bg1/board9: the final target, takes item 30.
/// - Bg1/door3: a door whose leaf slides to (40, 0), spending item 7; Bg1/door4 works only inside a close-up and moves itself to y 30.
/// "ready" switches from its child "before" to "after" once hit flag 7 and seen flag 12 are set (board1 sets both).
/// The remark line "remark" (general words "No.") and the bar's name tip "item_name" (items 7 and 5 named); board1 has its own refusal words.
/// Item 9 has an inner view ("inner1", clue 16).
/// The bar's window runs between the scroll buttons at y 300 and -300, so up to five items are touchable.
/// </summary>
internal sealed class UseRoom : IDisposable
{
    public const int TemplateItems = 31;

    private readonly TempFolder _folder;
    private readonly bool _ownsFolder;
    private readonly int _hitType;
    private readonly HitScript.MyEnum _moveType;

    private UseRoom(TempFolder folder, bool ownsFolder, int hitType, HitScript.MyEnum moveType)
    {
        _folder = folder;
        _ownsFolder = ownsFolder;
        _hitType = hitType;
        _moveType = moveType;
        Audio = new RecordingAudio();
        var registry = TestScenes.Registry();
        var loaded = TestScenes.Load(Yaml(hitType, moveType));
        Session = new GameSession(loaded, registry, Audio,
            services => services.Set(TestPlatform.Recording(folder.Path)));
        Driver = new PointerDriver(Session);
        Driver.Step();
    }

    public GameSession Session { get; }
    public PointerDriver Driver { get; }
    public RecordingAudio Audio { get; }
    public GameScene Scene => Session.Scene;
    public string SavePath => SaveStore.PathFor(_folder.Path, Global.game_name);

    /// <summary>A new game in a fresh folder with these items in the bar (after the four empty boxes), bar shown.</summary>
    public static UseRoom Start(int[] items, int hitType = 1, HitScript.MyEnum moveType = HitScript.MyEnum.None)
    {
        var room = new UseRoom(new TempFolder(), ownsFolder: true, hitType, moveType);
        Global.inv_arr.AddRange(items);
        room.ShowBar();
        return room;
    }

    /// <summary>The game started again from the save file this room left behind.</summary>
    public UseRoom Restart()
    {
        var again = new UseRoom(_folder, ownsFolder: false, _hitType, _moveType);
        again.ShowBar();
        return again;
    }

    public SceneNode Node(string path) => Driver.Node(path);

    /// <summary>The item node showing <paramref name="item"/> in the bar (the newest box that holds it).</summary>
    public SceneNode Item(int item)
    {
        var boxes = Node("inventory/Boxes").Children;
        for (var i = boxes.Count - 1; i >= 0; i--)
        {
            var child = boxes[i].GetChild(item);
            if (child is { ActiveSelf: true } && !boxes[i].DestroyPending) return child;
        }
        throw new InvalidOperationException($"item {item} is not in the bar");
    }

    public bool InBar(int item) => Node("inventory/Boxes").Children.Any(b => !b.DestroyPending && b.GetChild(item) is { ActiveSelf: true });

    /// <summary>Drags the item from its box onto the node and lets go there, then lets the frame finish.</summary>
    public UseRoom Drop(int item, string target)
    {
        Driver.Drag(Item(item), Node(target));
        Driver.Step();
        return this;
    }

    public UseRoom Wait(float seconds)
    {
        Driver.Wait(seconds);
        return this;
    }

    public SaveData? Saved() => new SaveStore(SavePath).Load();

    public void Dispose()
    {
        if (_ownsFolder) _folder.Dispose();
    }

    private void ShowBar()
    {
        Node("inventory").SetActive(true);
        // One frame for the bar to build and one for the items to learn whether they are touchable.
        Driver.Step(2);
    }

    private static readonly SceneSound[] Sounds =
    [
        new("Dooropen_snd", "C5/0.01"),
        new("Objhit_snd", "D5/0.01"),
        new("iobj_remove_snd", "E5/0.01"),
        new("Bg_snd", "F5/0.01"),
        new("wrong_clk_snd", "C3/0.01"),
    ];

    private static string Yaml(int hitType, HitScript.MyEnum moveType) => $$"""
sprites:
  chip: { size: [40, 40], shapes: [ { rect: [0, 0, 40, 40], fill: "#f2b45a" } ] }
  icon: { size: [0.4, 0.4], shapes: [ { rect: [0, 0, 0.4, 0.4], fill: "#c9852e" } ] }
{{SceneParts.Sounds(Sounds)}}
{{SceneParts.Root}}
    - Global: { Canvas: "", Custom_Script: "", Boxes: inventory/Boxes, iBox: templates/iBox, zoom_container: zoom_container, testing: false }
    - Custom_Script: { hit_eff: effects/hit, open_eff: effects/open }
{{SceneParts.AudioManager(Sounds)}}
  children:
{{SceneParts.TitleAndMenu}}
    - name: zoom_container
      components: [ Container_Zoom: { inner1: "9,16" } ]
      children:
        - { name: zoom_close, active: false }
        - { name: ibg, active: false }
        - { name: inner1, active: false }
{{SceneParts.Effects}}
    - name: remark
      active: false
      components: [ RemarkLine: { refused: "No." } ]
      children: [ { name: text, text: { text: "" } } ]
    - name: ready
      components: [ Condition_Switch: { hit_flags: [7], conditions: "seen12" } ]
      children: [ { name: before }, { name: after, active: false } ]
    - name: item_name
      active: false
      components: [ Item_Names: { x: 400, names: [ { item: 7, name: "Seven" }, { item: 5, name: "Five" } ] } ]
      children: [ { name: text, text: { text: "" } } ]
{{SceneParts.ItemTemplates(TemplateItems)}}
    - name: Bg1
      children:
        - { name: cover }
        - { name: prize, active: false }
        - name: board1
          position: [-400, 200]
          hitbox: { size: [120, 120] }
          components:
            - HitScript: { hit_arr: [7], Saw_Another_Hint: 12, hide_arr: [Bg1/cover], show_arr: [Bg1/prize] }
            - Remark: { refused: "Only the seventh thing fits.", refused_items: [ { item: 5, words: "Five is far too big for it." } ] }
          children:
            - name: panel
              children: [ { name: "7", sprite: { sprite: chip } } ]
            - { name: object, active: false }
        - name: board2
          position: [-150, 200]
          hitbox: { size: [120, 120] }
          components: [ HitScript: { hit_arr: [8], Animation_Time: 1 } ]
          children:
            - name: panel
              animator: { clips: { open: { tracks: [ { property: scale, keys: [[0, 1], [1, 1.2]] } ] } } }
            - { name: object, active: false }
        - name: board3
          position: [-250, -50]
          components: [ HitScript: { hit_arr: [21, 22, 23, 24], Hit_Type: {{hitType}}, Hit_move_type: {{moveType}}, Saw_Another_Hint: 13 } ]
          children:
            - name: panel
              children:
                - { name: "21", position: [-150, 0], sprite: { sprite: chip } }
                - { name: "22", position: [-50, 0], sprite: { sprite: chip } }
                - { name: "23", position: [50, 0], sprite: { sprite: chip } }
                - { name: "24", position: [150, 0], sprite: { sprite: chip } }
            - { name: object, active: false }
        - name: key_hit1
          tag: Finish
          position: [100, 200]
          hitbox: { size: [100, 100], trigger: true }
          components: [ HitScript: { hit_arr: [6], Saw_Another_Hint: 14 } ]
          children:
            - name: panel
              animator: { clips: { spring: { tracks: [ { property: rotation, keys: [[0, 0], [0.5, 30]] } ] } } }
            - { name: object, active: false }
        - name: key_hit2
          tag: Finish
          position: [250, 200]
          hitbox: { size: [100, 100], trigger: true }
          components: [ HitScript: { hit_arr: [50] } ]
          children:
            - name: panel
              animator: { clips: { spring: { tracks: [ { property: rotation, keys: [[0, 0], [0.5, 30]] } ] } } }
            - { name: object, active: false }
{{SceneParts.FinalTarget}}
        - name: board7
          position: [150, -50]
          components: [ HitScript: { hit_arr: [25, 26] } ]
          children:
            - name: panel
              children:
                - { name: "25", position: [-40, 0], sprite: { sprite: chip }, hitbox: { size: [100, 100], trigger: true } }
                - { name: "26", position: [40, 0], sprite: { sprite: chip }, hitbox: { size: [100, 100], trigger: true } }
            - { name: object, active: false }
        - name: board5
          position: [-100, -250]
          hitbox: { size: [120, 120] }
          components: [ HitScript: { hit_arr: [5] } ]
          children: [ { name: panel }, { name: object, active: false } ]
        - name: board6
          position: [-30, -250]
          hitbox: { size: [120, 120] }
          components: [ HitScript: { hit_arr: [5] } ]
          children: [ { name: panel }, { name: object, active: false } ]
        - name: door3
          position: [-500, -250]
          hitbox: { size: [80, 120] }
          components: [ Door_script: { move_clip: Bg1/door3/leaf, moveX: 40, Animation_Time: 0.5, iobj_remove: 7, saw_another_hint: 15, show_arr: [Bg1/inside3] } ]
          children:
            - { name: panel }
            - { name: object, active: false }
            - { name: leaf, active: false }
        - { name: inside3, active: false }
        - name: door4
          position: [-350, -250]
          hitbox: { size: [80, 120] }
          components: [ Door_script: { zooming: true, moveY: 30 } ]
          children:
            - { name: panel }
        # No target, but words for a drop (a locked front door), and a thing with words only for a click.
        - name: front
          position: [400, 50]
          hitbox: { size: [100, 100] }
          components: [ Remark: { text: "Locked.", refused: "Nothing opens it.", refused_items: [ { item: 6, words: "The key is too small." } ] } ]
        - name: hat
          position: [400, -100]
          hitbox: { size: [100, 100] }
          components: [ Remark: { text: "A hat." } ]
{{SceneParts.InventoryBar}}
""";
}
