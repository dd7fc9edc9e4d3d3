using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.countpuzzle;

/// <summary>
/// Nine number tiles "b1" ... "b9", each carrying its number in <see cref="Property.pro"/>. The
/// player swaps them two at a time: the first press selects a tile, which pulses, a press on
/// another swaps the two. The view is solved when the numbers on the middle row (the tiles at
/// local y 0) add up to 11 and those on the middle column (local x 0) do too; a tile at the
/// origin counts in both.
/// <para>
/// Around the puzzle frame: no skip button, no clue condition, and every node under a press
/// goes to <see cref="click_fun"/>, which ignores those that are no tile.
/// </para>
/// </summary>
public sealed class count_puzzle : BoardPuzzle
{
    /// <summary>What the middle row and the middle column must each add up to.</summary>
    public const int Target = 11;

    /// <summary>Seconds of each half of the selected tile's pulse.</summary>
    public const float PulseSeconds = 0.5f;

    public const float PulseScale = 1.15f;

    /// <summary>Seconds two tiles take to change places.</summary>
    public const float SwapSeconds = 0.2f;

    /// <summary>Seconds from a swap to its check.</summary>
    public const float SwapCheckDelay = 0.3f;

    /// <summary>How far a selected or moving tile is drawn above its rest order.</summary>
    public const int RaisedOrder = 5;

    public override int total_objects { get; set; } = 9;

    /// <summary>Kept with the board, though the check adds up the lines instead.</summary>
    public override int[] ans_arr { get; set; } = [1, 6, 7, 8, 9, 2, 3, 4, 5];

    /// <summary>The selected tile's local x and y before a swap.</summary>
    public Vector2 temp_pos1;

    /// <summary>Its partner's local x and y before a swap.</summary>
    public Vector2 temp_pos2;

    /// <summary>The pulse of the selected tile.</summary>
    public Sequence? scale_Sequence;

    protected override IEnumerable<Tween?> Sequences => new Tween?[] { scale_Sequence };

    protected override void on_start()
    {
        base.on_start();
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            if (tile == null)
            {
                Log.Warning($"count board '{Node.Path}': there is no tile b{i}");
                continue;
            }
            PrepareTile(tile).val = i;
        }
    }

    /// <summary>Opening only tells the test overlay; there is no skip button to offer.</summary>
    protected override void on_activate()
    {
        CacheGlobal();
        ReportToOverlay();
    }

    protected override bool AcceptsPress(SceneNode node) => true;

    public override void click_fun()
    {
        var tile = current_target;
        var property = tile?.GetComponent<Property>();
        if (tile == null || property == null) return;

        if (mclip1 == null)
        {
            Global?.Play_Sound("clk_snd");
            mclip1 = tile;
            var now = tile.LocalScale;
            scale_Sequence = Scene.Tweens.Sequence()
                .Append(Scene.Tweens.Scale(tile, new Vector3(now.X * PulseScale, now.Y * PulseScale, now.Z), PulseSeconds))
                .Append(Scene.Tweens.Scale(tile, now, PulseSeconds))
                .SetLoops(-1, LoopType.Yoyo)
                .SetAutoKill(false);
            current_target = null;
            if (tile.Sprite != null) tile.Sprite.SortingOrder = property.sort_order + RaisedOrder;
            return;
        }
        if (tile == mclip1) return;

        var first = mclip1;
        var firstProperty = first.GetComponent<Property>()!;
        mclip2 = tile;
        scale_Sequence?.Kill();
        first.LocalScale = new Vector3(firstProperty.scale, 0);
        Global?.Play_Sound("move_btn_snd");
        move = false;
        temp_pos1 = new Vector2(first.LocalPosition.X, first.LocalPosition.Y);
        temp_pos2 = new Vector2(tile.LocalPosition.X, tile.LocalPosition.Y);
        Scene.Tweens.LocalMove(first, new Vector3(temp_pos2, 0), SwapSeconds);
        Scene.Tweens.LocalMove(tile, new Vector3(temp_pos1, 0), SwapSeconds);
        if (tile.Sprite != null) tile.Sprite.SortingOrder = firstProperty.sort_order + RaisedOrder;
        invoke_later(nameof(check_fun), SwapCheckDelay);
    }

    /// <summary>Finishes the swap in the tiles' slot numbers; after the view was closed mid-swap there is nothing left to finish.</summary>
    protected override bool FinishMove()
    {
        if (mclip1?.GetComponent<Property>() is { } a && mclip2?.GetComponent<Property>() is { } b)
            (a.val, b.val) = (b.val, a.val);
        mclip1 = null;
        mclip2 = null;
        return true;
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
    /// Tiles back at their rest places and scales with their own slot numbers; the pulse stops
    /// and the selection is forgotten. Raised sorting orders stay raised.
    /// </summary>
    protected override void on_deactivate()
    {
        if (state.Global.inner_open) return;
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            var property = tile?.GetComponent<Property>();
            if (tile == null || property == null) continue;
            // A swap still gliding would otherwise carry the tile off its rest place again.
            Scene.Tweens.KillTarget(tile);
            tile.LocalPosition = new Vector3(property.position, 0);
            tile.LocalScale = new Vector3(property.scale, 0);
            property.val = i;
        }
        KillSequences();
        mclip1 = null;
        mclip2 = null;
    }
}
