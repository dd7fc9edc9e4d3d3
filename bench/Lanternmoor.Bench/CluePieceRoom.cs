using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Input;
using Lanternmoor.Game.state;

namespace Lanternmoor.Bench;

/// <summary>
/// An open close-up holding a clue board of 12 empty outlines "image1" … "image12" in three rows
/// of four, 120 px apart, and a tray of seven pieces below them; piece 1 belongs to outline 1.
/// </summary>
internal sealed class CluePieceRoom : BenchRoom
{
    public const int Outlines = 12;
    public const int Columns = 4;
    public const int Pieces = 7;

    private static readonly string SceneText = Yaml();

    public CluePieceRoom()
        : base(SceneText, "clue-bench.yaml")
    {
        OpenCloseUp(2);
    }

    private static string Yaml()
    {
        var text = new StringBuilder();
        text.Append("""
sprites:
  pane: { size: [100, 100], shapes: [ { rect: [0, 0, 100, 100], fill: "#3a78c8" } ] }
  piece: { size: [70, 70], shapes: [ { rect: [0, 0, 70, 70], fill: "#f2d04a" } ] }

""");
        text.Append(CloseUpRoot());
        text.Append("""
        - name: zoom2
          active: false
          children:

""");
        for (var k = 1; k <= Outlines; k++)
        {
            var x = ((k - 1) % Columns) * 120 - 180;
            var y = 200 - ((k - 1) / Columns) * 120;
            text.Append(CultureInfo.InvariantCulture,
                $"            - {{ name: image{k}, position: [{x}, {y}], sprite: {{ sprite: pane, color: \"#ffffff00\", order: 3 }}, hitbox: {{ size: [100, 100], trigger: true }}, components: [ Property: {{ val: {k} }} ] }}\n");
        }
        for (var i = 1; i <= Pieces; i++)
            text.Append(CultureInfo.InvariantCulture,
                $"            - {{ name: part{i}, position: [{i * 100 - 400}, -250], sprite: {{ sprite: piece, order: 5 }}, hitbox: {{ size: [70, 70], trigger: true }}, components: [ clue_drag_piece, Property: {{ val: {i} }} ] }}\n");
        return text.ToString();
    }
}
