using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.collect;

/// <summary>
/// A collectable object, on a node named "obj" + N. Pressing it takes it: the node goes, its
/// picture flies from the pointer to the inventory bar, and it becomes inventory item N. An
/// object with an appear effect stays hidden until that effect has played once in the game.
/// </summary>
public sealed class Object_Collect : Component
{
    public const float ThunderSeconds = 2.6f;
    public const float FlightSeconds = 0.7f;
    public const float GrowSeconds = 0.7f;
    public const float FadeSeconds = 0.4f;
    public const float DropSeconds = 0.4f;

    public const float StartAlpha = 0.4f;
    public const float StartLift = 0.5f;

    public static Global? Global;

    /// <summary>World point of the pointer when the object was taken.</summary>
    public Vector3 target;

    /// <summary>Item to retire when this object is taken, if its condition holds; 0 = none.</summary>
    [ContentField] public int iobj_remove;

    [ContentField] public string iobj_conditions = "";

    [ContentField] public effectz appear_effect = effectz.None;

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    /// <summary>The object's number, from its name ("obj" + N); -1 when the name carries none.</summary>
    public int Number => NodeNumber.TryRead(Node, 3, out var n) && n >= 0 ? n : -1;

    protected override void on_create()
    {
        Global = FindOnRoot<Global>();
        // Taken before the last restart: gone before it is ever drawn.
        if (state.Global.Flag(state.Global.obj_arr, Number)) Node.Destroy();
    }

    protected override void on_start()
    {
        Global = FindOnRoot<Global>();
        var n = Number;
        if (n < 0) Log.Warning($"object '{Node.Name}': the name carries no object number after \"obj\"");
        if (state.Global.Flag(state.Global.obj_arr, n))
        {
            Node.Destroy();
            return;
        }
        if (state.Global.Flag(state.Global.obj_eff_arr1, n)) return;
        switch (appear_effect)
        {
            case effectz.Thunder1:
                Appear(Global?.obj_coll_eff, n, nameof(obj_showing_fun1), ThunderSeconds);
                break;
            case effectz.BlueStar:
                Appear(Global?.BlueStar_eff, n, nameof(obj_showing_fun2), 0);
                break;
        }
    }

    /// <summary>Hides the object, plays the effect where it lies, and shows it again after the effect's delay; once per game.</summary>
    private void Appear(SceneNode? effectTemplate, int n, string showing, float delay)
    {
        Node.SetActive(false);
        if (effectTemplate != null && Global != null)
        {
            var effect = NodeCopier.Copy(effectTemplate, Node.WorldPosition, Global.CanvasNode);
            effect.SetActive(true);
        }
        else Log.Warning($"object '{Node.Name}': Global has no template for the {appear_effect} effect");
        state.Global.SetFlag(state.Global.obj_eff_arr1, n);
        Global?.SaveGame();
        invoke_later(showing, delay);
    }

    /// <summary>The appearance after the thunder effect.</summary>
    public void obj_showing_fun1() => Show();

    /// <summary>The appearance after the blue-star effect; the same as the other.</summary>
    public void obj_showing_fun2() => Show();

    /// <summary>The object pops in: it grows from 30 % of its size, brightens and drops into place.</summary>
    private void Show()
    {
        Node.SetActive(true);
        var y = Node.LocalPosition.Y;
        var scale = Node.LocalScale;
        var from = new Vector3(scale.X * 30 / 100, scale.Y * 30 / 100, scale.Z);
        Node.LocalScale = Vector3.Zero;
        var tweens = Scene.Tweens;
        tweens.Sequence()
            .Append(tweens.Scale(Node, from, 0))
            .Append(tweens.Scale(Node, from, 0))
            .Append(tweens.Scale(Node, scale, GrowSeconds));
        tweens.Sequence()
            .Append(tweens.Fade(Node, StartAlpha, 0))
            .Append(tweens.Fade(Node, 1, FadeSeconds));
        tweens.Sequence()
            .Append(tweens.LocalMoveY(Node, y + StartLift, 0))
            .Append(tweens.LocalMoveY(Node, y, DropSeconds));
    }

    // The pointer says "this answers a click" while over it.
    protected override void on_hover_enter()
    {
        if (!state.Global.menu_open) feedback.PointerLook.Over(this);
    }

    protected override void on_hover_exit()
    {
        if (!state.Global.menu_open) feedback.PointerLook.Away(this);
    }

    protected override void on_press()
    {
        if (state.Global.menu_open || !Node.Name.Contains("obj", StringComparison.Ordinal)) return;
        if (state.Global.tween_val != 0 || !state.Global.mouse_enabled) return;
        var g = Global;
        var n = Number;
        if (g == null || n < 0)
        {
            Log.Warning($"object '{Node.Name}': cannot be taken (no Global, or no object number in the name)");
            return;
        }

        state.Global.mouse_enabled = false;
        state.Global.tween_val = n;
        g.obj_col_eff_fun(Node);
        // The object goes from under the pointer: so does the pointer's look-closer image.
        feedback.PointerLook.Away(this);
        state.Global.SetFlag(state.Global.obj_arr, n);
        // The object just taken already counts as taken for the condition.
        if (iobj_remove != 0) g.iobj_remove_conditions(iobj_conditions, iobj_remove);
        Node.Destroy();

        target = Scene.Camera.ScreenToWorld(Scene.Input.Pointer);
        var flying = g.tween_mc;
        if (flying != null)
        {
            flying.SetActive(true);
            flying.WorldPosition = target;
            flying.FindChild("effect")?.SetActive(true);
            var picture = flying.GetChild(n);
            if (picture != null) picture.SetActive(true);
            else Log.Warning($"object '{Node.Name}': the flying picture has no child {n}");
            Scene.Tweens.LocalMove(flying, state.Global.ibox_pos, FlightSeconds);
        }
        else Log.Warning("Global has no flying picture (tween_mc)");

        state.Global.inv_arr.Add(n);
        state.Global.SetFlag(state.Global.obj_arr, n);
        g.Play_Sound("objtake_snd");
        // Said as well as shown: the player learns what the thing is called before it lands in the bar.
        if (feedback.Item_Names.Of(Node) is { } names) feedback.RemarkLine.Of(Node)?.say(names.TakenWords(n));
        g.SaveGame();
        var slots = g.BoxSlots;
        if (slots != null) slots.add_btn1();
        else
        {
            // Without the bar nothing would ever reopen the gate; the game goes on without the arrival.
            Log.Error("inventory: Global has no box_add; the collected item will not show in the bar");
            state.Global.tween_val = 0;
            state.Global.mouse_enabled = true;
        }
    }
}
