using Lanternmoor.Tests.Support;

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

    private static readonly SceneSound[] Sounds =
    [
        new("Bg_snd", "C4/1", Loop: true),
        new("Gameover_snd", "E5/0.5"),
        new("Dooropen_snd", "C5/0.01"),
        new("Objhit_snd", "D5/0.01"),
        new("iobj_remove_snd", "E5/0.01"),
        new("Clk_snd", "E6/0.01"),
    ];

    public static string Yaml() => $$"""
sprites:
  spot: { size: [100, 100] }
  face: { size: [60, 60] }
  icon: { size: [0.4, 0.4], shapes: [ { rect: [0, 0, 0.4, 0.4], fill: "#c9852e" } ] }
{{SceneParts.Sounds(Sounds)}}
{{SceneParts.Root}}
{{SceneParts.Global("Bg1/zoom4", SceneParts.BarFields)}}
    - Custom_Script: { hit_eff: effects/hit, open_eff: effects/open }
{{SceneParts.AudioManager(Sounds)}}
  children:
{{SceneParts.TitleAndMenu}}
{{SceneParts.Effects}}
{{SceneParts.ItemTemplates(TemplateItems)}}
    - { name: Box, position: [570, 250] }
    - { name: complete, active: false, position: [0, 120, 5] }
    - name: Bg1
      children:
{{SceneParts.FinalTarget}}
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
{{SceneParts.InventoryBar}}
{{SceneParts.Zooms}}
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
