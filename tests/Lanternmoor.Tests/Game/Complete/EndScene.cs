using System.Globalization;
using System.Text;

namespace Lanternmoor.Tests.Game.Complete;

/// <summary>
/// The last stretch of a game, in canvas units (the root is scaled 0.01):
/// - Bg1/board9: the final target, takes item 30; its "char" grows to 2.
/// - Bg1/zoom4: the hot spot of the final close-up (clue 4), a tap-counter lock opened by one
///   tap on "c1"; its "char" grows to 1.5. It is the hot spot that runs every completion.
/// - Bg1/zoom5: an ordinary close-up, to try the input during the end sequence.
/// - "complete": the banner, at (0, 120) with a depth of 5 that the animation takes away.
/// - "GameComplete" with its button "more" (the maker's portal), and "AndroidComplete".
/// The inventory bar is the real one; its window shows the boxes between y 300 and -300.
/// </summary>
internal static class EndScene
{
    public const int TemplateItems = 31;

    public static string Yaml()
    {
        var template = new StringBuilder();
        for (var i = 0; i < TemplateItems; i++)
            template.Append(CultureInfo.InvariantCulture, $"            - {{ name: \"{i}\", active: false, sprite: {{ sprite: icon }}, components: [ Inventory_Script ] }}\n");
        return $$"""
sprites:
  spot: { size: [100, 100] }
  face: { size: [60, 60] }
  icon: { size: [0.4, 0.4], shapes: [ { rect: [0, 0, 0.4, 0.4], fill: "#c9852e" } ] }
sounds:
  Bg_snd: { notes: "C4/1" }
  Gameover_snd: { notes: "E5/0.5" }
  Dooropen_snd: { notes: "C5/0.01" }
  Objhit_snd: { notes: "D5/0.01" }
  iobj_remove_snd: { notes: "E5/0.01" }
  Clk_snd: { notes: "E6/0.01" }
root:
  name: Game
  scale: [0.01, 0.01, 1]
  components:
    - Global:
        Canvas: ""
        Custom_Script: ""
        Boxes: inventory/Boxes
        iBox: templates/iBox
        zoom_container: zooms
        Zoom_Touch: { node: Bg1/zoom4, component: Zoom_Touch }
        testing: false
    - Custom_Script: { hit_eff: effects/hit, open_eff: effects/open }
    - AudioManager:
        sounds:
          - { name: Bg_snd, clip: Bg_snd, loop: true }
          - { name: Gameover_snd, clip: Gameover_snd }
          - { name: Dooropen_snd, clip: Dooropen_snd }
          - { name: Objhit_snd, clip: Objhit_snd }
          - { name: iobj_remove_snd, clip: iobj_remove_snd }
          - { name: Clk_snd, clip: Clk_snd }
  children:
    - { name: Title, active: false }
    - { name: black, active: false }
    - { name: Menu }
    - name: effects
      children:
        - { name: hit, particles: { count: 3 } }
        - { name: open, particles: { count: 3 } }
    - name: templates
      active: false
      children:
        - name: iBox
          children:
{{template}}
    - { name: Box, position: [570, 250] }
    - { name: complete, active: false, position: [0, 120, 5] }
    - name: Bg1
      children:
        - name: board9
          position: [200, -250]
          hitbox: { size: [120, 120] }
          components: [ HitScript: { hit_arr: [30], char_scale: 2 } ]
          children:
            - { name: panel }
            - { name: object, active: false }
            - { name: char, active: false }
        - name: zoom4
          position: [-400, 0]
          sprite: { sprite: spot }
          components: [ Zoom_Touch: { seen_true: "4", char_scale: 1.5 } ]
          children:
            - { name: panel }
            - { name: object, active: false }
            - { name: char, active: false }
        - name: zoom5
          position: [-150, 150]
          sprite: { sprite: spot }
          components: [ Zoom_Touch ]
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
        - name: zoom4
          active: false
          components: [ NumberLock: { answer: "1,", click_count: true } ]
          children:
            - { name: c1, position: [0, 0], sprite: { sprite: face }, hitbox: { size: [90, 90] } }
        - { name: zoom5, active: false }
    - name: GameComplete
      active: false
      components: [ GameComplete ]
      children:
        - { name: Score, position: [0, 200], text: { text: "" } }
        - name: more
          position: [0, -200]
          hitbox: { size: [200, 80] }
          components: [ UiButton: { target: GameComplete, component: GameComplete, operation: more_game } ]
    - { name: AndroidComplete, active: false }
""";
    }
}
