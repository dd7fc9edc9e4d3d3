using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;

namespace Lanternmoor.Game.puzzles.frame;

/// <summary>
/// The one board model under the tile puzzles. Tiles "b1" ... "b" + <see cref="TileCount"/> stand
/// on numbered slots, slot k being the rest place of tile "b" + k; a tile's
/// <see cref="Property.val"/> is the slot it stands on now (tile i on slot i at set-up and after a
/// reset). A path table (<see cref="Links"/>, entry s listing the slots a tile on slot s may move
/// to; one-way, entry 0 no slot) and the move rule (<see cref="MayMove"/>) say which moves are
/// allowed; a move is an exchange of places: the two tiles glide into each other's places and the
/// check that follows exchanges their slot numbers; the check rule is the frame's
/// (<see cref="PuzzleFrame.StandsRight"/>).
/// <para>
/// A board kind is a small rule set on this: which press picks and which moves
/// (<see cref="sliding.SlotBoard"/> for a gap or free spots, <see cref="swap.SwapBoard"/> for pick-two boards),
/// where the path table comes from, how long a move takes, and its check rule. The board answers
/// an illegal move (<see cref="Refuse"/>), marks a picked tile (<see cref="MarkPicked"/>) and,
/// asked by the eye button, the tiles the picked one may go to (<see cref="ShowPaths"/>).
/// </para>
/// </summary>
public abstract class TileBoard : BoardPuzzle
{
    /// <summary>How far above its rest sorting order a picked or moving tile is drawn.</summary>
    public const int RaisedOrder = 5;

    /// <summary>Seconds the eye's mark stays on the tiles the picked one may go to.</summary>
    public const float ReachMarkSeconds = 1.5f;

    /// <summary>Seconds and pixels of the board's own shake at an illegal move.</summary>
    public const float RefusalShakeSeconds = 0.3f;

    public static readonly Vector3 RefusalShakeStrength = new(10f, 0f, 0f);

    /// <summary>This board's words for a move its lines do not allow; empty: the remark line's own.</summary>
    [ContentField] public string illegal_move = "";

    /// <summary>The path list of the moving tile's slot, taken when a move is tested.</summary>
    public virtual int[] temp_arr { get; set; } = Array.Empty<int>();

    /// <summary>Where the moving tile and its partner stood when the move started.</summary>
    public virtual Vector2 temp_pos1 { get; set; }

    public virtual Vector2 temp_pos2 { get; set; }

    // The two glides of the move under way, so closing the panel can stop them: left running they
    // would carry the tiles away from the rest places the reset has just given them.
    private Tween? _glide1, _glide2;

    // The tweens of the last glides and pulses, kept to be made anew for the next ones so a
    // move allocates nothing; the board is their only holder (a pulse's sequence also sits in a field).
    private Tween? _spareGlide1, _spareGlide2;
    private readonly List<PulseTweens> _pulses = new();

    private Tween? _shake;
    private double _reachMarkUntil = double.NegativeInfinity;
    private readonly BoardMarks _marks = new();
    private readonly List<SceneNode> _reachable = new();

    // ---- what each board says --------------------------------------------------------------

    /// <summary>Number of tiles on the board.</summary>
    public virtual int TileCount => total_objects;

    /// <summary>The path table in use (entry 0 is no slot).</summary>
    public abstract int[][] Links { get; }

    /// <summary>Moves must follow the path table; when false every move is allowed.</summary>
    protected abstract bool PathsRestrict { get; }

    /// <summary>Seconds one move's glide takes.</summary>
    protected abstract float MoveSeconds { get; }

    /// <summary>Seconds from the start of a move to its check.</summary>
    protected abstract float CheckDelay { get; }

    /// <summary>Ease of the two glides; null keeps the tweens' own default.</summary>
    protected virtual Ease? MoveEase => null;

    /// <summary>The moved tile keeps its raised order after its move (the sliding boards); otherwise both tiles sink back.</summary>
    protected virtual bool KeepsMoverRaised => false;

    protected virtual float HintTurnSeconds => 0.2f;

    protected virtual float HintReturnSeconds => 0.5f;

    // ---- the path table and the move rule ----------------------------------------------------

    /// <summary>Slots a tile on <paramref name="slot"/> may move to (none for a slot outside the table).</summary>
    public int[] LinksOf(int slot) => slot >= 0 && slot < Links.Length ? Links[slot] : Array.Empty<int>();

    /// <summary>The path list of the slot the tile stands on.</summary>
    internal int[] PathOf(SceneNode tile) => LinksOf(PropertyOf(tile).val);

