using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.complete;
using Lanternmoor.Game.world.retire;
using Lanternmoor.Game.world.use;

namespace Lanternmoor.Game.world.zoom;

/// <summary>
/// A hot spot in a room ("zoom" + N): released, it opens close-up N under the zoom container.
/// A finished close-up never opens again; its hot spot shows its "object" look from then on.
/// The instance that <see cref="Global"/> names also runs the completion of every close-up
/// (<see cref="hide_show_fun"/>), with its own reveal delay and quick-show flag.
/// </summary>
public sealed class Zoom_Touch : Component
{
    /// <summary>Width of the close-up backdrop on the phone build, fixed at the first opening of the run.</summary>
    public static float zoombg_scaleX;

    /// <summary>The hot spot opened last; it stays set after its view closes.</summary>
    public static SceneNode? current_zoom_mc;

    public static Global? Global;

    /// <summary>Clue numbers marked seen on every accepted release, before the end conditions are tested.</summary>
    [ContentField] public string seen_true = "";

    /// <summary>Once these hold, the hot spot retires for the run; "" or "0" never retires it.</summary>
    [ContentField] public string zoom_end_conditions = "";

    public bool solved_zoom;

    /// <summary>Non-zero on the last close-up of the game: the size its "char" grows to at the end.</summary>
    [ContentField] public float char_scale;

    /// <summary>Seconds from the completion to the reveal of the "object" look and the lists.</summary>
    [ContentField] public float hide_show_time;

    /// <summary>Show the "object" look at once at completion, not after the reveal delay.</summary>
    [ContentField] public bool quick_object_show;

    /// <summary>
    /// Said on the remark line when the close-up is finished; empty says nothing. The view closes
    /// on a burst alone, and a few words tell the player what the solving did.
    /// </summary>
    [ContentField] public string solved_words = "";

    public int zoom_num;

    [ContentField] public List<SceneNode?> hide_arr = new();
    [ContentField] public List<SceneNode?> show_arr = new();

    // Hot spots whose reveal is still due, oldest first. The reveal is a call by name without
    // arguments, so the hot spot is remembered here when the completion runs: if another view
    // opens before the delay is up, the reveal still goes to the view that was finished.
    private List<SceneNode> _pendingReveals = new();

    // The last close-up of the game, remembered at its completion for the same reason: input
    // stays open during the end sequence, so another view may be opened before it starts.
    private SceneNode? _finalSpot;

    [ProgramStart]
    public static void RestoreDefaults()
    {
        zoombg_scaleX = 0;
        current_zoom_mc = null;
        Global = null;
    }

    private bool Completed => state.Global.Flag(state.Global.code_arr, zoom_num);

    protected override void on_start()
    {
        zoom_num = NodeNumber.Read(Node, 4);
        if (Completed)
        {
            Node.FindChild("panel")?.SetActive(false);
            Node.FindChild("object")?.SetActive(true);
            if (Node.Hitbox != null) Node.Hitbox.Enabled = false;
            ApplyLists(this);
            return;
        }
        Node.FindChild("panel")?.SetActive(true);
        Node.FindChild("object")?.SetActive(false);
        Global = FindOnRoot<Global>();
        Node.Hitbox ??= BoxHitbox.FittedTo(Node.Sprite?.Sprite);
    }

    protected override void on_hover_enter()
    {
        if (!state.Global.menu_open) SetCursor(1);
    }

    protected override void on_hover_exit()
    {
        if (!state.Global.menu_open) SetCursor(0);
    }

