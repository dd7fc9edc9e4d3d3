using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.sliding;
using Lanternmoor.Game.puzzles.solvability;

namespace Lanternmoor.Game.puzzles.rings;

/// <summary>
/// Tiles on numbered slots and buttons "btn1" ... : a button moves every tile on its ring of
/// slots one step along it at once (all glides together, 0.5 s), and the board is checked 0.5 s
/// after the press. Solved when every tile stands on a slot of its group (the order inside a
/// group is free). Slot k is the rest place of tile "b" + k.
/// </summary>
public sealed class move_puzzle1 : BoardPuzzle, ISolvableBoard
{
    public const float GlideSeconds = 0.5f;
    public const float CheckDelay = 0.5f;

    /// <summary>Marks the tiles' <see cref="Property.id"/>, telling them from buttons.</summary>
    public const string TileId = "b_num";

    [ContentField] public override bool Skip { get; set; } = true;

    [ContentField] public override int total_objects { get; set; } = RingTable.TotalObjects;

    /// <summary>Buttons "btn1" ... set up (at most <see cref="PuzzleFrame.total_objects"/>).</summary>
    [ContentField] public int total_buttons = RingTable.TotalButtons;

    /// <summary>This panel's own paths, entry b - 1 for button b: the ring's slots, ending on the first ("7,8,9,7"). Empty: the class's paths.</summary>
    [ContentField] public string[] path_arr = Array.Empty<string>();

    /// <summary>This panel's own groups, entry i - 1 for tile i: the slots where it stands right ("1,2,3"). Empty: the class's groups.</summary>
    [ContentField] public string[] group_arr = Array.Empty<string>();

    /// <summary>A rotation has made its moves and waits for its check.</summary>
    public bool press;

    /// <summary>Step of the running rotation (index into its path).</summary>
    public int count1 = 1;

    /// <summary>Number of the pressed button.</summary>
    public int st = 1;

    /// <summary>The running path.</summary>
    public int[] temp_arr = Array.Empty<int>();

    private int[][]? _paths;
    private int[][]? _groups;

    // The glides of the rotation under way, so closing the panel can stop them.
    private readonly List<Tween> _glides = new();

    // The tweens of earlier rotations' glides, made anew for the next ones (nothing else holds them).
    private readonly List<Tween> _spareGlides = new();

    /// <summary>The paths in use, entry b for button b (index 0 of each is no slot).</summary>
    public int[][] Paths => _paths ??= path_arr.Length > 0 ? ReadPaths() : RingTable.main_arr;

    /// <summary>Slots where tile <paramref name="tile"/> stands right.</summary>
    public int[] GroupOf(int tile)
    {
        _groups ??= group_arr.Length > 0 ? SlotLists.Read(group_arr, Describe) : Array.Empty<int[]>();
        if (group_arr.Length == 0) return RingTable.GroupOf(tile);
        return tile >= 1 && tile < _groups.Length ? _groups[tile] : Array.Empty<int>();
    }

    /// <summary>The path of button <paramref name="button"/> (empty for a button without one).</summary>
    public int[] PathOf(int button) => button >= 1 && button < Paths.Length ? Paths[button] : Array.Empty<int>();

    private int[][] ReadPaths()
    {
        var table = new int[path_arr.Length + 1][];
        table[0] = Array.Empty<int>();
        for (var b = 1; b <= path_arr.Length; b++)
            table[b] = SlotLists.ReadOne(path_arr[b - 1], Describe, b).Prepend(0).ToArray();
        return table;
    }

    private string Describe => $"move_puzzle1 on {Node}";

    public Solvability StartSolvability()
    {
        for (var i = 1; i <= total_objects; i++)
            if (Tile(i) == null) return Solvability.No($"there is no tile \"b{i}\"");
        for (var b = 1; b <= Math.Min(total_buttons, total_objects); b++)
            if (Node.FindChild("btn" + b.ToString(CultureInfo.InvariantCulture)) == null) return Solvability.No($"there is no button \"btn{b}\"");
        return RingSolver.Check(total_objects, Math.Min(total_buttons, total_objects), Paths, GroupOf);
    }

    // ---- set-up and opening ----------------------------------------------------------------

