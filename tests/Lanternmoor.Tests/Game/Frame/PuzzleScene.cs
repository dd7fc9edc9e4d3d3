namespace Lanternmoor.Tests.Game.Frame;

/// <summary>
/// A small play screen around one puzzle panel: room 1 with the hot spot that opens the
/// close-up, the zoom container with its backdrop, close button, shared skip button, the
/// close-up holding the panel under test, and an inner view to open over it. Positions
/// are screen pixels (the root is scaled 0.01).
/// </summary>
internal static class PuzzleScene
{
    private const string Template = """
        sprites:
          spot: { size: [100, 100] }
          tile: { size: [80, 80] }
          face: { size: [60, 60] }
        sounds:
          Clk_snd: { wave: square, notes: "E6/0.06" }
          clk_snd: { wave: triangle, notes: "A5/0.05" }
          Dooropen_snd: { wave: sine, notes: "C5/0.2" }
          iobj_remove_snd: { wave: sine, notes: "G5/0.1" }
        root:
          name: Game
          scale: [0.01, 0.01, 1]
          components:
            - Global:
                Canvas: ""
                zoom_container: zooms
                Zoom_Touch: { node: Bg1/zoom%VIEW%, component: Zoom_Touch }
                Boxes: inventory/Boxes
            - AudioManager:
                sounds:
                  - { name: Clk_snd, clip: Clk_snd }
                  - { name: clk_snd, clip: clk_snd }
                  - { name: Dooropen_snd, clip: Dooropen_snd }
                  - { name: iobj_remove_snd, clip: iobj_remove_snd }
          children:
            - name: Menu
            - name: Bg1
              children:
                - name: zoom%VIEW%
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
        %PANEL%
                - { name: inner1, active: false }
        """;

    /// <summary>
    /// The scene with <paramref name="panel"/> (the YAML list entry of the close-up's node
    /// "zoom" + <paramref name="view"/>, written from column 0) in place; the room's hot spot opens that view.
    /// </summary>
    public static string With(string panel, int view = 1)
    {
        var lines = panel.Replace("\r\n", "\n").TrimEnd().Split('\n');
        var indented = string.Join("\n", lines.Select(l => "        " + l));
        return Template.Replace("%PANEL%", indented).Replace("%VIEW%", view.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
