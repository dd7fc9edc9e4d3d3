using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.swap;

/// <summary>
/// The general tile board: tiles "b1" ... "b" + N stand on numbered slots and change places two
/// at a time, optionally only along each slot's path list, until every movable tile stands on its
/// answer slot. The number of empty markers chooses how the board plays:
/// <list type="bullet">
/// <item>0, swap: pick a tile, then the tile to exchange it with (<see cref="click_fun"/>);</item>
/// <item>1, single hole: tile N is the hole; a picked tile slides into it (<see cref="single_empty_click_fun"/>);</item>
/// <item>E of 2 or more: tiles N - E + 1 ... N are empty markers; pick a piece, then a marker to
/// move it to, and the piece stays picked (<see cref="multi_empty_click_fun"/>).</item>
/// </list>
/// A slot has no place of its own: a move exchanges where two tiles stand and, once it has
/// finished, their slot numbers (<see cref="Property.val"/>), so slot s is wherever the tile whose
/// value is s stands. While a tile moves, a fading ghost of it is left behind every frame.
/// <para>
/// Each way of playing lives in its own type (<see cref="PickTwoMode"/>, <see cref="SingleHoleMode"/>,
/// <see cref="MultiMarkerMode"/>): its press, how its moves hold input back and what stays picked
/// after a move. This class keeps the fields the close-ups set, the set-up, the ghost trail and the check.
/// </para>
/// </summary>
public sealed class Swap_All_in_One : SwapBoard
{
    /// <summary>Slots 1 ... 79; slot 0 is never used.</summary>
    public const int PathTableSize = 80;

    /// <summary>Seconds a refused selection waits before presses are taken again.</summary>
    public const float RefusedSelectionDelay = 0.1f;

    public const float SlidePulseScale = 1.2f;
    public const float SlidePulseSeconds = 0.2f;
    public const float BounceScale = 1.4f;
    public const float BounceSeconds = 0.2f;
    public const float GhostAlpha = 0.5f;

    /// <summary>The answer slots of the movable tiles in tile order: entry i - 1 is where tile i must end ("3,1,2"; one trailing comma is fine).</summary>
    [ContentField] public override string answer { get; set; } = "";

    /// <summary>Number of empty markers E; it chooses the mode.</summary>
    [ContentField] public int how_many_empty;

    /// <summary><see cref="answer"/> read at set-up; empty when it is empty or unreadable (the board can then only be skipped).</summary>
    public int[] answer_arr = Array.Empty<int>();

    [ContentField] public override int saw_another_hint { get; set; }

    [ContentField] public override int iobj_remove { get; set; }

    [ContentField] public override string iobj_conditions { get; set; } = "";

    /// <summary>Solvable and skippable without having seen the clue of the view.</summary>
    [ContentField] public bool self_puzzle;

    /// <summary>The bounce of a piece moved to an empty marker.</summary>
    public Sequence? swap_Sequence;

    /// <summary>Path list of each slot (index = slot number); empty where a slot has none, as for every slot when paths are off.</summary>
    public int[][] main_arr = NewPathTable();

    [ContentField] public override bool Skip { get; set; } = true;

    /// <summary>Seconds one move takes.</summary>
    [ContentField] public float _moveDuration = 0.3f;

    /// <summary>Ease of the two move tweens; none chosen means the tweens' own default.</summary>
    [ContentField] public Ease? _moveEffect;

    /// <summary>One entry per tile (so its length is the number of tiles N): entry s - 1 lists, comma separated, the slots reachable from slot s.</summary>
    [ContentField] public string[] path_arr = Array.Empty<string>();

    /// <summary>Moves must follow the path lists.</summary>
    [ContentField] public bool path_available = true;

    /// <summary>Leave a fading ghost behind a moving tile.</summary>
    [ContentField] public bool move_effect = true;

    private SwapMode? _mode;
    private bool _noTemplateLogged;

    /// <summary>Number of tiles N.</summary>
    public override int TileCount => Math.Min(path_arr.Length, PathTableSize - 1);

    /// <summary>Number of empty markers (a negative count in the content counts as none).</summary>
    public int EmptyCount => Math.Max(0, how_many_empty);

    /// <summary>Tiles 1 ... N - E are the ones the answer places.</summary>
    public int MovableCount => Math.Max(0, TileCount - EmptyCount);

    /// <summary>How the board plays, from the number of empty markers.</summary>
    internal SwapMode Mode => _mode ??= SwapMode.For(EmptyCount);

    public override int[][] Links => main_arr;

    private static int[][] NewPathTable()
    {
        var table = new int[PathTableSize][];
        Array.Fill(table, Array.Empty<int>());
        return table;
    }

    protected override bool PathsRestrict => path_available;

    protected override float MoveSeconds => _moveDuration;

