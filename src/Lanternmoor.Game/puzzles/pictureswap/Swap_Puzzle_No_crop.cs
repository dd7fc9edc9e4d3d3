using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.puzzles.fixedtable;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.pictureswap;

/// <summary>
/// A picture cut into twelve tiles without cutting it: every tile "b" + i has a sprite mask, its
/// window, and a child "bg" that shows the whole picture (<see cref="swap_image"/>) placed so
/// that the window shows the tile's own part; the picture moves with its tile. The tiles start
/// scrambled (<see cref="change_arr"/>) on a 4 x 3 grid, neighbours exchange places, and the
/// board is solved when every tile is back on its own slot. A picked or moving tile is drawn
/// above the others by raising its mask and picture together.
/// <para>
/// Closing the view keeps the arrangement as the player left it, for as long as the game runs;
/// it is not saved, so a new start scrambles the board again.
/// </para>
/// </summary>
public sealed class Swap_Puzzle_No_crop : FixedTableSwap
{
    /// <summary>How far above its rest order a picked tile's mask and picture are drawn.</summary>
    public const int MaskRaise = 100;

    /// <summary>Seconds from set-up to scrambling, when every tile has recorded its rest place.</summary>
    public const float ScrambleDelay = 0.01f;

    public static readonly int[][] main_arr = PathTable.Of(
        [2, 5],
        [1, 3, 6],
        [2, 4, 7],
        [3, 8],
        [1, 6, 9],
        [2, 5, 7, 10],
        [3, 8, 6, 11],
        [7, 4, 12],
        [5, 10],
        [9, 11, 6],
        [10, 7, 12],
        [11, 8],
        [4, 5, 6],
        [4, 5, 6],
        [4, 5, 6]);

    /// <summary>The whole picture every tile shows its part of.</summary>
    [ContentField] public SpriteAsset? swap_image;

    public override int total_objects { get; set; } = 12;

    /// <summary>The slot each tile starts on: entry i - 1 for tile i.</summary>
    public int[] change_arr = [11, 5, 9, 7, 10, 1, 2, 12, 4, 8, 6, 3];

    public override int[] ans_arr { get; set; } = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    protected override int[][] Table => main_arr;

    // No hint button on this board.
    protected override bool PassesView => false;

    protected override void on_start()
    {
        CacheGlobal();
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            if (tile == null)
            {
                Log.Error($"picture swap puzzle {Node}: no tile \"b{i}\"");
                continue;
            }
            tile.Hitbox ??= WindowHitbox(tile);
            var property = tile.GetOrAddComponent<Property>();
            property.val = StartSlot(i);
            var picture = tile.FindChild("bg");
            if (picture?.Sprite != null) picture.Sprite.Sprite = swap_image;
            else Log.Error($"picture swap puzzle {Node}: tile \"b{i}\" has no picture \"bg\" with a sprite view");
            if (tile.Mask != null) property.pos = tile.Mask.FrontOrder;
            else Log.Error($"picture swap puzzle {Node}: tile \"b{i}\" has no sprite mask; its picture shows whole");
        }
        invoke_later(nameof(pos_fun), ScrambleDelay);
    }

    /// <summary>A box over the tile's window, pressed where its picture shows (a window draws nothing itself, so it takes the window's order).</summary>
    private static BoxHitbox WindowHitbox(SceneNode tile)
    {
        var box = BoxHitbox.FittedTo(tile.Sprite?.Sprite ?? tile.Mask?.Sprite);
        if (tile.Sprite == null && tile.Mask != null) box.Order = tile.Mask.FrontOrder;
        return box;
    }

    private int StartSlot(int tile) => tile - 1 < change_arr.Length ? change_arr[tile - 1] : tile;

    /// <summary>Puts every tile on its start slot, the rest place of the tile of that number. Runs once.</summary>
    public void pos_fun()
    {
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            var home = Tile(StartSlot(i))?.GetComponent<Property>();
            if (tile == null || home == null) continue;
            tile.LocalPosition = new Vector3(home.position, tile.LocalPosition.Z);
        }
    }

    /// <summary>The skip button shows without the advertisement notice.</summary>
    public override void skip_visible()
    {
        if (!Node.ActiveInHierarchy) return;
        ShowSkipButton();
    }

    internal override void RaiseSelected(SceneNode tile) => SetMask(tile, raised: true);

    protected override void RaisePartner(SceneNode mover, SceneNode partner) => SetMask(partner, raised: true);

    protected internal override void LowerTile(SceneNode tile) => SetMask(tile, raised: false);

    /// <summary>Raises or lowers a tile's window, and its picture and the window's lower bound with it, so that the window clips its own picture only.</summary>
    private static void SetMask(SceneNode tile, bool raised)
    {
        var mask = tile.Mask;
        if (mask == null) return;
        var rest = PropertyOf(tile).pos;
        mask.FrontOrder = raised ? rest + MaskRaise : rest;
        var picture = tile.FindChild("bg")?.Sprite;
        if (picture != null) picture.SortingOrder = mask.FrontOrder;
        mask.BackOrder = mask.FrontOrder - 1;
    }

    /// <summary>
    /// The tiles stay where the player left them. A move under way when the view closes is
    /// finished at once: left to its pending check, the tiles would have changed places without
    /// changing slots.
    /// </summary>
    protected override void ResetBoard()
    {
        if (MoveUnderWay) CompleteMove();
        scale_Sequence?.Kill();
        if (mclip1 != null)
        {
            PropertyOf(mclip1).RestoreScale();
            LowerTile(mclip1);
        }
        if (mclip2 != null) LowerTile(mclip2);
        ClearMarks();
        mclip1 = null;
        mclip2 = null;
    }
}