    protected override void on_release()
    {
        if (state.Global.menu_open) return;
        var g = Global ??= FindOnRoot<Global>();
        if (g == null) return;
        g.SaveGame();
        if (!state.Global.mouse_enabled || Completed) return;

        if (seen_true.Length > 0)
        {
            foreach (var entry in seen_true.Split(','))
            {
                if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var clue))
                {
                    Log.Warning($"hot spot '{Node.Path}': clue \"{entry}\" in seen_true is not a number");
                    return;
                }
                state.Global.SetFlag(state.Global.seen_arr, clue);
                g.SaveGame();
            }
        }

        solved_zoom = false;
        if (EndConditions() == ConditionResult.Malformed || solved_zoom) return;
        open_zoom();
    }

    /// <summary>Opens this hot spot's close-up over its room: the room, menu and arrows go, the backdrop, close button and view come.</summary>
    public void open_zoom()
    {
        var g = Global ??= FindOnRoot<Global>();
        if (g == null) return;
        state.Global.current_zoom = zoom_num;
        state.Global.zoom = true;
        current_zoom_mc = Node;
        SetCursor(0);

        g.SetActiveAt("Menu", false);
        g.SetActiveAt("Bg" + state.Global.current_bg, false);
        g.SetActiveAt("inventory/left_arw", false);
        g.SetActiveAt("inventory/right_arw", false);

        g.SetZoomActive("bg", true);
        var backdrop = g.ZoomChild("bg");
        if (backdrop != null) backdrop.LocalScale = BackdropScale(g.Platform.Kind, backdrop.LocalScale);
        g.SetZoomActive("zoom_close", true);
        g.SetZoomActive("zoom" + state.Global.current_zoom, true);
    }

    /// <summary>Tests the end conditions into <see cref="solved_zoom"/>; once they hold the hot spot takes no more presses.</summary>
    public void condition_fun() => EndConditions();

    /// <summary>
    /// The completion of the close-up opened last, called by every puzzle when it is solved:
    /// the room comes back at once, the hot spot bursts and stops taking presses, and its
    /// finished look follows after this instance's <see cref="hide_show_time"/>.
    /// </summary>
    public void hide_show_fun()
    {
        var g = Global ??= FindOnRoot<Global>();
        if (g == null) return;
        g.SetActiveAt("Menu", true);
        g.SetZoomActive("bg", false);
        g.SetZoomActive("zoom_close", false);
        g.SetZoomActive("zoom" + state.Global.current_zoom, false);
        g.SetActiveAt("Bg" + state.Global.current_bg, true);

        var spot = current_zoom_mc;
        if (spot == null)
        {
            Log.Warning("hide_show_fun: no close-up has been opened, so there is no hot spot to finish");
            return;
        }
        g.open_eff_fun(spot);
        if (spot.Hitbox != null) spot.Hitbox.Enabled = false;
        var panel = spot.FindChild("panel");
        if (panel != null && !PanelAnimation.Play(panel)) panel.SetActive(false);

        var finished = spot.GetComponent<Zoom_Touch>();
        if (finished is { solved_words.Length: > 0 }) world.feedback.RemarkLine.Of(spot)?.say(finished.solved_words, spot);
        if (finished is { char_scale: not 0 })
        {
            _finalSpot = spot;
            invoke_later(nameof(game_complete_fun), 3);
        }
        _pendingReveals.Add(spot);
        invoke_later(nameof(hide_show_time_fun), hide_show_time);
        if (quick_object_show) spot.FindChild("object")?.SetActive(true);
    }

    /// <summary>The delayed half of the completion: the finished look and the hot spot's own lists.</summary>
    public void hide_show_time_fun()
    {
        if (_pendingReveals.Count == 0) return;
        var spot = _pendingReveals[0];
        _pendingReveals.RemoveAt(0);
        spot.FindChild("object")?.SetActive(true);
        var finished = spot.GetComponent<Zoom_Touch>();
        if (finished != null) ApplyLists(finished);
    }

    /// <summary>
    /// Reached by name 3 s after the last close-up of the game is completed, on the instance that
    /// runs the completions. The music plays on and input stays open: the character grows on the
    /// finished hot spot and the banner flies from there to its own place, growing.
    /// </summary>
    public void game_complete_fun()
    {
        var g = Global ??= FindOnRoot<Global>();
        if (g == null) return;
        Log.Info("game_complete_fun: the last close-up is complete");
        var spot = _finalSpot ?? current_zoom_mc;
        var scale = spot?.GetComponent<Zoom_Touch>()?.char_scale ?? 0;
        CompletionSequence.Animate(g, spot, scale, flyFromPlace: true);
        invoke_later(nameof(congrts_page), CompletionSequence.ViewPageDelay);
    }

    /// <summary>The completion page of the build; input opens (it was open already).</summary>
    public void congrts_page()
    {
        var g = Global ??= FindOnRoot<Global>();
        if (g != null) CompletionSequence.ShowPage(g);
    }

    private ConditionResult EndConditions()
    {
        solved_zoom = false;
        if (ConditionString.IsEmpty(zoom_end_conditions)) return ConditionResult.Empty;
        var result = ConditionString.Evaluate(zoom_end_conditions);
        if (result == ConditionResult.Holds)
        {
            solved_zoom = true;
            if (Node.Hitbox != null) Node.Hitbox.Enabled = false;
        }
        return result;
    }

    /// <summary>
    /// The close-up backdrop's scale. On the phone build its width keeps the ratio the content
    /// gave it to the screen fit, fixed once per run; elsewhere it is a plain 100 times the
    /// capture's scale.
    /// </summary>
    private static Vector3 BackdropScale(PlatformKind kind, Vector3 current)
    {
        var ss = state.Global.ss_scale;
        if (kind != PlatformKind.Android) return new Vector3(ss * 100, ss * 100, ss * 100);
        if (zoombg_scaleX == 0) zoombg_scaleX = current.X * 100f / (state.Global.screen_fit * 100f);
        return new Vector3(zoombg_scaleX * ss, ss * 100, ss * 100);
    }

    private static void ApplyLists(Zoom_Touch spot)
    {
        foreach (var node in spot.hide_arr) node?.SetActive(false);
        foreach (var node in spot.show_arr) node?.SetActive(true);
    }

    private void SetCursor(int index) => (Global ??= FindOnRoot<Global>())?.Custom_Script?.SetCursor(index);

}
