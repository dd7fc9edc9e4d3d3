using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.swap;

/// <summary>
/// Multi-marker mode (two or more empty markers): the first tiles are pieces (<c>pro</c> 1), the
/// last ones free places. Pick a piece, then a free place its slot's path list names; the piece
/// bounces over and stays picked, so it can go on at once. Another piece can be picked any time.
/// </summary>
internal sealed class MultiMarkerMode : SwapMode
{
    public static readonly MultiMarkerMode Instance = new();

    private MultiMarkerMode()
    {
    }

    public override void SetUpTile(Swap_All_in_One board, int number, Property tile)
    {
        if (number <= board.MovableCount) tile.pro = 1;
    }

    public override void Press(Swap_All_in_One board)
    {
        if (board.TakesSkipPress()) return;
        var target = board.current_target;
        if (target == null) return;
        if (target.Name == "view")
        {
            if (board.mclip1 != null) board.ShowPaths(board.mclip1);
            return;
        }
        if (!board.move || !board.IsTile(target)) return;
        var property = TileBoard.PropertyOf(target);
        if (property.pro == 1)
        {
            PickPiece(board, target, property);
            return;
        }
        if (board.mclip1 == null) return;

        board.move = false;
        board.mclip2 = target;
        var piece = TileBoard.PropertyOf(board.mclip1);
        piece.RestoreScale();
        if (board.MayMove(board.mclip1, target))
        {
            PuzzleFrame.Global?.Play_Sound("move_btn_snd");
            TileBoard.Replace(ref board.swap_Sequence, board.Bounce(board.mclip1, piece.scale));
            board.StartMove(withSound: false);
            return;
        }
        board.Refuse();
        property.RestoreSortOrder();
        board.mclip2 = null;
        board.ReopenAfterRefusal();
    }

    private static void PickPiece(Swap_All_in_One board, SceneNode target, Property property)
    {
        board.scale_Sequence?.Kill();
        // The piece picked before is let go as well: with its pulse stopped half-way it would stay enlarged and on top.
        if (board.mclip1 != null && board.mclip1 != target)
        {
            TileBoard.PropertyOf(board.mclip1).RestoreScale();
            TileBoard.PropertyOf(board.mclip1).RestoreSortOrder();
        }
        property.RestoreScale();
        PuzzleFrame.Global?.Play_Sound("clk_snd");
        property.RestoreSortOrder();
        board.mclip1 = target;
        board.StartSelectPulse(target);
        board.current_target = null;
        board.RaiseSelected(target);
        board.MarkPicked(target);
    }

    /// <summary>The piece stays picked and pulsing; the free place it left is let go.</summary>
    public override void ClearAfterMove(Swap_All_in_One board) => board.mclip2 = null;
}
