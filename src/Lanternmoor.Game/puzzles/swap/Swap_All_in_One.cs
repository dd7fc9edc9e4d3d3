using System.Globalization;
using System.Numerics;
using System.Text;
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
/// </summary>
public sealed class Swap_All_in_One : BoardPuzzle
{
    /// <summary>Slots 1 ... 79; slot 0 is never used.</summary>
    public const int PathTableSize = 80;

    /// <summary>Seconds a refused selection waits before presses are taken again.</summary>
    public const float RefusedSelectionDelay = 0.1f;

    /// <summary>Seconds from the end of a move's tweens to its check.</summary>
    public const float CheckAfterMove = 0.1f;

    public const float SelectPulseScale = 1.15f;
    public const float SelectPulseSeconds = 0.5f;
    public const float SlidePulseScale = 1.2f;
    public const float SlidePulseSeconds = 0.2f;
    public const float BounceScale = 1.4f;
    public const float BounceSeconds = 0.2f;
    public const int RaisedOrder = 5;
    public const float GhostAlpha = 0.5f;
    public const float HintTurnSeconds = 0.2f;
    public const float HintReturnSeconds = 0.5f;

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

    /// <summary>The path list of the selected tile's slot, taken when a move is tested.</summary>
    public List<int> temp_arr = new();

    /// <summary>The selection pulse.</summary>
    public Sequence? scale_Sequence;

    /// <summary>The bounce of a piece moved to an empty marker.</summary>
    public Sequence? swap_Sequence;

    /// <summary>Where the two tiles of a move stood when it started.</summary>
    public Vector2 temp_pos1, temp_pos2;

    /// <summary>Path list of each slot (index = slot number); null where a slot has none, as for every slot when paths are off.</summary>
    public List<int>?[] main_arr = new List<int>?[PathTableSize];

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

    // The two position tweens of the move under way, so that closing the panel can stop them:
    // left running they would carry the tiles away from the rest places the reset just gave them.
    private Tween? _move1, _move2;

    private bool _noTemplateLogged;

    /// <summary>Number of tiles N.</summary>
    public int TileCount => Math.Min(path_arr.Length, PathTableSize - 1);

    /// <summary>Number of empty markers (a negative count in the content counts as none).</summary>
    public int EmptyCount => Math.Max(0, how_many_empty);

    /// <summary>Tiles 1 ... N - E are the ones the answer places.</summary>
    public int MovableCount => Math.Max(0, TileCount - EmptyCount);

    protected override bool PassesView => true;

    protected override bool ClueAllows => self_puzzle || ClueSeen;

    protected override int SolvedAt => MovableCount;

    protected override bool ShowsInterstitial => true;

    protected override IEnumerable<Tween?> Sequences => new Tween?[] { scale_Sequence, swap_Sequence, _move1, _move2 };

    // ---- set-up ----------------------------------------------------------------------------