    /// <summary>
    /// The move rule: the mover may go to the partner's slot when its slot's list names it, or
    /// whenever the paths do not bind. The mover's list is kept in <see cref="temp_arr"/>.
    /// </summary>
    protected internal bool MayMove(SceneNode mover, SceneNode partner)
    {
        temp_arr = PathOf(mover);
        return !PathsRestrict || Holds(temp_arr, PropertyOf(partner).val);
    }

    /// <summary>Whether the list holds the slot (no allocation: the boards ask this on every press).</summary>
    protected static bool Holds(int[] list, int slot) => Array.IndexOf(list, slot) >= 0;

    protected string Describe => $"{GetType().Name} on {Node}";

    // ---- set-up ----------------------------------------------------------------------------

    /// <summary>Gives every tile a hitbox and a <see cref="Property"/> and puts it on its own slot; <paramref name="setUp"/> adds what the board gives each tile.</summary>
    protected void PrepareTiles(Action<int, Property>? setUp = null)
    {
        for (var i = 1; i <= TileCount; i++)
        {
            var tile = Tile(i);
            if (tile == null)
            {
                Log.Error($"{Describe}: there is no tile \"b{i}\"");
                continue;
            }
            var property = PrepareTile(tile);
            property.val = i;
            setUp?.Invoke(i, property);
        }
    }

    // ---- a move ----------------------------------------------------------------------------

    /// <summary>What a move does to the board's input before the tiles glide.</summary>
    protected virtual void BeforeMove()
    {
    }

    /// <summary>The mover and its partner (<see cref="PuzzleFrame.mclip1"/>, <see cref="PuzzleFrame.mclip2"/>) glide into each other's places; the check follows.</summary>
    internal void StartMove(bool withSound)
    {
        var mover = mclip1!;
        var partner = mclip2!;
        BeforeMove();
        if (withSound) Global?.Play_Sound("move_btn_snd");
        temp_pos1 = new Vector2(mover.LocalPosition.X, mover.LocalPosition.Y);
        temp_pos2 = new Vector2(partner.LocalPosition.X, partner.LocalPosition.Y);
        _glide1 = _spareGlide1 = Glide(mover, temp_pos2, _spareGlide1);
        _glide2 = _spareGlide2 = Glide(partner, temp_pos1, _spareGlide2);
        RaisePartner(mover, partner);
        invoke_later(nameof(check_fun), CheckDelay);
    }

    private Tween Glide(SceneNode tile, Vector2 to, Tween? spare)
    {
        var tween = Scene.Tweens.LocalMove(tile, new Vector3(to, tile.LocalPosition.Z), MoveSeconds, spare);
        if (MoveEase is { } ease) tween.SetEase(ease);
        return tween;
    }

    /// <summary>A move's tiles are gliding, or have arrived and wait for their check.</summary>
    protected bool MoveUnderWay => _glide1 != null && mclip1 != null && mclip2 != null;

    /// <summary>
    /// The move's data: the two tiles exchange slot numbers and sink back to their rest order (the
    /// mover stays raised where <see cref="KeepsMoverRaised"/>). After a reset in the middle of a
    /// move there is nothing to exchange.
    /// </summary>
    protected void ExchangeSlots()
    {
        _glide1 = _glide2 = null;
        if (mclip1 != null && mclip2 != null)
        {
            var a = PropertyOf(mclip1);
            var b = PropertyOf(mclip2);
            (a.val, b.val) = (b.val, a.val);
        }
        if (mclip1 != null && !KeepsMoverRaised) LowerTile(mclip1);
        if (mclip2 != null) LowerTile(mclip2);
    }

    /// <summary>Finishes the move under way at once: both tiles on their new places, their slots exchanged.</summary>
    protected void CompleteMove()
    {
        _glide1?.Kill(complete: true);
        _glide2?.Kill(complete: true);
        ExchangeSlots();
    }

    /// <summary>Stops the glides of a move (the reset puts the tiles back itself).</summary>
    protected void StopMove()
    {
        _glide1?.Kill();
        _glide2?.Kill();
        _glide1 = _glide2 = null;
    }

    /// <summary>An illegal move: the wrong-move sound, the screen's shake and vibration, the board's own small shake and a line.</summary>
    internal void Refuse()
    {
        Global?.Play_Sound("wrong_clk_snd");
        Global?.shake_effect();
        ShakeBoard();
        if (world.feedback.RemarkLine.Of(Node) is { } line) line.say(illegal_move.Length > 0 ? illegal_move : line.illegal_move, Node);
    }

