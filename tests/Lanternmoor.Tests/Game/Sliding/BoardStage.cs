using System.Globalization;
using System.Text;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Sliding;

/// <summary>
/// A play screen around one tile board in close-up 1 (room 1's hot spot opens it; the zoom
/// container has its close and skip buttons and an inner view), with the boards' sounds.
/// Tiles "b1" ... stand in rows of <c>columns</c>, 100 px apart, 80 px sprites at order 2.
/// </summary>
internal sealed class BoardStage<TBoard> : PlayStage where TBoard : PuzzleFrame
{
    public const int RestOrder = 2;

    private static readonly SceneSound[] Sounds =
    [
        new("clk_snd", "E6/0.06", "square"),
        new("wrong_clk_snd", "C3/0.1", "square"),
        new("move_btn_snd", "A5/0.08", "sine"),
        new("Dooropen_snd", "C5/0.2", "sine"),
    ];

    public BoardStage(string panelYaml, PlatformKind kind = PlatformKind.Other)
        : base("board", Yaml(panelYaml), folder => TestPlatform.Recording(folder, kind))
    {
    }

    /// <summary>
    /// The close-up "zoom1" with <paramref name="component"/> (class and flow fields), tiles in a
    /// grid, and <paramref name="extra"/> further children (each a flow mapping). A tile named in
    /// <paramref name="properties"/> gets that Property from the content (tile number to flow fields).
    /// </summary>
    public static string Panel(string component, int tiles, int columns, IReadOnlyDictionary<int, string>? properties = null, params string[] extra)
    {
        var text = new StringBuilder("- name: zoom1\n  active: false\n  components:\n");
        text.Append("    - ").Append(component).Append('\n');
        text.Append("  children:\n");
        for (var i = 0; i < tiles; i++)
        {
            var (x, y) = Place(i + 1, columns);
            text.Append(CultureInfo.InvariantCulture, $"    - {{ name: b{i + 1}, position: [{x}, {y}], sprite: {{ sprite: tile, order: {RestOrder} }}");
            if (properties != null && properties.TryGetValue(i + 1, out var fields)) text.Append(", components: [ Property: { ").Append(fields).Append(" } ]");
            text.Append(" }\n");
        }
        foreach (var child in extra) text.Append("    - ").Append(child).Append('\n');
        return text.ToString();
    }

    /// <summary>Where tile <paramref name="number"/> rests in a grid of <paramref name="columns"/>.</summary>
    public static (float X, float Y) Place(int number, int columns) =>
        (((number - 1) % columns) * 100 - (columns - 1) * 50, 100 - ((number - 1) / columns) * 100);

    private static string Yaml(string panelYaml)
    {
        var indented = string.Join("\n", panelYaml.Replace("\r\n", "\n").TrimEnd().Split('\n').Select(l => "        " + l));
        return $$"""
            sprites:
              spot: { size: [100, 100] }
              tile: { size: [80, 80] }
            {{SceneParts.Sounds(Sounds)}}
            {{SceneParts.Root}}
            {{SceneParts.Global("Bg1/zoom1")}}
            {{SceneParts.AudioManager(Sounds)}}
              children:
            {{SceneParts.HotSpotRoom(1)}}
            {{SceneParts.Zooms}}
            {{indented}}
                    - { name: inner1, active: false }
            """;
    }

    public TBoard Board => Panel_.GetComponent<TBoard>()!;
    public SceneNode Panel_ => Node("zooms/zoom1");

    public SceneNode Tile(int i) => Node("zooms/zoom1/b" + i.ToString(CultureInfo.InvariantCulture));

    public Property Tile_(int i) => Tile(i).GetComponent<Property>()!;

    /// <summary>The slot each tile stands on, b1 first.</summary>
    public int[] Values => Enumerable.Range(1, Board.total_objects).Select(i => Tile_(i).val).ToArray();

    /// <summary>Where each tile stands (x, y in the board's units), b1 first.</summary>
    public (float X, float Y)[] Places => Enumerable.Range(1, Board.total_objects)
        .Select(i => (MathF.Round(Tile(i).LocalPosition.X, 3), MathF.Round(Tile(i).LocalPosition.Y, 3))).ToArray();

    public PointerDriver OpenView() => Driver.Click("Bg1/zoom1");

    public PointerDriver Click(int tile) => Driver.Click(Tile(tile));

    public PointerDriver Click(string name) => Driver.Click("zooms/" + (name == "skip" ? "skip" : "zoom1/" + name));

    public PointerDriver Close() => Driver.Click("zooms/zoom_close").Wait(0.25f);

    /// <summary>What pressing an inventory item with an inner view does: the inner view comes up over the hidden close-up.</summary>
    public void OpenInnerView()
    {
        Global.inner_open = true;
        Global.current_inner_num = 1;
        Global.SetZoomActive("zoom1", false);
        Global.SetZoomActive("ibg", true);
        Global.SetZoomActive("inner1", true);
        Global.SetZoomActive("zoom_close", true);
    }
}
