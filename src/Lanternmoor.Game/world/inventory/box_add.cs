using System.Numerics;
using System.Runtime.InteropServices;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.inventory;

/// <summary>
/// The inventory bar's slot manager: one box per entry of <see cref="state.Global.inv_arr"/>,
/// the newest at the top (local y 0) and each older one a pitch lower. It builds the column once,
/// when the bar first shows, then only adds a box on the top (a collected object) or takes one
/// out and closes the gap (a spent item); it never rebuilds. Each box keeps its move tween and the
/// bar its scroll and grow tweens, made anew for every move, so the bar's moves allocate nothing.
/// </summary>
public sealed class box_add : Component
{
    /// <summary>Distance between two boxes, and one scroll step of the bar.</summary>
    public const float BoxPitch = 1.21f;

    public const float MakeRoomSeconds = 0.3f;
    public const float ScrollBackSeconds = 0.7f;
    public const float ArrivalGrowSeconds = 0.6f;
    public const float ArrivalSeconds = 0.7f;
    public const float GateReopenSeconds = 0.3f;
    public const float CloseGapSeconds = 0.3f;

    /// <summary>At or above this world height of the Boxes node the bar counts as scrolled, and an arrival scrolls it back first.</summary>
    public const float ScrolledHeight = 1.0f;

    public static Global? Global;

    /// <summary>The Boxes node's local y when the bar first showed: the scroll position an arrival returns to.</summary>
    public static float init_box_pos;

    // Each box's place: where it comes to rest once its tween ends, and that tween. A gap that
    // closes while the column is still moving (two items spent in quick succession) steps from
    // the rest place, not from mid-flight.
    private readonly Dictionary<SceneNode, BoxPlace> _places = new(ReferenceEqualityComparer.Instance);

    private struct BoxPlace
    {
        public float RestY;

        /// <summary>The box's last move; this component is its only holder, so a spent one is handed back for the next.</summary>
        public Tween? Move;
    }

    // What LiveBoxes returns, refilled by each call.
    private readonly List<SceneNode> _live = new();

    private Tween? _scrollBack;
    private Tween? _grow;

    [ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        init_box_pos = 0;
    }

    private SceneNode Boxes => Global?.Boxes ?? Node;

    protected override void on_start()
    {
        Global = FindOnRoot<Global>();
        if (Global == null)
        {
            Log.Error("box_add: no Global on the root node");
            return;
        }
        init_box_pos = Boxes.LocalPosition.Y;
        var items = state.Global.inv_arr;
        var count = items.Count;
        for (var i = 0; i < count; i++)
            MakeBox(items[i], new Vector3(0, -BoxPitch * (count - 1 - i), 0));
    }

    // ---- arrival of a collected item ---------------------------------------------------------

    /// <summary>
    /// A collected item's number has just been appended to the list: bring the bar back to its
    /// start if it is scrolled, make room at the top and show the arriving box.
    /// </summary>
    public void add_btn1()
    {
        var boxes = Boxes;
        if (boxes.WorldPosition.Y >= ScrolledHeight)
            _scrollBack = Scene.Tweens.LocalMoveY(boxes, init_box_pos, ScrollBackSeconds, _scrollBack);
        add_btn();
    }

    /// <summary>Every box steps one pitch down, the arriving-box picture grows, and the new box follows.</summary>
    public void add_btn()
    {
        var live = LiveBoxes();
        var count = live.Count;
        for (var k = 1; k <= count; k++) MoveBoxY(live[count - k], -BoxPitch * k, MakeRoomSeconds);

        var arriving = Global?.CanvasNode.Find("Box");
        if (arriving != null)
        {
            arriving.SetActive(true);
            arriving.LocalScale = Vector3.One;
            // Grown to the boxes' own width; the second box is the content's reference for it.
            var widthOf = count > 1 ? live[1] : count == 1 ? live[0] : null;
            var width = widthOf?.LocalScale.X ?? 1f;
            _grow = Scene.Tweens.Scale(arriving, new Vector3(100 * width, 100, 0), ArrivalGrowSeconds, _grow);
        }
        else Log.Warning("inventory: no arriving-box node \"Box\" under the canvas");
        invoke_later(nameof(add_fun), ArrivalSeconds);
    }

    /// <summary>The arriving picture gives way to the real box at the top; the flying picture ends here.</summary>
    public void add_fun()
    {
        Global?.CanvasNode.Find("Box")?.SetActive(false);
        var items = state.Global.inv_arr;
        var live = LiveBoxes();
        if (items.Count > live.Count) MakeBox(items[^1], Vector3.Zero);
        else
        {
            // The new entry is already gone again (spent during the flight): no box, and the room made for it closes.
            for (var i = 0; i < live.Count; i++) MoveBoxY(live[i], RestY(live[i]) + BoxPitch, CloseGapSeconds);
        }
        var flying = Global?.tween_mc;
        if (flying != null)
        {
            flying.GetChild(state.Global.tween_val)?.SetActive(false);
            flying.FindChild("effect")?.SetActive(false);
        }
        invoke_later(nameof(clk_enab_fun), GateReopenSeconds);
    }

