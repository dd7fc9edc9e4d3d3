using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.solvability;

namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>
/// The sliding-tile board: one tile is the gap ("b" + <see cref="empty_val"/>); a pressed tile
/// whose slot links to the gap's slot changes places with it, and the board is solved when every
/// tile stands on its target slot (<see cref="PuzzleFrame.ans_arr"/>). The four sliding classes
/// play by these rules; <typeparamref name="TClass"/> gives each class its own class-wide fields
/// (the places at the start of a move are shared by all panels of one class).
/// </summary>
public abstract class SlidingTiles<TClass> : SlotBoard, ISolvableBoard where TClass : SlidingTiles<TClass>
{
    public const float PulseScale = 1.4f;
    public const float PulseSeconds = 0.2f;

    private static Vector2 s_temp_pos1, s_temp_pos2;

    /// <summary>Puts the class-wide fields back to their defaults (each class calls this at program start).</summary>
    protected static void RestoreClassPlaces()
    {
        s_temp_pos1 = Vector2.Zero;
        s_temp_pos2 = Vector2.Zero;
    }

    [ContentField] public override bool Skip { get; set; } = true;

    [ContentField] public override int total_objects { get; set; } = SlidingTable.TotalObjects;

    /// <summary>Target slot of tile i at index i - 1.</summary>
    [ContentField] public override int[] ans_arr { get; set; } = SlidingTable.Answer();

    /// <summary>The number of the gap tile.</summary>
    [ContentField] public int empty_val = SlidingTable.EmptyVal;

    public override Vector2 temp_pos1 { get => s_temp_pos1; set => s_temp_pos1 = value; }

    public override Vector2 temp_pos2 { get => s_temp_pos2; set => s_temp_pos2 = value; }

    /// <summary>The press pulse.</summary>
    public Sequence? scale_Sequence;

    protected override int[][] ClassLinks => SlidingTable.main_arr;

    protected override string RefusalLine => "hint_false";

    protected override IEnumerable<Tween?> Sequences => base.Sequences.Append(scale_Sequence);

    /// <summary>The gap tile.</summary>
    public SceneNode? Gap => Tile(empty_val);

    public Solvability StartSolvability()
    {
        if (MissingTile() is var missing and > 0) return Solvability.No($"there is no tile \"b{missing}\"");
        return SlidingSolver.Check(total_objects, empty_val, Links, ans_arr);
    }

    protected override void on_start()
    {
        CacheGlobal();
        PrepareSlots();
        mclip2 = Gap;
    }

    /// <summary>A press on a tile: it slides into the gap when its slot links to the gap's, or the press is refused.</summary>
    public override void click_fun()
    {
        if (TakeSkipPress()) return;
        var tile = current_target;
        if (tile == null || !IsTile(tile)) return;
        PropertyOf(tile).RestoreSortOrder();
        if (mclip1 != null) return; // a move is under way
        var gap = mclip2;
        if (gap == null || !IsTile(gap))
        {
            Log.Error($"{Describe}: the gap \"b{empty_val}\" is missing");
            return;
        }

        move = false;
        Global?.Play_Sound("clk_snd");
        mclip1 = tile;
        ReplacePulse(ref scale_Sequence, tile, PulseScale, PulseSeconds, endless: false);
        current_target = null;
        RaiseSelected(tile);
        if (MayMove(tile, gap))
        {
            StartMove(withSound: true);
            return;
        }
        Refuse();
        mclip1 = null;
        invoke_later(nameof(move_enab_fun), RefusalDelay);
    }

    /// <summary>The moved tile keeps its raised order until it is pressed again; the gap stays the gap.</summary>
    protected override bool FinishMove()
    {
        if (!base.FinishMove()) return false;
        mclip1 = null;
        return true;
    }
}
