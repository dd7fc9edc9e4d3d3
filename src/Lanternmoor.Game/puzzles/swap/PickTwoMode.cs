namespace Lanternmoor.Game.puzzles.swap;

/// <summary>
/// Swap mode (no empty markers): pick a tile, then a tile its slot's path list names, and the two
/// exchange places. While they glide the whole game takes no clicks.
/// </summary>
internal sealed class PickTwoMode : SwapMode
{
    public static readonly PickTwoMode Instance = new();

    private PickTwoMode()
    {
    }

    public override void Press(Swap_All_in_One board) => board.PickTwoPress();

    public override void BeforeMove(Swap_All_in_One board)
    {
        state.Global.mouse_enabled = false;
        board.move = false;
    }

    public override void ClearAfterMove(Swap_All_in_One board)
    {
        board.mclip1 = null;
        board.mclip2 = null;
    }
}