    protected override void on_start()
    {
        CacheGlobal();
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i);
            if (tile == null)
            {
                Log.Error($"{Describe}: there is no tile \"b{i}\"");
                continue;
            }
            var property = tile.GetOrAddComponent<Property>();
            property.id = TileId;
            property.val = i;
            property.pro = i;
            if (i > total_buttons) continue;
            var button = Node.FindChild("btn" + i.ToString(CultureInfo.InvariantCulture));
            Log.Debug(i + "........" + button);
            if (button == null)
            {
                Log.Error($"{Describe}: there is no button \"btn{i}\"");
                continue;
            }
            var buttonProperty = PrepareTile(button);
            buttonProperty.val = i;
            buttonProperty.pro = 1;
        }
    }

    /// <summary>Opening does not report to the test overlay.</summary>
    protected override void on_activate()
    {
        CacheGlobal();
        OfferSkip();
        OfferStoodRight();
    }

    /// <summary>The skip button shows only while this board's close-up is the one open; no advertisement notice.</summary>
    public override void skip_visible()
    {
        var view = Global?.zoom_container?.FindChild("zoom" + ZoomText);
        if (view != null && view.ActiveInHierarchy) ShowSkipButton();
    }

    // ---- presses ---------------------------------------------------------------------------

    protected override void OnPress() => on_clk();

    public override void click_fun() => on_clk();

    /// <summary>A press on a tile (nothing), the skip button, or a button (its rotation).</summary>
    public void on_clk()
    {
        var target = current_target;
        if (target == null) return;
        var property = target.GetComponent<Property>();
        if (property != null && property.id == TileId)
        {
            swap_fun(target);
            return;
        }
        if (target.Name == "skip")
        {
            move = false;
            skip_val = true;
            skip_fun();
            return;
        }
        if (!target.Name.Contains("btn", StringComparison.Ordinal)) return;
        if (!int.TryParse(target.Name.AsSpan(3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            Log.Error($"{Describe}: button \"{target.Name}\" has no number after \"btn\"");
            return;
        }
        move = false;
        count1 = 1;
        Global?.Play_Sound("clk_snd");
        st = number;
        for (var i = 1; i <= total_objects; i++)
        {
            var tile = Tile(i)?.GetComponent<Property>();
            if (tile != null) tile.pro = 1;
        }
        move_fun();
    }

    /// <summary>A press on a tile changes nothing on the board.</summary>
    public void swap_fun(SceneNode clip)
    {
    }

    /// <summary>
    /// One step of the rotation: the tile on the path's current slot moves to the next slot; the
    /// steps follow one another in the same frame until the path is done, so all the tiles of the
    /// ring glide together. A tile moved once in this rotation is not moved again.
    /// </summary>
    public void move_fun()
    {
        while (true)
        {
            Log.Debug("move");
            if (press) return;
            temp_arr = PathOf(st);
            if (count1 >= temp_arr.Length - 1)
            {
                press = true;
                invoke_later(nameof(chk_fun), CheckDelay);
                return;
            }
            var mover = TileOn(temp_arr[count1]);
            if (mover == null)
            {
                // The content let a path reach a slot no tile stands on: end the rotation here,
                // so the check still comes and the board takes presses again.
                Log.Error($"{Describe}: button {st} reaches slot {temp_arr[count1]}, where no tile stands; the rotation stops there");
                press = true;
                invoke_later(nameof(chk_fun), CheckDelay);
                return;
            }
            count1++;
            mover.val = temp_arr[count1];
            mover.pro = 2;
            var place = Tile(temp_arr[count1])?.GetComponent<Property>()?.position ?? new Vector2(mover.Node.LocalPosition.X, mover.Node.LocalPosition.Y);
            var k = _glides.Count;
            var glide = Scene.Tweens.LocalMove(mover.Node, new Vector3(place, mover.Node.LocalPosition.Z), GlideSeconds, k < _spareGlides.Count ? _spareGlides[k] : null);
            if (k < _spareGlides.Count) _spareGlides[k] = glide;
            else _spareGlides.Add(glide);
            _glides.Add(glide);
        }
    }

    /// <summary>The first tile standing on <paramref name="slot"/> that has not moved in this rotation.</summary>
    private Property? TileOn(int slot)
    {
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null && property.val == slot && property.pro == 1) return property;
        }
        return null;
    }

    // ---- check, skip and closing -----------------------------------------------------------

    public override void skip_fun()
    {
        skip_val = true;
        PlaySkipAd();
        invoke_later(nameof(chk_fun), SkipCheckDelay);
    }

    /// <summary>The check after a rotation or a skip, by its own name: the frame's check.</summary>
    public void chk_fun() => check_fun();

    /// <summary>The rotation has arrived: its glides are done and the buttons take presses again.</summary>
    protected override bool FinishMove()
    {
        _glides.Clear();
        press = false;
        return true;
    }

    protected override void LogCheck(int count)
    {
        if (Log.Wants(LogLevel.Debug)) Log.Debug("ans..." + ValuesLine(total_objects));
        base.LogCheck(count);
    }

    protected override int CountRightTiles()
    {
        var count = 0;
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null && SlotLists.Holds(GroupOf(i), property.val)) count++;
        }
        return count;
    }

    /// <summary>
    /// Every tile back to its rest place and scale, its own slot and ready to move. The pending
    /// check still comes and gives the presses back.
    /// </summary>
    protected override void ResetBoard()
    {
        foreach (var glide in _glides) glide.Kill();
        _glides.Clear();
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property == null) continue;
            property.RestorePosition();
            property.RestoreScale();
            property.val = i;
            property.pro = 1;
        }
        mclip1 = null;
        mclip2 = null;
    }
}
