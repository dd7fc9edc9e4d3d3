using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.swap;

namespace Lanternmoor.Game.puzzles.countpuzzle;

/// <summary>
/// Nine number tiles "b1" ... "b9", each carrying its number in <see cref="Property.pro"/>. The
/// player swaps them two at a time, any two (the board has no paths): the first press picks a
/// tile, which pulses, a press on another swaps the two. The view is solved when the numbers on
/// the middle row (the tiles at local y 0) add up to 11 and those on the middle column (local x
/// 0) do too; a tile at the origin counts in both.
/// <para>
/// Around the board model: no skip button, no clue condition, every node under a press goes to
/// <see cref="click_fun"/>, which ignores those that are no tile; moved tiles stay raised, even
/// when the view closes.
/// </para>
/// </summary>
public sealed class count_puzzle : SwapBoard
{
    /// <summary>What the middle row and the middle column must each add up to.</summary>
    public const int Target = 11;

    /// <summary>Seconds two tiles take to change places (the check follows 0.1 s later).</summary>
    public const float SwapSeconds = 0.2f;

    private static readonly int[][] NoPaths = Array.Empty<int[]>();

    public override int total_objects { get; set; } = 9;

    /// <summary>Kept with the board, though the check adds up the lines instead.</summary>
    public override int[] ans_arr { get; set; } = [1, 6, 7, 8, 9, 2, 3, 4, 5];

    public override int[][] Links => NoPaths;

    protected override bool PathsRestrict => false;

    protected override float MoveSeconds => SwapSeconds;

    protected override bool PassesView => false;

    protected override void on_start()
    {
        CacheGlobal();
        PrepareTiles();
    }

    /// <summary>Opening only tells the test overlay; there is no skip button to offer.</summary>
    protected override void on_activate()
    {
        CacheGlobal();
        ReportToOverlay();
        OfferStoodRight();
    }

    protected override bool AcceptsPress(SceneNode node) => true;

    public override void click_fun() => PickTwo();

    /// <summary>The picked tile's scale goes back to its rest x and y, and z 0, as every tile of this board has.</summary>
    protected override void SettlePicked(SceneNode tile) => tile.LocalScale = new Vector3(PropertyOf(tile).scale, 0);

    /// <summary>Moved tiles keep their raised drawing order.</summary>
    protected internal override void LowerTile(SceneNode tile)
    {
    }

    /// <summary>The check rule: the middle row and the middle column each add up to <see cref="Target"/>.</summary>
    protected override bool StandsRight()
    {
        var (row, column) = LineSums();
        Log.Debug($"row {row}, column {column}");
        return row == Target && column == Target;
    }

    /// <summary>The numbers on the middle row (local y exactly 0) and on the middle column (local x exactly 0).</summary>
    public (int Row, int Column) LineSums()
    {
        var row = 0;
        var column = 0;
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            var property = tile?.GetComponent<Property>();
            if (tile == null || property == null) continue;
            if (tile.LocalPosition.Y == 0) row += property.pro;
            if (tile.LocalPosition.X == 0) column += property.pro;
        }
        return (row, column);
    }

    /// <summary>
    /// Tiles back at their rest places and scales with their own slot numbers; the pulse and the
    /// move stop and the selection is forgotten. Raised sorting orders stay raised.
    /// </summary>
    protected override void ResetBoard()
    {
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            var property = tile?.GetComponent<Property>();
            if (tile == null || property == null) continue;
            tile.LocalPosition = new Vector3(property.position, 0);
            tile.LocalScale = new Vector3(property.scale, 0);
            property.val = i;
        }
        KillSequences();
        StopMove();
        ClearMarks();
        mclip1 = null;
        mclip2 = null;
    }
}
