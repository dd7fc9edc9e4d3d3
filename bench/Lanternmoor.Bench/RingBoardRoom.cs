using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Input;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.rings;
using Lanternmoor.Game.state;

namespace Lanternmoor.Bench;

/// <summary>
/// An open close-up holding a ring board of 8 tiles in two rows of four and one knob whose ring
/// runs through all eight (round the outside: 1 2 3 4, then 8 7 6 5). Every tile belongs on slot
/// 1 alone, so no turn ever solves the board and the view stays open.
/// </summary>
internal sealed class RingBoardRoom : BenchRoom
{
    public const int Tiles = 8;

    /// <summary>Frames from a press to the check that gives the presses back (0.5 s), and a little slack.</summary>
    public const int FramesPerTurn = 34;

    private readonly FrameInput _press, _release, _still;

    public RingBoardRoom()
        : base(Yaml(), "ring-bench.yaml")
    {
        OpenCloseUp(1);
        var knob = ScreenOf("zooms/zoom1/btn1");
        _press = new FrameInput(knob, true, true, false);
        _release = new FrameInput(knob, false, false, true);
        _still = FrameInput.At(knob);
    }

    public move_puzzle1 Board => Scene.Root.Find("zooms/zoom1")!.GetComponent<move_puzzle1>()!;

    /// <summary>Presses the knob: the ring starts to turn (the press and the release are two frames).</summary>
    public void StartTurn()
    {
        Step(_press);
        Step(_release);
    }

    /// <summary>A frame with the pointer at rest.</summary>
    public void StillFrame() => Step(_still);

    /// <summary>Waits until the turn has been checked and the board takes presses again.</summary>
    public void FinishTurn()
    {
        for (var i = 0; i < FramesPerTurn && !Board.move; i++) StillFrame();
    }

    /// <summary>The slot tile "b" + <paramref name="tile"/> stands on.</summary>
    public int Slot(int tile) => Scene.Root.Find("zooms/zoom1/b" + tile.ToString(CultureInfo.InvariantCulture))!.GetComponent<Property>()!.val;

    private static string Yaml()
    {
        var text = new StringBuilder("""
sprites:
  tile: { size: [90, 90], shapes: [ { round_rect: [0, 0, 90, 90], radius: 10, fill: "#d9a25f" } ] }
  knob: { size: [60, 60], shapes: [ { circle: [30, 30], radius: 30, fill: "#c9a24a" } ] }

""");
        text.Append(CloseUpRoot());
        text.Append("""
        - name: zoom1
          active: false
          components:
            - move_puzzle1: { total_objects: 8, total_buttons: 1, path_arr: ["1,2,3,4,8,7,6,5,1"], group_arr: ["1", "1", "1", "1", "1", "1", "1", "1"] }
          children:
            - { name: btn1, position: [0, -250], sprite: { sprite: knob, order: 5 }, hitbox: {} }

""");
        for (var i = 0; i < Tiles; i++)
        {
            var x = (i % 4) * 100 - 150;
            var y = 50 - (i / 4) * 100;
            text.Append(CultureInfo.InvariantCulture, $"            - {{ name: b{i + 1}, position: [{x}, {y}], sprite: {{ sprite: tile, order: 3 }} }}\n");
        }
        return text.ToString();
    }
}