    /// <summary>The collection is over: another object may be taken and the input gate opens.</summary>
    public void clk_enab_fun()
    {
        state.Global.tween_val = 0;
        state.Global.mouse_enabled = true;
    }

    // ---- removal -----------------------------------------------------------------------------

    /// <summary>
    /// Takes one box out of the column. The boxes older than it (below it) each move up a pitch;
    /// the newer ones keep their places, so the column stays closed from the top.
    /// </summary>
    public void i_remove(SceneNode remove_box)
    {
        var live = LiveBoxes();
        var s = IndexOf(live, remove_box);
        if (s < 0)
        {
            Log.Warning($"inventory: {remove_box} is not a box of the bar");
            return;
        }
        remove_box.Destroy();
        _places.Remove(remove_box);
        for (var j = s - 1; j >= 0; j--) MoveBoxY(live[j], RestY(live[j]) + BoxPitch, CloseGapSeconds);
    }

    /// <summary>
    /// Box <paramref name="index"/> of the column, counted as the list counts: boxes already on
    /// their way out (destroyed this frame) are skipped, so two removals in one frame stay in step.
    /// </summary>
    public SceneNode? BoxAt(int index)
    {
        if (index < 0) return null;
        var children = Boxes.Children;
        for (var i = 0; i < children.Count; i++)
            if (IsLive(children[i]) && index-- == 0) return children[i];
        return null;
    }

    /// <summary>
    /// The boxes of the column, oldest first, without those destroyed this frame. It is one list,
    /// refilled by every call (the bar reads it each frame): read it before the bar changes.
    /// </summary>
    public IReadOnlyList<SceneNode> LiveBoxes()
    {
        var children = Boxes.Children;
        _live.Clear();
        for (var i = 0; i < children.Count; i++)
            if (IsLive(children[i])) _live.Add(children[i]);
        return _live;
    }

    private static bool IsLive(SceneNode box) => !box.DestroyPending && !box.IsDestroyed;

    private static int IndexOf(IReadOnlyList<SceneNode> boxes, SceneNode box)
    {
        for (var i = 0; i < boxes.Count; i++)
            if (boxes[i] == box) return i;
        return -1;
    }

    // ---- helpers -----------------------------------------------------------------------------

    private void MakeBox(int item, Vector3 localPosition)
    {
        var template = Global?.iBox;
        if (template == null)
        {
            Log.Error("inventory: Global has no box template (iBox)");
            return;
        }
        var box = NodeCopier.Copy(template, null, Boxes);
        box.LocalPosition = localPosition;
        box.LocalScale = Vector3.One;
        box.SetActive(true);
        _live.EnsureCapacity(Boxes.Children.Count);
        // The box's move tween is made with it and spent at once (it never plays), so even its
        // first move is made in it.
        var move = Scene.Tweens.LocalMoveY(box, localPosition.Y, 0);
        move.Kill();
        _places[box] = new BoxPlace { RestY = localPosition.Y, Move = move };
        var child = box.GetChild(item);
        if (child == null)
        {
            Log.Warning($"inventory: the box template has no child {item} for item {item}");
            return;
        }
        child.SetActive(true);
        GiveHitbox(child);
    }

    /// <summary>Item nodes get a trigger box half a unit of their box square, whatever their own scale, unless the content gave them one.</summary>
    public static void GiveHitbox(SceneNode item)
    {
        if (item.Hitbox != null) return;
        var scale = item.LocalScale;
        item.Hitbox = new BoxHitbox { Size = new Vector2(0.5f / scale.X, 0.5f / scale.Y), IsTrigger = true };
    }

    private void MoveBoxY(SceneNode box, float y, float seconds)
    {
        ref var place = ref CollectionsMarshal.GetValueRefOrAddDefault(_places, box, out _);
        place.RestY = y;
        // A move still on its way is left to play out under the new one, as any second tween would.
        place.Move = Scene.Tweens.LocalMoveY(box, y, seconds, place.Move);
    }

    private float RestY(SceneNode box) => _places.TryGetValue(box, out var place) ? place.RestY : box.LocalPosition.Y;

    /// <summary>Where <paramref name="box"/> comes to rest in the column (its local y once its tween ends).</summary>
    public float RestLocalY(SceneNode box) => RestY(box);
}