    /// <summary>A shake under way ends at once where the panel stood, whatever the board puts back on closing.</summary>
    protected override void on_deactivate()
    {
        _shake?.Kill(complete: true);
        _shake = null;
        base.on_deactivate();
    }

    /// <summary>The panel shakes sideways a little and comes back to where it stood.</summary>
    private void ShakeBoard()
    {
        // One shake at a time: a second one would start from the first one's offset and end there.
        if (_shake is { IsActive: true }) return;
        _shake = Scene.Tweens.ShakePosition(Node, RefusalShakeSeconds, RefusalShakeStrength, vibrato: 12, randomness: 0, snapping: false, fadeOut: true);
    }

    // ---- the marks: the picked tile, and where it may go -----------------------------------

    /// <summary>The tile the gold frame marks as picked (null when none).</summary>
    public SceneNode? PickMarked => _marks.Picked;

    /// <summary>The tiles the green frames mark as where the picked tile may go.</summary>
    public IEnumerable<SceneNode> ReachMarked => _marks.Reached;

    /// <summary>A gold frame round the picked tile (besides its pulse and rise), so it is plain which one is picked.</summary>
    protected internal void MarkPicked(SceneNode tile) => _marks.ShowPick(tile);

    /// <summary>The picked tile's frame goes, and with it the eye's frames.</summary>
    protected internal void UnmarkPicked()
    {
        _marks.HidePick();
        _marks.HideReach();
    }

    /// <summary>
    /// The eye: every tile on a slot the picked tile may go to turns half round and back, and a
    /// green frame stands round it for <see cref="ReachMarkSeconds"/>.
    /// </summary>
    internal void ShowPaths(SceneNode picked)
    {
        _reachable.Clear();
        foreach (var slot in PathOf(picked))
        {
            for (var j = 1; j <= TileCount; j++)
            {
                var tile = Tile(j);
                var property = tile?.GetComponent<Property>();
                if (property == null || property.val != slot || tile == picked) continue;
                var euler = tile!.LocalEulerRaw;
                var turned = MathF.Round(tile.LocalEulerAngles.Z + 180f, MidpointRounding.ToEven);
                // Nothing holds these turns to play them again, so they go when they are done.
                Scene.Tweens.Sequence()
                    .Append(Scene.Tweens.Rotate(tile, euler with { Z = turned }, HintTurnSeconds))
                    .Append(Scene.Tweens.Rotate(tile, euler with { Z = turned - 180f }, HintReturnSeconds));
                _reachable.Add(tile);
            }
        }
        _marks.ShowReach(_reachable);
        _reachMarkUntil = Scene.Clock.Time + ReachMarkSeconds;
        // The marks go in on_frame: a still window must wake for that frame.
        Scene.WakeAt(_reachMarkUntil);
    }

    protected override void on_frame()
    {
        if (Scene.Clock.Time >= _reachMarkUntil)
        {
            _marks.HideReach();
            _reachMarkUntil = double.PositiveInfinity;
        }
        base.on_frame();
    }

    // ---- raising and lowering tiles --------------------------------------------------------

    /// <summary>A picked tile is drawn above the others.</summary>
    internal virtual void RaiseSelected(SceneNode tile)
    {
        if (tile.Sprite != null) tile.Sprite.SortingOrder = PropertyOf(tile).sort_order + RaisedOrder;
    }

    /// <summary>The partner of a move glides above the others too, at the mover's raised order.</summary>
    protected virtual void RaisePartner(SceneNode mover, SceneNode partner)
    {
        if (partner.Sprite != null) partner.Sprite.SortingOrder = PropertyOf(mover).sort_order + RaisedOrder;
    }

    /// <summary>A tile back at its rest drawing order.</summary>
    protected internal virtual void LowerTile(SceneNode tile) => PropertyOf(tile).RestoreSortOrder();

    // ---- pulses ----------------------------------------------------------------------------

    /// <summary>A pulse's sequence and its two scale tweens, which nothing but the sequence holds.</summary>
    private readonly record struct PulseTweens(Sequence Sequence, Tween Grow, Tween Shrink);

    /// <summary>The pulses kept for making anew; older ones beyond these are let go.</summary>
    private const int KeptPulses = 4;

