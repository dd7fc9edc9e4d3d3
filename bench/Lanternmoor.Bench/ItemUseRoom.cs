using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Bench;

/// <summary>
/// A room with 50 drop targets ("board1" … "board50", a 10 x 5 grid, each taking the item of
/// its number) and an inventory bar holding items 1 … 40 after the four empty boxes of a new
/// game. Item 40 is the newest, in the top box; its target "board40" is the grid's last but ten.
/// </summary>
internal sealed class ItemUseRoom : BenchRoom
{
    public const int Targets = 50;
    public const int Items = 40;
    private static readonly string SceneText = Yaml();

    public ItemUseRoom(string? folder = null)
        : base(SceneText, "bench.yaml", folder)
    {
        for (var i = 1; i <= Items; i++) Global.inv_arr.Add(i);
        Scene.Root.Find("inventory")!.SetActive(true);
        Step(FrameInput.At(Vector2.Zero));
        Step(FrameInput.At(Vector2.Zero));
    }

    /// <summary>The newest item in the bar (the top box).</summary>
    public SceneNode NewestItem()
    {
        var boxes = Scene.Root.Find("inventory/Boxes")!.Children;
        var box = boxes[^1];
        return box.GetChild(Global.inv_arr[^1])!;
    }

    private static string Yaml()
    {
        var text = new StringBuilder();
        text.Append("""
sprites:
  chip: { size: [60, 60], shapes: [ { rect: [0, 0, 60, 60], fill: "#f2b45a" } ] }
  icon: { size: [0.4, 0.4], shapes: [ { rect: [0, 0, 0.4, 0.4], fill: "#c9852e" } ] }
root:
  name: Game
  scale: [0.01, 0.01, 1]
  components:
    - Global: { Canvas: "", Custom_Script: "", Boxes: inventory/Boxes, iBox: templates/iBox, testing: false }
    - Custom_Script: { hit_eff: effects/hit, open_eff: effects/open }
  children:
    - { name: Title, active: false }
    - { name: black, active: false }
    - name: effects
      children:
        - { name: hit, particles: { count: 12 } }
        - { name: open, particles: { count: 12 } }
    - name: templates
      active: false
      children:
        - name: iBox
          children:

""");
        for (var i = 0; i <= Targets; i++)
            text.Append(CultureInfo.InvariantCulture, $"            - {{ name: \"{i}\", active: false, sprite: {{ sprite: icon }}, components: [ Inventory_Script ] }}\n");
        text.Append("""
    - name: Bg1
      children:

""");
        for (var n = 1; n <= Targets; n++)
        {
            var x = -580 + (n - 1) % 10 * 100;
            var y = 240 - (n - 1) / 10 * 120;
            text.Append(CultureInfo.InvariantCulture, $$"""
        - name: board{{n}}
          position: [{{x}}, {{y}}]
          hitbox: { size: [90, 90] }
          components: [ HitScript: { hit_arr: [{{n}}] } ]
          children:
            - name: panel
              children: [ { name: "{{n}}", sprite: { sprite: chip } } ]
            - { name: object, active: false }

""");
        }
        text.Append("""
    - name: inventory
      active: false
      children:
        - name: i_btn
          children:
            - { name: ipanel_up, position: [570, 300] }
            - { name: ipanel_down, position: [570, -300] }
        - name: Boxes
          position: [570, 200]
          scale: [100, 100, 1]
          components: [ box_add ]

""");
        return text.ToString();
    }
}
