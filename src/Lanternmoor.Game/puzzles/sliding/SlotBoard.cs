using Lanternmoor.Engine.Content;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>
/// The rule set of the boards where a tile moves into a partner place (the gap of the sliding
/// boards, a free spot of the free-spot board): the panel may write its own path lists over the
/// class table, the tiles glide in 0.4 s, the check follows 0.5 s after the press, and the moved
/// tile stays raised until it is pressed again.
/// </summary>
public abstract class SlotBoard : TileBoard
{
    public const float GlideSeconds = 0.4f;

    /// <summary>
    /// This panel's own link table, one entry per slot: entry s - 1 lists, comma separated, the
    /// slots a tile on slot s may move to. Empty: the board's class table.
    /// </summary>
    [ContentField] public string[] path_arr = Array.Empty<string>();

    /// <summary>Moves must follow the link table; when false every move is allowed.</summary>
    public virtual bool move_condition { get; set; } = true;

    private int[][]? _links;

    /// <summary>The class's own link table (entry 0 is no slot).</summary>
    protected abstract int[][] ClassLinks { get; }

    /// <summary>The link table in use: the panel's own, or the class's.</summary>
    public override int[][] Links => _links ??= path_arr.Length > 0 ? SlotLists.Read(path_arr, Describe) : ClassLinks;

    protected override bool PathsRestrict => move_condition;

    protected override float MoveSeconds => GlideSeconds;

    protected override float CheckDelay => MoveCheckDelay;

    protected override bool KeepsMoverRaised => true;

    /// <summary>Reads the link table now, so a list that does not read is reported when the board starts, and prepares the tiles.</summary>
    protected void PrepareSlots()
    {
        _ = Links;
        PrepareTiles();
    }

    /// <summary>There is a move to finish only while its two tiles are held (not after a reset in the middle of it).</summary>
    protected override bool FinishMove()
    {
        if (mclip1 == null || mclip2 == null) return false;
        ExchangeSlots();
        return true;
    }
}
