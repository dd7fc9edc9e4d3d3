/*
 * Holds one YAML scene as a string constant, which the play check tests load as it stands or after
 * a text replacement. The scene is consistent in itself: rooms Bg1 and Bg2 point at each other,
 * hot spot zoom1 in Bg1 has a close-up of the same name under zoom_container, obj1 supplies the
 * item 1 that board1 asks for, and the count_puzzle close-up has its tiles b1 to b9. Changing one
 * end of such a pair without the other brings a finding. The text is also a search target, so
 * rewording or respacing a line can stop a fault case from applying.
 */
namespace Lanternmoor.Tests.Game.Check;

/// <summary>A small game that the play check passes without a finding; each test breaks one thing in it.</summary>
internal static class CheckScenes
{
    /// <summary>
    /// The indentation of the closing quotes is stripped, so "sprites:" starts at column 0 and the
    /// children of Bg1 at column 8, the depth that fault cases write into the lines they add. A
    /// fragment searched for must occur once, because a replacement changes each occurrence: the
    /// child list of iBox closes after "1" while that of tween_mc goes on with effect, which keeps
    /// the two apart. The order of sounds matters too: objtake_snd has index 6 counted from zero,
    /// so a copy placed after it is reported as entry 7.
    /// </summary>
    public const string Clean = """
        sprites:
          box: { size: [100, 100], shapes: [ { rect: [0, 0, 100, 100], fill: "#888888" } ] }
        sounds:
          beep: { wave: sine, notes: "A4/0.1" }
        root:
          name: Game
          scale: [0.01, 0.01, 1]
          components:
            - Global:
                Canvas: ""
                testing: false
                zoom_container: zoom_container
                Zoom_Touch: { node: Bg1/zoom1, component: Zoom_Touch }
                iBox: templates/iBox
                tween_mc: templates/tween_mc
                Boxes: inventory/Boxes
                box_add: { node: inventory/Boxes, component: box_add }
            - AudioManager:
                sounds:
                  - { name: Bg_snd, clip: beep }
                  - { name: Bgmove_snd, clip: beep }
                  - { name: Clk_snd, clip: beep }
                  - { name: clk_snd, clip: beep }
                  - { name: move_btn_snd, clip: beep }
                  - { name: wrong_clk_snd, clip: beep }
                  - { name: objtake_snd, clip: beep }
                  - { name: Objhit_snd, clip: beep }
                  - { name: iobj_remove_snd, clip: beep }
                  - { name: Dooropen_snd, clip: beep }
                  - { name: Gameover_snd, clip: beep }
          children:
            - { name: black, active: false }
            - name: Bg1
              active: false
              components: [ Bg_Enter: { right_bg_num: 2, seen_true: "1,3" } ]
              children:
                - { name: zoom1, hitbox: { size: [10, 10] }, components: [ Zoom_Touch: { seen_true: "4", zoom_end_conditions: "code1" } ] }
                - { name: obj1, sprite: { sprite: box }, hitbox: { size: [10, 10] }, components: [ Object_Collect: { iobj_remove: 1, iobj_conditions: "obj1,seen4" } ] }
                - { name: lnk2, hitbox: { size: [10, 10] }, components: [ Bgmove ] }
            - name: Bg2
              active: false
              components: [ Bg_Enter: { left_bg_num: 1 } ]
              children:
                - { name: board1, tag: Finish, hitbox: { size: [10, 10], trigger: true }, components: [ HitScript: { hit_arr: [1] } ] }
            - name: zoom_container
              children:
                - { name: bg, active: false }
                - { name: zoom_close, active: false }
                - name: zoom1
                  active: false
                  components: [ count_puzzle ]
                  children:
                    - { name: b1 }
                    - { name: b2 }
                    - { name: b3 }
                    - { name: b4 }
                    - { name: b5 }
                    - { name: b6 }
                    - { name: b7 }
                    - { name: b8 }
                    - { name: b9 }
                    - { name: lever, hitbox: { size: [10, 10] }, components: [ UiButton: { target: "Title", component: Title, operation: alert_cancel_fun } ] }
            - name: Menu
            - name: inventory
              children:
                - { name: left_arw, hitbox: { size: [10, 10] }, components: [ Bgmove ] }
                - { name: right_arw, hitbox: { size: [10, 10] }, components: [ Bgmove ] }
                - name: i_btn
                  children:
                    - { name: ipanel_up, hitbox: { size: [10, 10] }, components: [ Click_fun ] }
                    - { name: ipanel_down, hitbox: { size: [10, 10] }, components: [ Click_fun ] }
                - { name: Boxes, components: [ box_add ] }
            - { name: Box, active: false }
            - name: templates
              active: false
              children:
                - name: iBox
                  children: [ { name: "0" }, { name: "1" } ]
                - name: tween_mc
                  children: [ { name: "0" }, { name: "1" }, { name: effect } ]
            - { name: complete, active: false }
            - { name: GameComplete, active: false }
            - { name: AndroidComplete, active: false }
            - name: Title
              active: false
              components: [ Title ]
              children:
                - { name: version, text: { text: "" } }
                - { name: Test_Btn, active: false }
                - name: Play_Page
                  children:
                    - { name: Resume, active: false }
                    - { name: Alert, active: false }
                - { name: inst, active: false }
        """;
}