    protected override void on_start()
    {
        CacheGlobal();
        if (answer != "") answer_arr = ReadAnswer(answer);
        if (path_arr.Length > TileCount)
            Log.Error($"swap puzzle {Node}: {path_arr.Length} tiles, but slots end at {PathTableSize - 1}; the rest are left out");
        if (answer_arr.Length > 0 && answer_arr.Length < MovableCount)
            Log.Error($"swap puzzle {Node}: the answer \"{answer}\" places {answer_arr.Length} tiles of {MovableCount}; the others never count as right");
        for (var i = 1; i <= TileCount; i++)
        {
            if (path_available) main_arr[i] = ReadPath(path_arr[i - 1], i);
            var tile = Tile(i);
            if (tile == null)
            {
                Log.Error($"swap puzzle {Node}: no tile \"b{i}\"");
                continue;
            }
            var property = PrepareTile(tile);
            property.val = i;
            if (EmptyCount >= 2 && i <= MovableCount) property.pro = 1;
        }
        if (EmptyCount == 1) mclip2 = Tile(TileCount);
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

    private List<int> ReadPath(string? text, int slot)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var reachable)) list.Add(reachable);
            else Log.Error($"swap puzzle {Node}: path list \"{text}\" of slot {slot} has \"{piece}\" where a slot number belongs; it is left out");
        }
        return list;
    }

    // ---- every frame: the ghost trail, then the press --------------------------------------

    protected override void on_frame()
    {
        if (!move && mclip1 != null && move_effect) LeaveGhost(mclip1);
        base.on_frame();
    }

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
        var life = _moveDuration / 2;
        var ghost = NodeCopier.Copy(template, Node.WorldPosition, Node);
        // The copy takes the panel's rotation, which under the panel is none of its own.
        ghost.LocalEulerRaw = Vector3.Zero;
        ghost.Destroy(life);
        ghost.LocalScale = tile.LocalScale;
        ghost.LocalPosition = tile.LocalPosition;
        var sprite = ghost.Sprite ??= new SpriteView();
        sprite.Sprite = tile.Sprite?.Sprite;
        sprite.SortingOrder = (tile.Sprite?.SortingOrder ?? 0) - 1;
        sprite.Color = sprite.Color.WithAlpha(GhostAlpha);
        // A template kept hidden (the usual way to keep one out of sight) still gives visible ghosts.
        ghost.SetActive(true);
        Scene.Tweens.Fade(ghost, 0, life);
    }

    protected override void OnPress()
    {
        if (EmptyCount == 0) click_fun();
        else if (EmptyCount == 1) single_empty_click_fun();
        else multi_empty_click_fun();
    }

    // ---- swap mode -------------------------------------------------------------------------

    /// <summary>Swap mode: the first tile pressed is picked, the second is exchanged with it when the paths allow.</summary>
    public override void click_fun()
    {
        if (TakeSkipPress()) return;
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
            Raise(target);
            return;
        }
        if (target == mclip1) return;

        mclip2 = target;
        scale_Sequence?.Kill();
        PropertyOf(mclip1).RestoreScale();
        temp_arr = PathOf(mclip1);
        if (path_available && !temp_arr.Contains(PropertyOf(mclip2).val))
        {
            Refuse();
            PropertyOf(mclip1).RestoreSortOrder();
            PropertyOf(mclip2).RestoreSortOrder();
            mclip1 = null;
            mclip2 = null;
            return;
        }
        StartMove(withSound: true);
    }

    // ---- single-hole mode ------------------------------------------------------------------

    /// <summary>Single-hole mode: a pressed tile next to the hole (by its path list) slides into it.</summary>
    public void single_empty_click_fun()
    {
        if (TakeSkipPress()) return;
        var target = current_target;
        if (target == null || !IsTile(target)) return;
        var property = PropertyOf(target);
        property.RestoreSortOrder();
        var hole = mclip2;
        if (mclip1 != null || target == hole) return;
        if (hole == null)
        {
            Log.Error($"swap puzzle {Node}: the hole \"b{TileCount}\" is missing");
            return;
        }

        state.Global.mouse_enabled = false;
        move = false;
        Global?.Play_Sound("clk_snd");
        mclip1 = target;
        Replace(ref scale_Sequence, Pulse(target, SlidePulseScale, SlidePulseSeconds, endless: false));
        current_target = null;
        Raise(target);
        temp_arr = PathOf(target);
        if (!path_available || temp_arr.Contains(PropertyOf(hole).val))
        {
            StartMove(withSound: true);
            return;
        }
        Refuse();
        mclip1 = null;
        invoke_later(nameof(move_enab_fun), RefusedSelectionDelay);
    }

    // ---- multi-marker mode -----------------------------------------------------------------

    /// <summary>Multi-marker mode: a pressed piece is picked; a pressed empty marker takes the picked piece when the paths allow.</summary>
    public void multi_empty_click_fun()
    {
        if (TakeSkipPress()) return;
        var target = current_target;
        if (target == null) return;
        if (target.Name == "view")
        {
            if (mclip1 != null) ShowPaths();
            return;
        }
        if (!move || !IsTile(target)) return;
        var property = PropertyOf(target);
        if (property.pro == 1)
        {
            scale_Sequence?.Kill();
            // The piece picked before is let go as well: with its pulse stopped half-way it would stay enlarged and on top.
            if (mclip1 != null && mclip1 != target)
            {
                PropertyOf(mclip1).RestoreScale();
                PropertyOf(mclip1).RestoreSortOrder();
            }
            property.RestoreScale();
            Global?.Play_Sound("clk_snd");
            property.RestoreSortOrder();
            mclip1 = target;
            StartSelectPulse(target);
            current_target = null;
            Raise(target);
            return;
        }
        if (mclip1 == null) return;

        move = false;
        mclip2 = target;
        var piece = PropertyOf(mclip1);
        piece.RestoreScale();
        temp_arr = PathOf(mclip1);
        if (!path_available || temp_arr.Contains(property.val))
        {
            Global?.Play_Sound("move_btn_snd");
            Replace(ref swap_Sequence, Bounce(mclip1, piece.scale));
            StartMove(withSound: false);
            return;
        }
        Refuse();
        property.RestoreSortOrder();
        mclip2 = null;
        invoke_later(nameof(move_enab_fun), RefusedSelectionDelay);
    }

    // ---- the move, its check and the hint --------------------------------------------------

    /// <summary>The two tiles of the move glide into each other's places; the check follows once they are there.</summary>
    private void StartMove(bool withSound)
    {
        var a = mclip1!;
        var b = mclip2!;
        if (EmptyCount == 0)
        {
            state.Global.mouse_enabled = false;
            move = false;
        }
        if (withSound) Global?.Play_Sound("move_btn_snd");
        temp_pos1 = new Vector2(a.LocalPosition.X, a.LocalPosition.Y);
        temp_pos2 = new Vector2(b.LocalPosition.X, b.LocalPosition.Y);
        _move1 = Glide(a, temp_pos2);
        _move2 = Glide(b, temp_pos1);
        if (b.Sprite != null) b.Sprite.SortingOrder = PropertyOf(a).sort_order + RaisedOrder;
        invoke_later(nameof(check_fun), _moveDuration + CheckAfterMove);
    }

    private Tween Glide(SceneNode tile, Vector2 to)
    {
        var tween = Scene.Tweens.LocalMove(tile, new Vector3(to, tile.LocalPosition.Z), _moveDuration);
        if (_moveEffect is { } ease) tween.SetEase(ease);
        return tween;
    }

    /// <summary>Finishes the move and tests the board; a full board counts only where the clue allows.</summary>
    public override void check_fun()
    {
        var count = 0;
        if (!skip_val)
        {
            FinishMove();
            count = CountRightTiles();
        }
        Log.Info(ValuesLine());
        Log.Info("cnt..." + count.ToString(CultureInfo.InvariantCulture));
        // With no answer to count against, only a skip solves the board.
        if ((answer_arr.Length > 0 && count >= SolvedAt) || skip_val)
        {
            if (ClueAllows)
            {
                Succeed();
                return;
            }
            Log.Error(RefusalLine);
        }
        ReopenInput();
    }

    /// <summary>The two tiles exchange slots and drop back to their own sorting orders; a piece in multi-marker mode stays picked.</summary>
    protected override void FinishMove()
    {
        _move1 = _move2 = null;
        // After a reset in the middle of a move there is nothing to finish.
        if (mclip1 != null && mclip2 != null)
        {
            var a = PropertyOf(mclip1);
            var b = PropertyOf(mclip2);
            (a.val, b.val) = (b.val, a.val);
        }
        if (mclip1 != null) PropertyOf(mclip1).RestoreSortOrder();
        if (mclip2 != null) PropertyOf(mclip2).RestoreSortOrder();
        if (EmptyCount == 0) mclip2 = null;
        if (EmptyCount <= 1) mclip1 = null;
        else mclip2 = null;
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

    private string ValuesLine()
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

    /// <summary>The hint: every tile on a slot the picked tile could move to flips round once.</summary>
    private void ShowPaths()
    {
        var paths = main_arr[PropertyOf(mclip1!).val];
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

    // ---- closing ---------------------------------------------------------------------------

    /// <summary>Every tile back to its rest place, scale, order and slot; the hole stays the hole.</summary>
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
        _move1 = _move2 = null;
        mclip1 = null;
        if (EmptyCount != 1) mclip2 = null;
    }

    // ---- small pieces ----------------------------------------------------------------------

    private bool IsTile(SceneNode node) => node.Parent == Node && node.GetComponent<Property>() != null;

    private static Property PropertyOf(SceneNode tile) => tile.GetComponent<Property>()!;

    /// <summary>The path list of the slot the tile stands on (an empty list where there is none).</summary>
    private List<int> PathOf(SceneNode tile)
    {
        var slot = PropertyOf(tile).val;
        return slot >= 0 && slot < PathTableSize && main_arr[slot] is { } list ? list : new List<int>();
    }

    private void Raise(SceneNode tile)
    {
        if (tile.Sprite != null) tile.Sprite.SortingOrder = PropertyOf(tile).sort_order + RaisedOrder;
    }

    private void Refuse()
    {
        Global?.Play_Sound("wrong_clk_snd");
        Global?.shake_effect();
    }

    private void StartSelectPulse(SceneNode tile) => scale_Sequence = Pulse(tile, SelectPulseScale, SelectPulseSeconds, endless: true);

    /// <summary>Grows the tile from its scale now and back, once or back and forth for ever; kept (not auto-killed) so it can be stopped.</summary>
    private Sequence Pulse(SceneNode tile, float factor, float seconds, bool endless)
    {
        var now = tile.LocalScale;
        var sequence = Scene.Tweens.Sequence()
            .Append(Scene.Tweens.Scale(tile, new Vector3(now.X * factor, now.Y * factor, now.Z), seconds))
            .Append(Scene.Tweens.Scale(tile, now, seconds))
            .SetAutoKill(false);
        if (endless) sequence.SetLoops(-1, LoopType.Yoyo);
        return sequence;
    }

    private Sequence Bounce(SceneNode piece, Vector2 rest)
    {
        var z = piece.LocalScale.Z;
        return Scene.Tweens.Sequence()
            .Append(Scene.Tweens.Scale(piece, new Vector3(rest * BounceScale, z), BounceSeconds))
            .Append(Scene.Tweens.Scale(piece, new Vector3(rest, z), BounceSeconds))
            .SetAutoKill(false);
    }

    /// <summary>
    /// Puts a new sequence in a field. The one it replaces would otherwise stay with the tween
    /// runner for good (it is not auto-killed); it is let go once it has played out, unchanged.
    /// </summary>
    private static void Replace(ref Sequence? field, Sequence next)
    {
        var old = field;
        field = next;
        if (old == null || old == next) return;
        if (old.IsComplete) old.Kill();
        else old.SetAutoKill(true);
    }
}
