using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.swap;
using Lanternmoor.Game.state;

namespace Lanternmoor.Bench;

/// <summary>
/// An open close-up holding a 4 x 4 swap board ("b1" … "b16", each slot reaching its neighbours
/// across and up and down) with the ghost trail on, and a scripted player who exchanges the two
/// tiles in the middle of the top rows back and forth for ever: press, let go, press the
/// neighbour, let go, then wait out the move and its check. The answer is the board mirrored,
/// which those two moves never reach, so the view stays open.
/// </summary>
internal sealed class SwapBoardRoom : BenchRoom
{
    public const int Tiles = 16;
    public const int Columns = 4;

    /// <summary>Frames of one move: two clicks, the 0.3 s move and its check 0.1 s later, and a little slack.</summary>
    public const int FramesPerMove = 28;

    private static readonly string SceneText = Yaml();

    private readonly FrameInput[] _cycle;
    private int _next;

    public SwapBoardRoom()
        : base(SceneText, "swap-bench.yaml")
    {
        OpenCloseUp(1);

        var a = ScreenOf("zooms/zoom1/b6");
        var b = ScreenOf("zooms/zoom1/b7");
        _cycle = new FrameInput[FramesPerMove];
        _cycle[0] = new FrameInput(a, true, true, false);
        _cycle[1] = new FrameInput(a, false, false, true);
        _cycle[2] = new FrameInput(b, true, true, false);
        _cycle[3] = new FrameInput(b, false, false, true);
        for (var i = 4; i < FramesPerMove; i++) _cycle[i] = FrameInput.At(b);
    }

    public Swap_All_in_One Board => Scene.Root.Find("zooms/zoom1")!.GetComponent<Swap_All_in_One>()!;

    /// <summary>The next frame of the scripted player.</summary>
    public void NextFrame()
    {
        Step(_cycle[_next]);
        if (++_next == _cycle.Length) _next = 0;
    }

    /// <summary>Plays whole moves from the start of a move.</summary>
    public void PlayMoves(int moves)
    {
        while (_next != 0) NextFrame();
        for (var i = 0; i < moves * FramesPerMove; i++) NextFrame();
    }

    /// <summary>The slot tile "b" + <paramref name="tile"/> stands on.</summary>
    public int Slot(int tile) => Scene.Root.Find("zooms/zoom1/b" + tile.ToString(CultureInfo.InvariantCulture))!.GetComponent<Property>()!.val;


    private static string Yaml()
    {
        var paths = new List<string>();
        var answer = new List<string>();
        for (var slot = 1; slot <= Tiles; slot++)
        {
            int row = (slot - 1) / Columns, col = (slot - 1) % Columns;
            var near = new List<int>();
            if (col > 0) near.Add(slot - 1);
            if (col < Columns - 1) near.Add(slot + 1);
            if (row > 0) near.Add(slot - Columns);
            if (row < Tiles / Columns - 1) near.Add(slot + Columns);
            paths.Add("\"" + string.Join(",", near) + "\"");
            answer.Add((Tiles + 1 - slot).ToString(CultureInfo.InvariantCulture));
        }
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $$"""
sprites:
  tile: { size: [90, 90], shapes: [ { round_rect: [0, 0, 90, 90], radius: 10, fill: "#d9a25f" } ] }
  ghost: { size: [90, 90] }

""");
        text.Append(CloseUpRoot("Move_effect_template: templates/ghost, ", """
    - name: templates
      active: false
      children:
        - { name: ghost, sprite: { sprite: ghost, color: "#ffe6b0" } }

"""));
        text.Append(CultureInfo.InvariantCulture, $$"""
        - name: zoom1
          active: false
          components:
            - Swap_All_in_One: { answer: "{{string.Join(",", answer)}}", self_puzzle: true, path_arr: [{{string.Join(", ", paths)}}] }
          children:

""");
        for (var i = 0; i < Tiles; i++)
        {
            var x = (i % Columns) * 100 - 150;
            var y = 150 - (i / Columns) * 100;
            text.Append(CultureInfo.InvariantCulture, $"            - {{ name: b{i + 1}, position: [{x}, {y}], sprite: {{ sprite: tile, order: 3 }} }}\n");
        }
        return text.ToString();
    }
}
