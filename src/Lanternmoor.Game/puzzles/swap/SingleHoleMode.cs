using System.Globalization;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.swap;

/// <summary>
/// Single-hole mode (one empty marker): the last tile is the hole and stays in <c>mclip2</c> for
/// the board's whole life; a pressed tile whose slot's path list names the hole's slot slides
/// into it at once. The game takes no clicks from the press until the check.
/// </summary>
internal sealed class SingleHoleMode : SwapMode
{
    public static readonly SingleHoleMode Instance = new();

    private SingleHoleMode()
    {
    }

    public override void SetUpBoard(Swap_All_in_One board) => board.mclip2 = board.Node.FindChild("b" + board.TileCount.ToString(CultureInfo.InvariantCulture));

    public override bool KeepsPartner => true;

    public override void Press(Swap_All_in_One board)
    {
        if (board.TakesSkipPress()) return;
        var target = board.current_target;
        if (target == null || !board.IsTile(target)) return;
        var property = TileBoard.PropertyOf(target);
        property.RestoreSortOrder();
        var hole = board.mclip2;
        if (board.mclip1 != null || target == hole) return;
        if (hole == null)
        {
            Log.Error($"swap puzzle {board.Node}: the hole \"b{board.TileCount}\" is missing");
            return;
        }

        state.Global.mouse_enabled = false;
        board.move = false;
        PuzzleFrame.Global?.Play_Sound("clk_snd");
        board.mclip1 = target;
        board.ReplacePulse(ref board.scale_Sequence, target, Swap_All_in_One.SlidePulseScale, Swap_All_in_One.SlidePulseSeconds, endless: false);
        board.current_target = null;
        board.RaiseSelected(target);
        if (board.MayMove(target, hole))
        {
            board.StartMove(withSound: true);
            return;
        }
        board.Refuse();
        board.mclip1 = null;
        board.ReopenAfterRefusal();
    }

    /// <summary>The hole stays the hole.</summary>
    public override void ClearAfterMove(Swap_All_in_One board) => board.mclip1 = null;
}
