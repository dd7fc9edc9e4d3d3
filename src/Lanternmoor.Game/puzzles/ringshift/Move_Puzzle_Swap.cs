using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.fixedtable;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.ringshift;

/// <summary>
/// A swap board with a ring of six slots (7, 8, 9, 12, 11, 10 and round to 7) and a button whose
/// name holds "btn": a press on it turns the ring one step, every tile on the ring moving on to
/// the next slot and the one on slot 10 round to slot 7, all in 0.5 s. Slot 1 reaches every ring
/// slot, slots 2 and 3 lead to it, slots 4 to 6 form a row of their own, and on the ring only
/// neighbours across exchange. Solved when every tile stands on its answer slot
/// (<c>ans_arr[i - 1]</c>; 0 lets a tile stand anywhere).
/// </summary>
public sealed class Move_Puzzle_Swap : FixedTableSwap
{
    public const float ShiftSeconds = 0.5f;
    public const float ShiftCheckDelay = 0.5f;

    /// <summary>The first ring entry a turn moves a tile from: the tile on the ring's first slot moves too.</summary>
    public const int RingStart = 0;

    public static readonly int[][] main_arr = PathTable.Of(
        [7, 8, 9, 12, 11, 10, 7],
        [1, 3],
        [2],
        [5],
        [4, 6],
        [5],
        [8],
        [7, 9],
        [8],
        [11],
        [10, 12],
        [11],
        [4, 5, 6],
        [4, 5, 6],
        [4, 5, 6]);

    /// <summary>The ring in turning order; the first and last entries name the same slot.</summary>
    public static readonly int[] move_arr1 = [7, 8, 9, 12, 11, 10, 7];

    /// <summary>How far along the ring the turn under way has got.</summary>
    public int count1 = 1;

    public override int total_objects { get; set; } = 12;

    /// <summary>Where each tile must end (entry i - 1 for tile i; 0: anywhere).</summary>
    [ContentField] public override int[] ans_arr { get; set; } = [5, 4, 2, 3, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    // The glides of the turn under way, so that closing the panel can stop them.
    private readonly List<Tween> _turn = new();

    protected override int[][] Table => main_arr;

    protected override IEnumerable<Tween?> Sequences => base.Sequences.Concat(_turn);

    protected override float HintTurnSeconds => 0.5f;

    public override void click_fun()
    {
        if (TakeSkipPress()) return;
        if (current_target != null && current_target.Name.Contains("btn", StringComparison.Ordinal))
        {
            Shift();
            return;
        }
        PickTwo();
    }

    /// <summary>The ring turns one step; a tile picked before lets go, since it is carried off its slot.</summary>
    private void Shift()
    {
        LetGoOfPicked();
        count1 = RingStart;
        _turn.Clear();
        Global?.Play_Sound("clk_snd");
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null) property.pro = 1;
        }
        move_fun();
    }

    /// <summary>
    /// Carries the tile on each ring slot on to the next one, in ring order, so that every tile
    /// moves once (<see cref="Property.pro"/> 2 marks the ones already moved); an empty ring slot
    /// is passed over. The check follows once the tiles have arrived.
    /// </summary>
    public void move_fun()
    {
        while (true)
        {
            if (count1 >= move_arr1.Length - 1)
            {
                Log.Debug("2222222222222");
                invoke_later(nameof(check_fun), ShiftCheckDelay);
                return;
            }
            Log.Debug("11111111111");
            move = false;
            var from = move_arr1[count1];
            count1++;
            var tile = TileOn(from);
            if (tile == null) continue;
            var to = move_arr1[count1];
            var property = tile.GetComponent<Property>()!;
            property.val = to;
            property.pro = 2;
            var rest = Tile(to)?.GetComponent<Property>()?.position ?? new Vector2(tile.LocalPosition.X, tile.LocalPosition.Y);
            _turn.Add(Scene.Tweens.LocalMove(tile, new Vector3(rest, tile.LocalPosition.Z), ShiftSeconds));
        }
    }

    /// <summary>The first tile on <paramref name="slot"/> that has not moved in this turn.</summary>
    private SceneNode? TileOn(int slot)
    {
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            var property = tile?.GetComponent<Property>();
            if (property != null && property.val == slot && property.pro == 1) return tile;
        }
        return null;
    }

    private void LetGoOfPicked()
    {
        if (mclip1 == null) return;
        scale_Sequence?.Kill();
        var picked = PropertyOf(mclip1);
        picked.RestoreScale();
        LowerTile(mclip1);
        UnmarkPicked();
        mclip1 = null;
    }

    protected override void ResetBoard()
    {
        base.ResetBoard();
        _turn.Clear();
    }

    protected override int CountRightTiles()
    {
        var count = 0;
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property == null) continue;
            var goal = i - 1 < ans_arr.Length ? ans_arr[i - 1] : 0;
            if (goal == 0 || property.val == goal) count++;
        }
        return count;
    }
}
