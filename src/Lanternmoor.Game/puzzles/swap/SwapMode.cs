using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.swap;

/// <summary>
/// One way of playing the all-in-one swap board: what a press does, how a move holds input back,
/// and what stays picked after it. The board chooses one from its number of empty markers.
/// The modes keep no state of their own; everything lives in the board's fields.
/// </summary>
internal abstract class SwapMode
{
    public static SwapMode For(int emptyMarkers) => emptyMarkers switch
    {
        0 => PickTwoMode.Instance,
        1 => SingleHoleMode.Instance,
        _ => MultiMarkerMode.Instance,
    };

    /// <summary>The press on the board's <c>current_target</c>.</summary>
    public abstract void Press(Swap_All_in_One board);

    /// <summary>Set-up of tile <paramref name="number"/>, after it got its slot.</summary>
    public virtual void SetUpTile(Swap_All_in_One board, int number, Property tile)
    {
    }

    /// <summary>Set-up once every tile has its slot.</summary>
    public virtual void SetUpBoard(Swap_All_in_One board)
    {
    }

    /// <summary>Just before the two tiles glide; the mode has already closed what it closes at the selection.</summary>
    public virtual void BeforeMove(Swap_All_in_One board)
    {
    }

    /// <summary>After a move has exchanged the slots: which tiles stay picked.</summary>
    public abstract void ClearAfterMove(Swap_All_in_One board);

    /// <summary>The board keeps <c>mclip2</c> when it is reset (the hole of the single-hole mode).</summary>
    public virtual bool KeepsPartner => false;
}
