using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.swap;

/// <summary>
/// What every board of exchanged tiles shares: tiles "b1" ... stand on numbered slots, a press
/// picks a tile (it pulses and rises), a press on a second tile whose slot the picked tile's path
/// list names makes the two glide into each other's places, and the check that follows exchanges
/// their slot numbers (<see cref="Property.val"/>). A tile outside the list is refused with a
/// buzz and a shake. With a tile picked, the hint button "view" flips round every tile it could
/// go to.
/// <para>
/// A board says where its path lists come from (<see cref="PathList"/>), whether they bind
/// (<see cref="PathsRestrict"/>), how long a move takes, and how a tile is raised above the others
/// and put back (<see cref="RaiseSelected"/>, <see cref="RaisePartner"/>, <see cref="LowerTile"/>);
/// the press itself is <see cref="PickTwo"/>, written once here.
/// </para>
/// </summary>
public abstract class SwapBoard : BoardPuzzle
{
    public const float SelectPulseScale = 1.15f;
    public const float SelectPulseSeconds = 0.5f;

    /// <summary>How far above its rest sorting order a picked or moving tile is drawn.</summary>
    public const int RaisedOrder = 5;

    /// <summary>Seconds from the end of a move's glide to its check.</summary>
    public const float CheckAfterMove = 0.1f;

    /// <summary>The path list of the picked tile's slot, taken when a move is tested.</summary>
    public List<int> temp_arr = new();

    /// <summary>The selection pulse.</summary>
    public Sequence? scale_Sequence;

    /// <summary>Where the two tiles of a move stood when it started.</summary>
    public Vector2 temp_pos1, temp_pos2;

    // The two glides of the move under way, so that closing the panel can stop them: left
    // running they would carry the tiles away from the rest places the reset just gave them.
    private Tween? _move1, _move2;

    // Shared and never written: temp_arr only reads the list it is given.
    private static readonly List<int> NoPath = new();

    // ---- what each board says --------------------------------------------------------------

    /// <summary>Number of tiles on the board.</summary>
    public abstract int TileCount { get; }

    /// <summary>The slots a tile on <paramref name="slot"/> may exchange with; null where the slot has no list.</summary>
    protected abstract List<int>? PathList(int slot);

    /// <summary>Moves must follow the path lists.</summary>
    protected abstract bool PathsRestrict { get; }

    /// <summary>Seconds one move takes.</summary>
    protected abstract float MoveSeconds { get; }

    /// <summary>Ease of the two glides; null keeps the tweens' own default.</summary>
    protected virtual Ease? MoveEase => null;

    protected virtual float HintTurnSeconds => 0.2f;

    protected virtual float HintReturnSeconds => 0.5f;

    protected override bool PassesView => true;

    protected override IEnumerable<Tween?> Sequences => new Tween?[] { scale_Sequence, _move1, _move2 };

    // ---- the press of a tile: pick, exchange or refuse -------------------------------------

