using System.Globalization;
using System.Text;

namespace Lanternmoor.Tests.Support;

/// <summary>
/// The YAML that the play-screen fixtures have in common, so each fixture writes only what is
/// its own. Every piece is written at the place it takes in a scene whose root "Game" is scaled
/// 0.01 (root components and children at four spaces) and carries no line break at its end, so
/// it stands on a line of its own in a raw string literal.
/// </summary>
internal static class SceneParts
{
    /// <summary>The root "Game", scaled 0.01 so positions are screen pixels, up to its list of components.</summary>
    public const string Root = """
        root:
          name: Game
          scale: [0.01, 0.01, 1]
          components:
        """;

    /// <summary>The scene's sound table: one synthesized clip per sound.</summary>
    public static string Sounds(params SceneSound[] sounds)
    {
        var text = new StringBuilder("sounds:");
        foreach (var s in sounds)
        {
            var wave = s.Wave == null ? "" : $"wave: {s.Wave}, ";
            text.Append(CultureInfo.InvariantCulture, $"\n  {s.Name}: {{ {wave}notes: \"{s.Notes}\" }}");
        }
        return text.ToString();
    }

    /// <summary>The root's AudioManager component with one entry per sound, each playing the clip of its name.</summary>
    public static string AudioManager(params SceneSound[] sounds)
    {
        var text = new StringBuilder("    - AudioManager:\n        sounds:");
        foreach (var s in sounds)
            text.Append(CultureInfo.InvariantCulture, $"\n          - {{ name: {s.Name}, clip: {s.Name}{(s.Loop ? ", loop: true" : "")} }}");
        return text.ToString();
    }

    /// <summary>
    /// The root's Global component: the canvas at the root, the close-ups in "zooms", the hot spot
    /// of <paramref name="zoomTouch"/> as the current one, then <paramref name="fields"/>, one
    /// "key: value" each.
    /// </summary>
    public static string Global(string zoomTouch, params string[] fields)
    {
        var text = new StringBuilder("    - Global:\n        Canvas: \"\"\n        zoom_container: zooms");
        text.Append(CultureInfo.InvariantCulture, $"\n        Zoom_Touch: {{ node: {zoomTouch}, component: Zoom_Touch }}");
        foreach (var field in fields) text.Append("\n        ").Append(field);
        return text.ToString();
    }

    /// <summary>The Global fields a scene with the real inventory bar (<see cref="InventoryBar"/>, <see cref="ItemTemplates"/>) needs.</summary>
    public static readonly string[] BarFields = ["Custom_Script: \"\"", "Boxes: inventory/Boxes", "iBox: templates/iBox", "testing: false"];

    /// <summary>
    /// The root child "zooms" with the backdrops "bg" and "ibg", the close button at (560, 300)
    /// and the shared skip button at (540, -300), all hidden; the close-ups follow as further
    /// children at eight spaces.
    /// </summary>
    public const string Zooms = """
            - name: zooms
              children:
                - { name: bg, active: false }
                - { name: ibg, active: false }
                - name: zoom_close
                  active: false
                  position: [560, 300]
                  hitbox: { size: [0.8, 0.8] }
                  components: [ Click_fun ]
                - name: skip
                  active: false
                  position: [540, -300]
                  hitbox: { size: [120, 60] }
        """;

    /// <summary>
    /// The menu, room "Bg1" with the hot spot "zoom" + <paramref name="view"/> at (-400, 0) that
    /// opens that close-up, and an inventory with its scroll buttons and an empty "Boxes".
    /// </summary>
    public static string HotSpotRoom(int view) => $$"""
            - name: Menu
            - name: Bg1
              children:
                - name: zoom{{view.ToString(CultureInfo.InvariantCulture)}}
                  position: [-400, 0]
                  sprite: { sprite: spot }
                  components: [ Zoom_Touch ]
                  children:
                    - { name: panel }
                    - { name: object, active: false }
            - name: inventory
              children:
                - { name: left_arw }
                - { name: right_arw }
                - { name: Boxes }
        """;

    /// <summary>
    /// The real inventory bar, hidden: scroll buttons, the panel buttons at y 300 and -300 that
    /// bound the bar's window, and "Boxes" at (570, 200) filled by box_add.
    /// </summary>
    public const string InventoryBar = """
            - name: inventory
              active: false
              children:
                - { name: left_arw }
                - { name: right_arw }
                - name: i_btn
                  children:
                    - { name: ipanel_up, position: [570, 300] }
                    - { name: ipanel_down, position: [570, -300] }
                - name: Boxes
                  position: [570, 200]
                  scale: [100, 100, 1]
                  components: [ box_add ]
        """;

    /// <summary>
    /// The room's final target "board9" at (200, -250), a child of "Bg1" (at eight spaces): it
    /// takes item 30 and its "char" grows to twice its size.
    /// </summary>
    public const string FinalTarget = """
                - name: board9
                  position: [200, -250]
                  hitbox: { size: [120, 120] }
                  components: [ HitScript: { hit_arr: [30], char_scale: 2 } ]
                  children:
                    - { name: panel }
                    - { name: object, active: false }
                    - { name: char, active: false }
        """;

    /// <summary>The hidden "templates" with the item box "iBox" holding items "0" … <paramref name="items"/> - 1, each an "icon" sprite.</summary>
    public static string ItemTemplates(int items)
    {
        var text = new StringBuilder("    - name: templates\n      active: false\n      children:\n        - name: iBox\n          children:");
        for (var i = 0; i < items; i++)
            text.Append(CultureInfo.InvariantCulture, $"\n            - {{ name: \"{i}\", active: false, sprite: {{ sprite: icon }}, components: [ Inventory_Script ] }}");
        return text.ToString();
    }

    /// <summary>The title and fade screens, hidden, and the menu.</summary>
    public const string TitleAndMenu = """
            - { name: Title, active: false }
            - { name: black, active: false }
            - { name: Menu }
        """;

    /// <summary>The "hit" and "open" particle effects that Custom_Script names.</summary>
    public const string Effects = """
            - name: effects
              children:
                - { name: hit, particles: { count: 3 } }
                - { name: open, particles: { count: 3 } }
        """;
}