    protected override Ease? MoveEase => _moveEffect;

    protected override bool ClueAllows => self_puzzle || ClueSeen;

    protected override int SolvedAt => MovableCount;

    protected override bool ShowsInterstitial => true;

    protected override IEnumerable<Tween?> Sequences => base.Sequences.Append(swap_Sequence);

    // ---- set-up ----------------------------------------------------------------------------

    protected override void on_start()
    {
        CacheGlobal();
        if (answer != "") answer_arr = ReadAnswer(answer);
        if (path_arr.Length > TileCount)
            Log.Error($"swap puzzle {Node}: {path_arr.Length} tiles, but slots end at {PathTableSize - 1}; the rest are left out");
        if (answer_arr.Length > 0 && answer_arr.Length < MovableCount)
            Log.Error($"swap puzzle {Node}: the answer \"{answer}\" places {answer_arr.Length} tiles of {MovableCount}; the others never count as right");
        if (path_available)
            for (var i = 1; i <= TileCount; i++) main_arr[i] = SlotLists.ReadOne(path_arr[i - 1], $"swap puzzle {Node}", i);
        PrepareTiles((i, property) => Mode.SetUpTile(this, i, property));
        Mode.SetUpBoard(this);
    }

    private int[] ReadAnswer(string text)
    {
        if (text.EndsWith(',')) text = text[..^1];
        var pieces = text.Split(',');
        var slots = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out slots[i]))
            {
                // A shifted answer would make some other arrangement the solution; none at all leaves the skip.
                Log.Error($"swap puzzle {Node}: answer \"{answer}\" has \"{pieces[i]}\" where a slot number belongs; the board can only be skipped");
                return Array.Empty<int>();
            }
        }
        return slots;
    }

    // ---- every frame: the ghost trail, then the press --------------------------------------

    protected override void on_frame()
    {
        FadeGhosts();
        if (!move && mclip1 != null && move_effect) LeaveGhost(mclip1);
        base.on_frame();
    }

    /// <summary>A ghost of the trail: a copy of the template, shown from when it was left until half a move later.</summary>
    private struct Ghost
    {
        public SceneNode Node;
        public double LeftAt;
        public float TextAlpha;
        public bool Showing;
    }

    /// <summary>
    /// The trail's ghosts, kept under the panel and used again once faded: a copy of the template
    /// is made only while the trail is longer than it has ever been, so a move allocates nothing.
    /// </summary>
    private readonly List<Ghost> _ghosts = new();

    /// <summary>
    /// A copy of the move-effect template showing the moving tile where it stands now, just below
    /// it, fading out over half a move and then gone: frame by frame these make the trail.
    /// </summary>
    private void LeaveGhost(SceneNode tile)
    {
        var template = Global?.Move_effect_template;
        if (template == null)
        {
            if (!_noTemplateLogged) Log.Warning("no Move_effect_template in Global: swap moves leave no trail");
            _noTemplateLogged = true;
            return;
        }
        var slot = FreeGhost(template);
        var ghost = _ghosts[slot].Node;
        ghost.LocalScale = tile.LocalScale;
        ghost.LocalPosition = tile.LocalPosition;
        var sprite = ghost.Sprite ??= new SpriteView();
        sprite.Sprite = tile.Sprite?.Sprite;
        sprite.SortingOrder = (tile.Sprite?.SortingOrder ?? 0) - 1;
        sprite.Color = sprite.Color.WithAlpha(GhostAlpha);
        // A template kept hidden (the usual way to keep one out of sight) still gives visible ghosts.
        ghost.SetActive(true);
        _ghosts[slot] = new Ghost { Node = ghost, LeftAt = Scene.Clock.Time, TextAlpha = ghost.Text?.Color.A ?? 0, Showing = true };
    }

    /// <summary>A ghost that is not showing, made from the template (at the panel, without its rotation) when none is.</summary>
    private int FreeGhost(SceneNode template)
    {
        for (var i = 0; i < _ghosts.Count; i++)
            if (!_ghosts[i].Showing && !_ghosts[i].Node.IsDestroyed) return i;
        var copy = NodeCopier.Copy(template, Node.WorldPosition, Node);
        // The copy takes the panel's rotation, which under the panel is none of its own.
        copy.LocalEulerRaw = Vector3.Zero;
        for (var i = 0; i < _ghosts.Count; i++)
        {
            if (!_ghosts[i].Node.IsDestroyed) continue;
            _ghosts[i] = new Ghost { Node = copy };
            return i;
        }
        _ghosts.Add(new Ghost { Node = copy });
        return _ghosts.Count - 1;
    }

    /// <summary>Each ghost's alpha runs from where it was left to 0 over half a move (the tweens' usual ease); then it is hidden.</summary>
    private void FadeGhosts()
    {
        var life = _moveDuration / 2;
        var now = Scene.Clock.Time;
        var fading = false;
        for (var i = 0; i < _ghosts.Count; i++)
        {
            var g = _ghosts[i];
            if (!g.Showing) continue;
            var age = (float)(now - g.LeftAt);
            if (age >= life || g.Node.IsDestroyed)
            {
                g.Showing = false;
                _ghosts[i] = g;
                if (!g.Node.IsDestroyed) g.Node.SetActive(false);
                continue;
            }
            fading = true;
            var left = 1 - Easing.Evaluate(Ease.OutQuad, life > 0 ? age / life : 1);
            if (g.Node.Sprite is { } sprite) sprite.Color = sprite.Color.WithAlpha(GhostAlpha * left);
            if (g.Node.Text is { } text) text.Color = text.Color.WithAlpha(g.TextAlpha * left);
        }
        // The fade is worked out here each frame, not by a tween: a still window must not sleep through it.
        if (fading) Scene.WakeAt(now);
    }

    protected override void OnPress() => Mode.Press(this);

    // ---- the press handlers of the three modes ---------------------------------------------

    /// <summary>Swap mode: the first tile pressed is picked, the second is exchanged with it when the paths allow.</summary>
    public override void click_fun() => PickTwoMode.Instance.Press(this);

    /// <summary>Single-hole mode: a pressed tile next to the hole (by its path list) slides into it.</summary>
    public void single_empty_click_fun() => SingleHoleMode.Instance.Press(this);

    /// <summary>Multi-marker mode: a pressed piece is picked; a pressed empty marker takes the picked piece when the paths allow.</summary>
    public void multi_empty_click_fun() => MultiMarkerMode.Instance.Press(this);

    /// <summary>The pick-two press, for <see cref="PickTwoMode"/>.</summary>
    internal void PickTwoPress()
    {
        if (TakeSkipPress()) return;
        PickTwo();
    }

    internal bool TakesSkipPress() => TakeSkipPress();

    protected override void BeforeMove() => Mode.BeforeMove(this);

    // ---- the check -------------------------------------------------------------------------

    /// <summary>With no answer to count against, only a skip solves the board.</summary>
    protected override bool StandsRight() => answer_arr.Length > 0 && base.StandsRight();

    /// <summary>The two tiles exchange slots and drop back to their own sorting orders; what stays picked is the mode's.</summary>
    protected override bool FinishMove()
    {
        ExchangeSlots();
        Mode.ClearAfterMove(this);
        return true;
    }

    /// <summary>
    /// Tile i of the movable ones stands right on its answer slot, or where another tile with the
    /// same <see cref="Property.id"/> belongs ("" and "0" make no tiles alike).
    /// </summary>
    protected override int CountRightTiles()
    {
        if (answer_arr.Length == 0) return 0;
        var count = 0;
        var movable = MovableCount;
        for (var i = 1; i <= movable; i++)
        {
            if (i > answer_arr.Length) break;
            var property = Tile(i)?.GetComponent<Property>();
            if (property == null) continue;
            var goal = answer_arr[i - 1];
            if (property.val == goal) count++;
            else if (property.id != "" && property.id != "0" && AlikeTileOn(goal, property.id, movable)) count++;
        }
        return count;
    }

    private bool AlikeTileOn(int slot, string id, int movable)
    {
        for (var j = 1; j <= movable; j++)
        {
            var other = Tile(j)?.GetComponent<Property>();
            if (other != null && other.id == id && other.val == slot) return true;
        }
        return false;
    }

    /// <summary>The game takes presses again, buttons included.</summary>
    public override void move_enab_fun()
    {
        move = true;
        state.Global.mouse_enabled = true;
    }

    protected override void Succeed()
    {
        base.Succeed();
        move = true;
    }

    // ---- closing ---------------------------------------------------------------------------

    /// <summary>Every tile back to its rest place, scale, order and slot; the hole stays the hole.</summary>
    protected override void ResetBoard()
    {
        base.ResetBoard();
        if (!Mode.KeepsPartner) mclip2 = null;
    }

    // ---- pieces the modes use --------------------------------------------------------------

    /// <summary>The bounce of a piece as it sets off for an empty marker.</summary>
    internal Sequence Bounce(SceneNode piece, Vector2 rest)
    {
        var z = piece.LocalScale.Z;
        return Scene.Tweens.Sequence()
            .Append(Scene.Tweens.Scale(piece, new Vector3(rest * BounceScale, z), BounceSeconds))
            .Append(Scene.Tweens.Scale(piece, new Vector3(rest, z), BounceSeconds))
            .SetAutoKill(false);
    }

    internal void ReopenAfterRefusal() => invoke_later(nameof(move_enab_fun), RefusedSelectionDelay);
}
