using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>
/// The slot model the sliding boards and the free-spot board share: tiles "b1" ... "b" + N stand
/// on numbered slots, slot k being the rest place of tile "b" + k; a tile's
/// <see cref="Property.val"/> is the slot it stands on now (tile i on slot i at set-up and after
/// every reset); a one-way link table says from which slot a tile may move to which. A move is an
/// exchange of places: the moving tile and its partner (the gap, or a free spot) glide into each
/// other's places in 0.4 s, and the check 0.5 s after the press exchanges their slot numbers.
/// </summary>
public abstract class SlotBoard : BoardPuzzle
{
    public const float GlideSeconds = 0.4f;
    public const int RaisedOrder = 5;

    /// <summary>
    /// This panel's own link table, one entry per slot: entry s - 1 lists, comma separated, the
    /// slots a tile on slot s may move to. Empty: the board's class table.
    /// </summary>
    [ContentField] public string[] path_arr = Array.Empty<string>();

    /// <summary>The link list of the moving tile's slot, taken when a move is tested.</summary>
    public virtual int[] temp_arr { get; set; } = Array.Empty<int>();

    /// <summary>Where the moving tile and its partner stood when the move started.</summary>
    public virtual Vector2 temp_pos1 { get; set; }

    public virtual Vector2 temp_pos2 { get; set; }

    /// <summary>Moves must follow the link table; when false every move is allowed.</summary>
    public virtual bool move_condition { get; set; } = true;

    // The two glides of the move under way, so closing the panel can stop them: left running they
    // would carry the tiles away from the rest places the reset has just given them.
    private Tween? _glide1, _glide2;

    private int[][]? _links;

    /// <summary>The class's own link table (entry 0 is no slot).</summary>
    protected abstract int[][] ClassLinks { get; }

    /// <summary>The link table in use: the panel's own, or the class's.</summary>
    public int[][] Links => _links ??= path_arr.Length > 0 ? SlotLists.Read(path_arr, Describe) : ClassLinks;

    /// <summary>Slots a tile on <paramref name="slot"/> may move to (none for a slot outside the table).</summary>
    public int[] LinksOf(int slot) => slot >= 0 && slot < Links.Length ? Links[slot] : Array.Empty<int>();

    protected string Describe => $"{GetType().Name} on {Node}";

    // ---- set-up ----------------------------------------------------------------------------

    /// <summary>Gives every tile a hitbox and a <see cref="Property"/> and puts it on its own slot.</summary>
    protected void PrepareTiles()
    {
        _ = Links; // read now, so a list that does not read is reported when the board starts
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            if (tile == null)
            {
                Log.Error($"{Describe}: there is no tile \"b{i}\"");
                continue;
            }
            PrepareTile(tile).val = i;
        }
    }

    // ---- a move ----------------------------------------------------------------------------

    /// <summary>The mover and its partner glide into each other's places; the check follows 0.5 s after.</summary>
    protected void StartExchange(SceneNode mover, SceneNode partner)
    {
        temp_pos1 = new Vector2(mover.LocalPosition.X, mover.LocalPosition.Y);
        temp_pos2 = new Vector2(partner.LocalPosition.X, partner.LocalPosition.Y);
        _glide1 = Scene.Tweens.LocalMove(mover, new Vector3(temp_pos2, mover.LocalPosition.Z), GlideSeconds);
        _glide2 = Scene.Tweens.LocalMove(partner, new Vector3(temp_pos1, partner.LocalPosition.Z), GlideSeconds);
        Raise(partner, over: mover);
        invoke_later(nameof(check_fun), MoveCheckDelay);
    }

    /// <summary>The move's data: the two tiles exchange slot numbers and the partner drops back to its own order.</summary>
    protected void ExchangeSlots(SceneNode mover, SceneNode partner)
    {
        _glide1 = _glide2 = null;
        var a = PropertyOf(mover);
        var b = PropertyOf(partner);
        (a.val, b.val) = (b.val, a.val);
        b.RestoreSortOrder();
    }

    /// <summary>A refused move: the wrong-move sound, the screen shake and a vibration.</summary>
    protected void Refuse()
    {
        Global?.Play_Sound("wrong_clk_snd");
        Global?.shake_effect();
    }

    /// <summary>Draws the tile just above the rest order of <paramref name="over"/>.</summary>
    protected static void Raise(SceneNode tile, SceneNode over)
    {
        if (tile.Sprite != null) tile.Sprite.SortingOrder = PropertyOf(over).sort_order + RaisedOrder;
    }

    /// <summary>Grows the tile from its scale now by <paramref name="factor"/> and back, once or back and forth for ever; kept (not auto-killed) so it can be stopped.</summary>
    protected Sequence Pulse(SceneNode tile, float factor, float seconds, bool endless)
    {
        var now = tile.LocalScale;
        var sequence = Scene.Tweens.Sequence()
            .Append(Scene.Tweens.Scale(tile, new Vector3(now.X * factor, now.Y * factor, now.Z), seconds))
            .Append(Scene.Tweens.Scale(tile, now, seconds))
            .SetAutoKill(false);
        if (endless) sequence.SetLoops(-1, LoopType.Yoyo);
        return sequence;
    }

    /// <summary>
    /// Puts a new sequence in a field. The one it replaces would otherwise stay with the tween
    /// runner for good (it is not auto-killed); it is let go once it has played out, unchanged.
    /// </summary>
    protected static void Replace(ref Sequence? field, Sequence next)
    {
        var old = field;
        field = next;
        if (old == null || old == next) return;
        if (old.IsComplete) old.Kill();
        else old.SetAutoKill(true);
    }

    // ---- check and reset -------------------------------------------------------------------

    /// <summary>Each tile's slot followed by a comma, b1 first, for the check's log line.</summary>
    protected string ValuesLine()
    {
        var text = new StringBuilder();
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null) text.Append(property.val.ToString(CultureInfo.InvariantCulture));
            text.Append(',');
        }
        return text.ToString();
    }

    protected override IEnumerable<Tween?> Sequences => new[] { _glide1, _glide2 };

    /// <summary>Every tile back to its rest place, scale, order and own slot; the move under way is dropped.</summary>
    protected override void ResetBoard()
    {
        base.ResetBoard();
        _glide1 = _glide2 = null;
    }

    /// <summary>The first tile "b1" ... "b" + N that the panel lacks, for the content check; 0 when none is missing.</summary>
    protected int MissingTile()
    {
        for (var i = 1; i <= total_objects; i++)
            if (Tile(i) == null) return i;
        return 0;
    }

    // ---- small pieces ----------------------------------------------------------------------

    /// <summary>A tile of this board (a node of another board that carries a Property is not).</summary>
    protected bool IsTile(SceneNode node) => node.Parent == Node && node.GetComponent<Property>() != null;

    protected static Property PropertyOf(SceneNode tile) => tile.GetComponent<Property>()!;
}
