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
/// stays picked and can move on at once. The hint button "view" spins the tiles on the slots the
/// picked piece could go to. Solved when every tile stands on its target slot. Tiles 1 and 2 are
/// always pieces; the content makes more by giving a tile a <see cref="Property"/> with <c>pro</c> 1.
/// </summary>
public sealed class backup_swap_empty1 : SlotBoard, ISolvableBoard
{
    public const float SelectPulseScale = 1.15f;
    public const float SelectPulseSeconds = 0.5f;
    public const float MovePulseScale = 1.4f;
    public const float MovePulseSeconds = 0.2f;
    public const float HintTurnSeconds = 0.2f;
    public const float HintReturnSeconds = 0.5f;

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
        PrepareTiles();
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
            if (mclip1 != null) ShowLinkedTiles(mclip1);
            return;
        }
        if (!move || !IsTile(target)) return;
        var property = PropertyOf(target);
        if (property.pro == 1) Pick(target, property);
        else if (property.pro == 0 && mclip1 != null) MoveTo(target, property);
    }

    /// <summary>
    /// The pressed piece becomes the picked one and pulses from its rest scale. A piece picked
    /// before keeps the scale at which its pulse was stopped.
    /// </summary>
    private void Pick(SceneNode piece, Property property)
    {
        scale_Sequence?.Kill();
        property.RestoreScale();
        Global?.Play_Sound("clk_snd");
        property.RestoreSortOrder();
        mclip1 = piece;
        Replace(ref scale_Sequence, Pulse(piece, SelectPulseScale, SelectPulseSeconds, endless: true));
        current_target = null;
        Raise(piece, over: piece);
    }

    /// <summary>The picked piece goes to the pressed free spot when its slot links there; otherwise the press is refused.</summary>
    private void MoveTo(SceneNode spot, Property property)
    {
        var piece = mclip1!;
        move = false;
        mclip2 = spot;
        var pieceProperty = PropertyOf(piece);
        pieceProperty.RestoreScale();
        temp_arr = LinksOf(pieceProperty.val);
        if (SlotLists.Holds(temp_arr, property.val) || !move_condition)
        {
            Global?.Play_Sound("move_btn_snd");
            Replace(ref swap_Sequence, Pulse(piece, MovePulseScale, MovePulseSeconds, endless: false));
            StartExchange(piece, spot);
            return;
        }
        Refuse();
        property.RestoreSortOrder();
        mclip2 = null;
        invoke_later(nameof(move_enab_fun), RefusalDelay);
    }

    /// <summary>The hint: every tile on a slot linked to the picked piece's turns half round and back.</summary>
    private void ShowLinkedTiles(SceneNode piece)
    {
        foreach (var slot in LinksOf(PropertyOf(piece).val))
        {
            for (var i = 1; i <= total_objects; i++)
            {
                var tile = Tile(i);
                var property = tile?.GetComponent<Property>();
                if (property == null || property.val != slot) continue;
                var euler = tile!.LocalEulerRaw;
                var turned = MathF.Round(tile.LocalEulerAngles.Z + 180f, MidpointRounding.ToEven);
                // Nothing holds these turns to play them again, so they go when they are done.
                Scene.Tweens.Sequence()
                    .Append(Scene.Tweens.Rotate(tile, euler with { Z = turned }, HintTurnSeconds))
                    .Append(Scene.Tweens.Rotate(tile, euler with { Z = turned - 180f }, HintReturnSeconds));
            }
        }
    }

    /// <summary>
    /// Finishes the move (the picked piece stays picked) and tests the board. A check that arrives
    /// after the panel was closed in the middle of a move finds nothing under way.
    /// </summary>
    public override void check_fun()
    {
        var reached = skip_val;
        if (!skip_val && mclip1 != null && mclip2 != null)
        {
            ExchangeSlots(mclip1, mclip2);
            mclip2 = null;
            var count = CountRightTiles();
            Log.Debug("ans..." + ValuesLine());
            Log.Debug("cnt..." + count);
            reached = count >= total_objects;
        }
        if (reached)
        {
            if (ClueAllows)
            {
                Succeed();
                return;
            }
            RefuseUnseenClue();
        }
        ReopenInput();
    }

    protected override void ResetBoard()
    {
        base.ResetBoard();
        mclip2 = null;
    }
}
