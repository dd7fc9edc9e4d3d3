/*
 * Holds the scene text that the screen tests load, either as it stands or with nodes added by
 * string replacement. It has just enough for a whole start: a title screen, three rooms, two
 * arrows, a direct link and a few sounds. The replacements search for exact fragments such as
 * "testing: true,", the iBox line and the Boxes line. Changing their wording or indentation makes
 * Replace find nothing, and the scene then loads without the added nodes and without an error from
 * Replace itself.
 */
namespace Lanternmoor.Tests.Game.Screens;

/// <summary>A small game: title screen, three rooms in a ring with a direct link, the arrows and the sound list.</summary>
internal static class ScreenScenes
{
    /// <summary>
    /// Many tests expect these values. Bg1 leads left to 3 and right to 2, Bg2 leads back to 1, and
    /// Bg3 has no neighbours, written as 0. Bg1 marks clues 1 and 5. Dooropen_snd is listed twice
    /// on purpose of the duplicate-name test, with beep first. The six box looks alternate between
    /// two sprites, so a chosen look is named look1 or look2. Box stands at (570, 250), which is
    /// read back unscaled although the root is scaled by 0.01.
    /// </summary>
    public const string Yaml = """
        sprites:
          box: { size: [100, 100], shapes: [ { rect: [0, 0, 100, 100], fill: "#888888" } ] }
          look1: { size: [10, 10], shapes: [ { rect: [0, 0, 10, 10], fill: "#ff0000" } ] }
          look2: { size: [10, 10], shapes: [ { rect: [0, 0, 10, 10], fill: "#00ff00" } ] }
        sounds:
          beep: { wave: sine, notes: "A4/0.1" }
          tune: { wave: sine, notes: "C4/1", loop: true }
        root:
          name: Game
          scale: [0.01, 0.01, 1]
          components:
            - Global: { Canvas: "", instruction: "Find the key.", inst_txt: "Title/inst/text", testing: true, iBox: "iBox", Custom_Script: "" }
            - Custom_Script: { box_sprite1: look1, box_sprite2: look2, box_sprite3: look1, box_sprite4: look2, box_sprite5: look1, box_sprite6: look2 }
            - AudioManager:
                sounds:
                  - { name: Bg_snd, clip: tune, loop: true }
                  - { name: Bgmove_snd, clip: beep }
                  - { name: Dooropen_snd, clip: beep }
                  - { name: Dooropen_snd, clip: tune }
          children:
            - { name: iBox, active: false, sprite: { sprite: box } }
            - { name: black, sprite: { sprite: box } }
            - name: Bg1
              active: false
              components: [ Bg_Enter: { left_bg_num: 3, right_bg_num: 2, seen_true: "1,5" } ]
              children:
                - { name: lnk3, position: [0, -200], sprite: { sprite: box, order: 4 }, hitbox: {}, components: [ Bgmove ] }
            - name: Bg2
              active: false
              components: [ Bg_Enter: { left_bg_num: 1, right_bg_num: 0, left_bg_rot: 90, seen_true: "2" } ]
            - name: Bg3
              active: false
              components: [ Bg_Enter: { left_bg_num: 0, right_bg_num: 0 } ]
            - name: Menu
              active: false
            - name: inventory
              children:
                - { name: left_arw, position: [-500, 0], sprite: { sprite: box, order: 1 }, hitbox: {}, components: [ Bgmove ] }
                - { name: right_arw, position: [500, 0], sprite: { sprite: box, order: 1 }, hitbox: {}, components: [ Bgmove ] }
                - { name: Boxes, active: false }
            - { name: Box, position: [570, 250], sprite: { sprite: box } }
            - name: Title
              active: false
              components: [ Title ]
              children:
                - { name: version, text: { text: "" } }
                - { name: Test_Btn, active: false }
                - { name: ProgressBar }
                - { name: "Android_Title Banner", active: false }
                - name: Play_Page
                  children:
                    - { name: Resume, active: false }
                    - { name: Alert, active: false }
                - name: inst
                  active: false
                  children:
                    - { name: text, text: { text: "" } }
        """;
}
