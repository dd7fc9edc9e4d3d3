using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.swap;

namespace Lanternmoor.Game.puzzles.fixedtable;

/// <summary>
/// The swap boards whose path lists come with the puzzle rather than the close-up: pick a tile,
/// then one its slot's list names, and the two glide into each other's places in 0.2 s; the
/// board is checked 0.3 s after the press. Each board class gives its own table
/// (<see cref="Table"/>), its tile count and answer, and says where its check or its look
/// departs. The whole game keeps taking clicks while a tile glides, and no ghost trail is drawn.
/// </summary>
public abstract class FixedTableSwap : SwapBoard
{
    /// <summary>Seconds one move takes.</summary>
    public const float GlideSeconds = 0.2f;

    /// <summary>Moves must follow the path lists.</summary>
    public bool move_condition = true;

    [ContentField] public override bool Skip { get; set; } = true;

    /// <summary>The board's path lists, slot by slot (see <see cref="PathTable"/>).</summary>
    protected abstract int[][] Table { get; }

    public override int[][] Links => Table;

    protected override bool PathsRestrict => move_condition;

    protected override float MoveSeconds => GlideSeconds;

    protected override void on_start()
    {
        CacheGlobal();
        if (total_objects >= Table.Length)
            Log.Error($"swap puzzle {Node}: {total_objects} tiles, but its path lists end at slot {Table.Length - 1}; tiles beyond have nowhere to go");
        PrepareTiles(SetUpTile);
    }

    /// <summary>What else set-up gives tile <paramref name="number"/>.</summary>
    protected virtual void SetUpTile(int number, Property tile)
    {
    }

    public override void click_fun()
    {
        if (TakeSkipPress()) return;
        PickTwo();
    }

    protected override void ResetBoard()
    {
        base.ResetBoard();
        mclip2 = null;
    }
}
