using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Frame;

/// <summary>
/// A small play screen around one puzzle panel: room 1 with the hot spot that opens the
/// close-up, the zoom container with its backdrop, close button, shared skip button, the
/// close-up holding the panel under test, and an inner view to open over it. Positions
/// are screen pixels (the root is scaled 0.01).
/// </summary>
internal static class PuzzleScene
{
    private static readonly SceneSound[] Sounds =
    [
        new("Clk_snd", "E6/0.06", "square"),
        new("clk_snd", "A5/0.05", "triangle"),
        new("move_btn_snd", "C5/0.08", "triangle"),
        new("wrong_clk_snd", "C3/0.1", "square"),
        new("Dooropen_snd", "C5/0.2", "sine"),
        new("iobj_remove_snd", "G5/0.1", "sine"),
    ];

    /// <summary>
    /// The scene with <paramref name="panel"/> (the YAML list entry of the close-up's node
    /// "zoom" + <paramref name="view"/>, written from column 0) in place; the room's hot spot opens that view.
    /// </summary>
    public static string With(string panel, int view = 1)
    {
        var lines = panel.Replace("\r\n", "\n").TrimEnd().Split('\n');
        var indented = string.Join("\n", lines.Select(l => "        " + l));
        return $$"""
            sprites:
              spot: { size: [100, 100] }
              tile: { size: [80, 80] }
              face: { size: [60, 60] }
            {{SceneParts.Sounds(Sounds)}}
            {{SceneParts.Root}}
            {{SceneParts.Global($"Bg1/zoom{view}", "Boxes: inventory/Boxes")}}
            {{SceneParts.AudioManager(Sounds)}}
              children:
                - { name: remark, active: false, components: [ RemarkLine ], children: [ { name: text, text: { text: "" } } ] }
            {{SceneParts.HotSpotRoom(view)}}
            {{SceneParts.Zooms}}
            {{indented}}
                    - { name: inner1, active: false }
            """;
    }
}