    /// <summary>
    /// Grows the tile from its scale now by <paramref name="factor"/> and back, once or back and forth for ever; kept (not auto-killed) so it can be stopped.
    /// <paramref name="reuse"/> is the pulse the field it goes to holds now: when that has been
    /// stopped and let go, it is made anew for this one.
    /// </summary>
    internal Sequence Pulse(SceneNode tile, float factor, float seconds, bool endless, Sequence? reuse = null)
    {
        var tweens = Scene.Tweens;
        var kept = reuse == null ? -1 : KeptPulse(reuse);
        var spent = kept >= 0 && tweens.IsSpent(reuse);
        var now = tile.LocalScale;
        var sequence = tweens.Sequence(spent ? reuse : null);
        var grow = tweens.Scale(tile, new Vector3(now.X * factor, now.Y * factor, now.Z), seconds, spent ? _pulses[kept].Grow : null);
        var shrink = tweens.Scale(tile, now, seconds, spent ? _pulses[kept].Shrink : null);
        sequence.Append(grow).Append(shrink).SetAutoKill(false);
        if (endless) sequence.SetLoops(-1, LoopType.Yoyo);
        var pulse = new PulseTweens(sequence, grow, shrink);
        if (kept >= 0)
        {
            _pulses[kept] = pulse;
        }
        else
        {
            if (_pulses.Count == KeptPulses) _pulses.RemoveAt(0);
            _pulses.Add(pulse);
        }
        return sequence;
    }

    private int KeptPulse(Sequence sequence)
    {
        for (var i = 0; i < _pulses.Count; i++)
            if (_pulses[i].Sequence == sequence) return i;
        return -1;
    }

    /// <summary>
    /// A new <see cref="Pulse"/> in a field, as <see cref="Replace"/> puts it there: the field's
    /// pulse, when it has played out, is let go first so the new one can be made in it.
    /// </summary>
    internal void ReplacePulse(ref Sequence? field, SceneNode tile, float factor, float seconds, bool endless)
    {
        if (field is { IsComplete: true, IsActive: true } done) done.Kill();
        Replace(ref field, Pulse(tile, factor, seconds, endless, reuse: field));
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

    // ---- check and reset -------------------------------------------------------------------

    // Each tile's slot and place when the board stood right but its clue was unseen.
    private (int Slot, Vector3 Place)[] _stoodRightTiles = Array.Empty<(int, Vector3)>();

    protected override void RememberStoodRight()
    {
        _stoodRightTiles = new (int, Vector3)[TileCount + 1];
        for (var i = 1; i <= TileCount; i++)
            if (Tile(i) is { } tile && tile.GetComponent<Property>() is { } property) _stoodRightTiles[i] = (property.val, tile.LocalPosition);
    }

    /// <summary>The tiles go back to the slots and places they stood on when the board was right, so the player sees it counted as it was made.</summary>
    protected override void ShowStoodRight()
    {
        if (_stoodRightTiles.Length != TileCount + 1) return;
        for (var i = 1; i <= TileCount; i++)
        {
            if (Tile(i) is not { } tile || tile.GetComponent<Property>() is not { } property) continue;
            Scene.Tweens.KillTarget(tile);
            (property.val, tile.LocalPosition) = _stoodRightTiles[i];
        }
    }

    /// <summary>The check's debug lines: every tile's slot, then the count (made only when a log keeps debug lines).</summary>
    protected override void LogCheck(int count)
    {
        if (!Log.Wants(LogLevel.Debug)) return;
        Log.Debug(ValuesLine(TileCount));
        base.LogCheck(count);
    }

    protected override IEnumerable<Tween?> Sequences => new[] { _glide1, _glide2 };

    /// <summary>Every tile back to its rest place, scale, order and own slot, unmarked; the move under way is dropped.</summary>
    protected override void ResetBoard()
    {
        for (var i = 1; i <= TileCount; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property == null) continue;
            property.RestoreLook();
            property.val = i;
        }
        KillSequences();
        StopMove();
        ClearMarks();
        mclip1 = null;
    }

    /// <summary>Both marks go (the board is put back).</summary>
    protected void ClearMarks() => UnmarkPicked();

    /// <summary>The first tile "b1" ... "b" + N that the panel lacks, for the content check; 0 when none is missing.</summary>
    protected int MissingTile()
    {
        for (var i = 1; i <= TileCount; i++)
            if (Tile(i) == null) return i;
        return 0;
    }

    // ---- small pieces ----------------------------------------------------------------------

    /// <summary>A tile of this board (a node of another board that carries a Property is not).</summary>
    internal bool IsTile(SceneNode node) => node.Parent == Node && node.GetComponent<Property>() != null;

    internal static Property PropertyOf(SceneNode tile) => tile.GetComponent<Property>()!;
}
