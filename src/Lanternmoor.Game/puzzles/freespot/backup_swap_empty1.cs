using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.sliding;
using Lanternmoor.Game.puzzles.solvability;

namespace Lanternmoor.Game.puzzles.freespot;

/// <summary>
/// Pieces and free spots on numbered slots: press a piece (<see cref="Property.pro"/> 1) to pick
/// it, then a free spot (<c>pro</c> 0) its slot links to, and the two change places; the piece
/// stays picked and can move on at once. The eye button "view" marks the tiles on the slots the
/// picked piece could go to. Solved when every tile stands on its target slot. Tiles 1 and 2 are
/// always pieces; the content makes more by giving a tile a <see cref="Property"/> with <c>pro</c> 1.
/// </summary>
public sealed class backup_swap_empty1 : SlotBoard, ISolvableBoard
{
    public const float SelectPulseScale = 1.15f;
    public const float SelectPulseSeconds = 0.5f;
    public const float MovePulseScale = 1.4f;
    public const float MovePulseSeconds = 0.2f;

    [ContentField] public override bool Skip { get; set; } = true;

    [ContentField] public override int total_objects { get; set; } = FreeSpotTable.TotalObjects;

    /// <summary>Target slot of tile i at index i - 1 (0: never right).</summary>
    [ContentField] public override int[] ans_arr { get; set; } = new int[FreeSpotTable.AnswerLength];

    /// <summary>The selection pulse.</summary>
    public Sequence? scale_Sequence;

    /// <summary>The move pulse.</summary>
    public Sequence? swap_Sequence;

    protected override int[][] ClassLinks => FreeSpotTable.main_arr;

    protected override bool PassesView => true;

    protected override IEnumerable<Tween?> Sequences => base.Sequences.Append(scale_Sequence).Append(swap_Sequence);

    public Solvability StartSolvability()
    {
        if (MissingTile() is var missing and > 0) return Solvability.No($"there is no tile \"b{missing}\"");
        if (total_objects > FreeSpotTable.AnswerLength) return Solvability.No($"{total_objects} tiles, but targets end at {FreeSpotTable.AnswerLength}");
        return FreeSpotSolver.Check(total_objects, Kinds(), Links, ans_arr);
    }

    /// <summary>What each tile is from set-up on: tiles 1 and 2 pieces, the others as their content says (a free spot unless it says otherwise).</summary>
    private int[] Kinds()
    {
        var kinds = new int[total_objects];
        for (var i = 1; i <= total_objects; i++)
            kinds[i - 1] = i <= FreeSpotTable.FixedPieces ? 1 : Tile(i)?.GetComponent<Property>()?.pro ?? 0;
        return kinds;
    }

    protected override void on_start()
    {
        CacheGlobal();
        if (total_objects > FreeSpotTable.AnswerLength)
            Log.Error($"{Describe}: {total_objects} tiles, but targets end at {FreeSpotTable.AnswerLength}; the rest never count as right");
        PrepareSlots();
        for (var i = 1; i <= Math.Min(FreeSpotTable.FixedPieces, total_objects); i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null) property.pro = 1;
        }
    }

    /// <summary>A press on the skip button, the hint button, a piece or a free spot.</summary>
    public override void click_fun()
    {
        if (TakeSkipPress()) return;
        var target = current_target;
        if (target == null) return;
        if (target.Name == "view")
        {
            if (mclip1 != null) ShowPaths(mclip1);
            return;
        }
        if (!move || !IsTile(target)) return;
        var property = PropertyOf(target);
        if (property.pro == 1) Pick(target, property);
        else if (property.pro == 0 && mclip1 != null) MoveTo(target, property);
    }

    /// <summary>
    /// The pressed piece becomes the picked one, pulses from its rest scale and is framed. A piece
    /// picked before keeps the scale at which its pulse was stopped.
    /// </summary>
    private void Pick(SceneNode piece, Property property)
    {
        scale_Sequence?.Kill();
        property.RestoreScale();
        Global?.Play_Sound("clk_snd");
        property.RestoreSortOrder();
        mclip1 = piece;
        ReplacePulse(ref scale_Sequence, piece, SelectPulseScale, SelectPulseSeconds, endless: true);
        current_target = null;
        RaiseSelected(piece);
        MarkPicked(piece);
    }

    /// <summary>The picked piece goes to the pressed free spot when its slot links there; otherwise the press is refused.</summary>
    private void MoveTo(SceneNode spot, Property property)
    {
        var piece = mclip1!;
        move = false;
        mclip2 = spot;
        PropertyOf(piece).RestoreScale();
        if (MayMove(piece, spot))
        {
            Global?.Play_Sound("move_btn_snd");
            ReplacePulse(ref swap_Sequence, piece, MovePulseScale, MovePulseSeconds, endless: false);
            StartMove(withSound: false);
            return;
        }
        Refuse();
        property.RestoreSortOrder();
        mclip2 = null;
        invoke_later(nameof(move_enab_fun), RefusalDelay);
    }

    /// <summary>The picked piece stays picked; the free spot it went to is let go.</summary>
    protected override bool FinishMove()
    {
        if (!base.FinishMove()) return false;
        mclip2 = null;
        return true;
    }

    protected override void ResetBoard()
    {
        base.ResetBoard();
        mclip2 = null;
    }
}