    /// <summary>The pick-two press on <see cref="PuzzleFrame.current_target"/>, after the skip branch.</summary>
    protected void PickTwo()
    {
        var target = current_target;
        if (target == null) return;
        if (target.Name == "view")
        {
            if (mclip1 != null) ShowPaths();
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
            return;
        }
        if (target == mclip1) return;

        mclip2 = target;
        scale_Sequence?.Kill();
        PropertyOf(mclip1).RestoreScale();
        temp_arr = PathOf(mclip1);
        if (PathsRestrict && !temp_arr.Contains(PropertyOf(mclip2).val))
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

    /// <summary>What a move does to the board's input before the tiles glide; the standard is to take no presses.</summary>
    protected virtual void BeforeMove() => move = false;

    /// <summary>The two tiles of the move glide into each other's places; the check follows once they are there.</summary>
    internal void StartMove(bool withSound)
    {
        var a = mclip1!;
        var b = mclip2!;
        BeforeMove();
        if (withSound) Global?.Play_Sound("move_btn_snd");
        temp_pos1 = new Vector2(a.LocalPosition.X, a.LocalPosition.Y);
        temp_pos2 = new Vector2(b.LocalPosition.X, b.LocalPosition.Y);
        _move1 = Glide(a, temp_pos2);
        _move2 = Glide(b, temp_pos1);
        RaisePartner(a, b);
        invoke_later(nameof(check_fun), MoveSeconds + CheckAfterMove);
    }

    private Tween Glide(SceneNode tile, Vector2 to)
    {
        var tween = Scene.Tweens.LocalMove(tile, new Vector3(to, tile.LocalPosition.Z), MoveSeconds);
        if (MoveEase is { } ease) tween.SetEase(ease);
        return tween;
    }

    /// <summary>
    /// The first step of a check: the tiles of the move exchange slots and sink back to their rest
    /// order. After a reset in the middle of a move there is nothing to exchange.
    /// </summary>
    protected void ExchangeSlots()
    {
        _move1 = _move2 = null;
        if (mclip1 != null && mclip2 != null)
        {
            var a = PropertyOf(mclip1);
            var b = PropertyOf(mclip2);
            (a.val, b.val) = (b.val, a.val);
        }
        if (mclip1 != null) LowerTile(mclip1);
        if (mclip2 != null) LowerTile(mclip2);
    }

    /// <summary>The hint: every tile on a slot the picked tile could move to flips round once.</summary>
    internal void ShowPaths()
    {
        var paths = PathList(PropertyOf(mclip1!).val);
        if (paths == null) return;
        foreach (var slot in paths)
        {
            for (var j = 1; j <= TileCount; j++)
            {
                var tile = Tile(j);
                var property = tile?.GetComponent<Property>();
                if (property == null || property.val != slot) continue;
                var euler = tile!.LocalEulerRaw;
                var turned = MathF.Round(tile.LocalEulerAngles.Z + 180f, MidpointRounding.ToEven);
                // Nothing holds these flips to play them again, so they go when they are done.
                Scene.Tweens.Sequence()
                    .Append(Scene.Tweens.Rotate(tile, euler with { Z = turned }, HintTurnSeconds))
                    .Append(Scene.Tweens.Rotate(tile, euler with { Z = turned - 180f }, HintReturnSeconds));
            }
        }
    }

    // ---- raising and lowering tiles --------------------------------------------------------

    /// <summary>A picked tile is drawn above the others.</summary>
    internal virtual void RaiseSelected(SceneNode tile)
    {
        if (tile.Sprite != null) tile.Sprite.SortingOrder = PropertyOf(tile).sort_order + RaisedOrder;
    }

    /// <summary>The partner of a move glides above the others too, at the picked tile's raised order.</summary>
    protected virtual void RaisePartner(SceneNode picked, SceneNode partner)
    {
        if (partner.Sprite != null) partner.Sprite.SortingOrder = PropertyOf(picked).sort_order + RaisedOrder;
    }

    /// <summary>A tile back at its rest drawing order.</summary>
    protected internal virtual void LowerTile(SceneNode tile) => PropertyOf(tile).RestoreSortOrder();

    // ---- small pieces ----------------------------------------------------------------------

    internal bool IsTile(SceneNode node) => node.Parent == Node && node.GetComponent<Property>() != null;

    internal static Property PropertyOf(SceneNode tile) => tile.GetComponent<Property>()!;

    /// <summary>The path list of the slot the tile stands on (an empty list where there is none).</summary>
    internal List<int> PathOf(SceneNode tile) => PathList(PropertyOf(tile).val) ?? NoPath;

    internal void Refuse()
    {
        Global?.Play_Sound("wrong_clk_snd");
        Global?.shake_effect();
    }

    internal void StartSelectPulse(SceneNode tile) => scale_Sequence = Pulse(tile, SelectPulseScale, SelectPulseSeconds, endless: true);

    /// <summary>Grows the tile from its scale now and back, once or back and forth for ever; kept (not auto-killed) so it can be stopped.</summary>
    internal Sequence Pulse(SceneNode tile, float factor, float seconds, bool endless)
    {
        var now = tile.LocalScale;
        var sequence = Scene.Tweens.Sequence()
            .Append(Scene.Tweens.Scale(tile, new Vector3(now.X * factor, now.Y * factor, now.Z), seconds))
            .Append(Scene.Tweens.Scale(tile, now, seconds))
            .SetAutoKill(false);
        if (endless) sequence.SetLoops(-1, LoopType.Yoyo);
        return sequence;
    }

    /// <summary>Two tiles are gliding, or have arrived and wait for their check.</summary>
    protected bool MoveUnderWay => _move1 != null && mclip1 != null && mclip2 != null;

    /// <summary>Finishes the move under way at once: both tiles on their new places, their slots exchanged.</summary>
    protected void CompleteMove()
    {
        _move1?.Kill(complete: true);
        _move2?.Kill(complete: true);
        ExchangeSlots();
    }

    /// <summary>Stops the glides of a move (the reset puts the tiles back itself).</summary>
    protected void StopMove()
    {
        _move1?.Kill();
        _move2?.Kill();
        _move1 = _move2 = null;
    }

    /// <summary>The debug line of a check: every tile's slot, each followed by a comma.</summary>
    protected string ValuesLine()
    {
        var text = new StringBuilder();
        for (var i = 1; i <= TileCount; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null) text.Append(property.val.ToString(CultureInfo.InvariantCulture));
            text.Append(',');
        }
        return text.ToString();
    }

    /// <summary>
    /// Puts a new sequence in a field. The one it replaces would otherwise stay with the tween
    /// runner for good (it is not auto-killed); it is let go once it has played out, unchanged.
    /// </summary>
    internal static void Replace(ref Sequence? field, Sequence next)
    {
        var old = field;
        field = next;
        if (old == null || old == next) return;
        if (old.IsComplete) old.Kill();
        else old.SetAutoKill(true);
    }
}
