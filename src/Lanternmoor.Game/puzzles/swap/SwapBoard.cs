using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.swap;

/// <summary>
/// The pick-two rule set on the board model: a press picks a tile (it pulses, rises and is
/// framed), a press on a second tile whose slot the picked tile's path list names makes the two
/// glide into each other's places, and the check follows once they are there. A tile outside the
/// list is refused (<see cref="TileBoard.Refuse"/>). With a tile picked, the eye button "view"
/// marks every tile it could go to.
/// <para>
/// A board says where its path table comes from (<see cref="TileBoard.Links"/>), whether it binds
/// (<see cref="TileBoard.PathsRestrict"/>), how long a move takes and how a tile is raised; the
/// press itself is <see cref="PickTwo"/>, written once here.
/// </para>
/// </summary>
public abstract class SwapBoard : TileBoard
{
    public const float SelectPulseScale = 1.15f;
    public const float SelectPulseSeconds = 0.5f;

    /// <summary>Seconds from the end of a move's glide to its check.</summary>
    public const float CheckAfterMove = 0.1f;

    /// <summary>The selection pulse.</summary>
    public Sequence? scale_Sequence;

    protected override float CheckDelay => MoveSeconds + CheckAfterMove;

    protected override bool PassesView => true;

    protected override IEnumerable<Tween?> Sequences => base.Sequences.Prepend(scale_Sequence);

    // ---- the press of a tile: pick, exchange or refuse -------------------------------------

    /// <summary>The pick-two press on <see cref="PuzzleFrame.current_target"/>, after the skip branch.</summary>
    protected void PickTwo()
    {
        var target = current_target;
        if (target == null) return;
        if (target.Name == "view")
        {
            if (mclip1 != null) ShowPaths(mclip1);
            return;
        }
        if (!IsTile(target)) return;
        if (mclip1 == null)
        {
            Global?.Play_Sound("clk_snd");
            mclip1 = target;
            StartSelectPulse(target);
            current_target = null;
            RaiseSelected(target);
            MarkPicked(target);
            return;
        }
        if (target == mclip1) return;

        mclip2 = target;
        scale_Sequence?.Kill();
        SettlePicked(mclip1);
        UnmarkPicked();
        if (!MayMove(mclip1, mclip2))
        {
            Refuse();
            LowerTile(mclip1);
            LowerTile(mclip2);
            mclip1 = null;
            mclip2 = null;
            return;
        }
        StartMove(withSound: true);
    }

    /// <summary>The picked tile's pulse has stopped: it goes back to its rest scale.</summary>
    protected virtual void SettlePicked(SceneNode tile) => PropertyOf(tile).RestoreScale();

    /// <summary>The standard: the board takes no presses while the tiles glide.</summary>
    protected override void BeforeMove() => move = false;

    /// <summary>The tiles of the move exchange slots and sink back; nothing stays picked.</summary>
    protected override bool FinishMove()
    {
        ExchangeSlots();
        mclip1 = null;
        mclip2 = null;
        return true;
    }

    internal void StartSelectPulse(SceneNode tile) => scale_Sequence = Pulse(tile, SelectPulseScale, SelectPulseSeconds, endless: true, reuse: scale_Sequence);
}
