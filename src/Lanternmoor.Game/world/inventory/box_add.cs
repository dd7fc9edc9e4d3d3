using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.inventory;

/// <summary>
/// The inventory bar's slot manager: one box per entry of <see cref="state.Global.inv_arr"/>,
/// the newest at the top (local y 0) and each older one a pitch lower. It builds the column once,
/// when the bar first shows, then only adds a box on the top (a collected object) or takes one
/// out and closes the gap (a spent item); it never rebuilds.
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

    // Where each box comes to rest once its tween ends. A gap that closes while the column is
    // still moving (two items spent in quick succession) steps from there, not from mid-flight.
    private readonly Dictionary<SceneNode, float> _restY = new(ReferenceEqualityComparer.Instance);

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
            Scene.Tweens.LocalMoveY(boxes, init_box_pos, ScrollBackSeconds);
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
            Scene.Tweens.Scale(arriving, new Vector3(100 * width, 100, 0), ArrivalGrowSeconds);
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
            foreach (var box in live) MoveBoxY(box, RestY(box) + BoxPitch, CloseGapSeconds);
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
        var s = live.IndexOf(remove_box);
        if (s < 0)
        {
            Log.Warning($"inventory: {remove_box} is not a box of the bar");
            return;
        }
        remove_box.Destroy();
        _restY.Remove(remove_box);
        for (var j = s - 1; j >= 0; j--) MoveBoxY(live[j], RestY(live[j]) + BoxPitch, CloseGapSeconds);
    }

    /// <summary>
    /// Box <paramref name="index"/> of the column, counted as the list counts: boxes already on
    /// their way out (destroyed this frame) are skipped, so two removals in one frame stay in step.
    /// </summary>
    public SceneNode? BoxAt(int index)
    {
        var live = LiveBoxes();
        return index >= 0 && index < live.Count ? live[index] : null;
    }

    /// <summary>The boxes of the column, oldest first, without those destroyed this frame.</summary>
    public List<SceneNode> LiveBoxes()
    {
        var children = Boxes.Children;
        var live = new List<SceneNode>(children.Count);
        for (var i = 0; i < children.Count; i++)
            if (!children[i].DestroyPending && !children[i].IsDestroyed) live.Add(children[i]);
        return live;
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
        _restY[box] = localPosition.Y;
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
        _restY[box] = y;
        Scene.Tweens.LocalMoveY(box, y, seconds);
    }

    private float RestY(SceneNode box) => _restY.TryGetValue(box, out var y) ? y : box.LocalPosition.Y;

    /// <summary>Where <paramref name="box"/> comes to rest in the column (its local y once its tween ends).</summary>
    public float RestLocalY(SceneNode box) => RestY(box);
}
