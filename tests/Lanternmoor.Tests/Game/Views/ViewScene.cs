/*
 * Supplies the YAML scene that the view tests look into, put together once as a static string from
 * the shared pieces of SceneParts and the nodes written out here. Tests reach nodes by path, such
 * as "Bg1/zoom1" or "buttons/Web_logo", so names and nesting cannot change without them. The same
 * goes for times and lists: the 1 s delay, the 0.5 s clip and the inner lists return as numbers in
 * the tests' waits and checks. Many nodes start inactive, so that a test finding one shown knows
 * the game code showed it.
 */
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Views;

/// <summary>
/// A small play screen for the close-ups, the general buttons and the menu: one room with two
/// hot spots, the zoom container with two close-ups and two inner views, a row of general
/// buttons and the menu bar. Positions are screen pixels (the root is scaled 0.01).
/// </summary>
internal static class ViewScene
{
    /// <summary>
    /// Passed to both SceneParts.Sounds and SceneParts.AudioManager, so that the two sections are
    /// built from the same list and a new sound reaches both. It must stay above Yaml: static field
    /// initializers run in the order they are written, and Yaml would otherwise be built from a
    /// null array. The tests rely on the names, as a click is recorded as "Clk_snd" and the music
    /// is found at the node "sound Bg_snd". Bg_snd loops, so it does not run out during the waits
    /// of the music test.
    /// </summary>
    private static readonly SceneSound[] Sounds =
    [
        new("Clk_snd", "E6/0.06", "square"),
        new("Bg_snd", "C4/1", "sine", Loop: true),
    ];

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single braces of YAML maps
    /// stay plain text. Inserted text is not indented again, so the lines after the Global and
    /// AudioManager parts must match the indentation those parts end with. Some values tell cases
    /// apart: zoom1 waits 1 s and zoom2 9 s, so a reveal on zoom2 after about 1 s shows whose delay
    /// was used, and item 7 heads both inner1 and inner3 to show which is found first. The
    /// addresses given to Global apply when the settings are empty.
    /// </summary>
    public static readonly string Yaml = $$"""
        sprites:
          spot: { size: [100, 100] }
          pointer: { size: [8, 8] }
          hand: { size: [8, 8] }
        {{SceneParts.Sounds(Sounds)}}
        {{SceneParts.Root}}
        {{SceneParts.Global("Bg1/zoom1", "Custom_Script: \"\"", "walkthrough: \"https://scene.example.org/walkthrough\"", "android: \"https://scene.example.org/store\"", "MobileAds_Script: \"\"")}}
            - Custom_Script: { cursor_arr: [pointer, hand], hotSpot: [1, 2], open_eff: effect }
            - MobileAds_Script
        {{SceneParts.AudioManager(Sounds)}}
          children:
            - name: effect
              particles: { count: 2 }
            - name: Menu
              position: [639, 300]
              children:
                - name: setting_btn
                  position: [-60, 0]
                  hitbox: { size: [80, 60] }
                  components: [ Menu_Script ]
                  children:
                    - { name: "on" }
                    - { name: close, active: false }
                - name: Walkthrough
                  active: false
                  position: [-60, -100]
                  hitbox: { size: [80, 60] }
                  components: [ Menu_Script ]
                - name: bg_sound
                  active: false
                  position: [-60, -200]
                  hitbox: { size: [80, 60] }
                  components: [ Menu_Script ]
                  children:
                    - { name: "on" }
                    - { name: "off", active: false }
                - name: sfx_sound
                  active: false
                  position: [-60, -300]
                  hitbox: { size: [80, 60] }
                  components: [ Menu_Script ]
                  children:
                    - { name: "on" }
                    - { name: "off", active: false }
            - name: Bg1
              children:
                - name: zoom1
                  position: [-400, 0]
                  sprite: { sprite: spot }
                  components:
                    - Zoom_Touch: { seen_true: "3,4", hide_show_time: 1, hide_arr: [Bg1/zoom1/before], show_arr: [Bg1/zoom1/after] }
                  children:
                    - { name: panel }
                    - { name: object, active: false }
                    - { name: before }
                    - { name: after, active: false }
                - name: zoom2
                  position: [-200, 0]
                  sprite: { sprite: spot }
                  hitbox: {}
                  components:
                    - Zoom_Touch: { hide_show_time: 9, quick_object_show: true, show_arr: [Bg1/zoom2/after] }
                  children:
                    - name: panel
                      animator:
                        clips:
                          open: { tracks: [ { property: x, keys: [[0, 0], [0.5, 30]] } ] }
                    - { name: object, active: false }
                    - { name: after, active: false }
                # Things that answer a click without opening a view: each shows the hand too.
                - { name: obj5, position: [-400, 200], hitbox: { size: [60, 60] }, components: [ Object_Collect ] }
                - { name: door6, position: [-250, 200], hitbox: { size: [60, 60] }, components: [ Door_script ], children: [ { name: panel }, { name: object, active: false } ] }
                - { name: lnk2, position: [-100, 200], hitbox: { size: [60, 60] }, components: [ Bgmove ] }
                - { name: hat, position: [50, 200], hitbox: { size: [60, 60] }, components: [ Remark: { text: "A hat." } ] }
            - name: Bg2
              active: false
            - name: remark
              active: false
              components: [ RemarkLine: { seconds: 2 } ]
              children: [ { name: text, text: { text: "" } } ]
            - name: inventory
              children:
                - { name: left_arw }
                - { name: right_arw }
            - name: items
              children:
                - { name: "7", position: [300, -200], hitbox: { size: [60, 60] }, components: [ Inventory_Script ] }
                - { name: "8", position: [400, -200], hitbox: { size: [60, 60] } }
            - name: buttons
              children:
                - { name: Web_logo, position: [-500, -300], hitbox: { size: [80, 60] }, components: [ Click_fun ], children: [ { name: glow, active: false } ] }
                - { name: Android_link, position: [-400, -300], hitbox: { size: [80, 60] }, components: [ Click_fun ] }
                - { name: Walkthrough, position: [-300, -300], hitbox: { size: [80, 60] }, components: [ Click_fun ] }
                - { name: share, position: [-200, -300], hitbox: { size: [80, 60] }, components: [ Click_fun ] }
                - { name: sound, position: [-100, -300], hitbox: { size: [80, 60] }, components: [ Click_fun ], children: [ { name: "off", active: false } ] }
                - { name: ipanel_up, position: [0, -300], hitbox: { size: [80, 60] }, components: [ Click_fun ] }
                - { name: ipanel_down, position: [100, -300], hitbox: { size: [80, 60] }, components: [ Click_fun ] }
                - { name: plain, position: [200, -300], scale: [2, 2, 1], hitbox: { size: [40, 30] }, components: [ Click_fun ] }
            - name: lock
              position: [300, 100]
              components: [ NumberLock: { click_count: true, answer: "3," } ]
              children:
                - { name: c1, scale: [2, 2, 1], hitbox: { size: [40, 30] }, components: [ Click_fun ] }
            - name: zooms
              components:
                - Container_Zoom: { inner1: "7,11,12", inner2: "8", inner3: "7,13" }
              children:
                - { name: bg, active: false, scale: [2, 1, 1] }
                - { name: ibg, active: false }
                - name: zoom_close
                  active: false
                  position: [500, 250]
                  hitbox: { size: [0.8, 0.8] }
                  components: [ Click_fun ]
                - { name: zoom1, active: false }
                - { name: zoom2, active: false }
                - { name: inner1, active: false }
                - { name: inner2, active: false }
                - { name: inner3, active: false }
        """;
}
