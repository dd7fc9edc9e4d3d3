using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.screens.access;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.clues;
using Lanternmoor.Game.world.use;

namespace Lanternmoor.Game.screens;

/// <summary>
/// Play by keyboard. Tab and Shift+Tab move a focus over what can be pressed now (the room or
/// close-up first in reading order, then the close and skip buttons, the bar and the menu); Enter
/// presses the focused thing, and so does Space while the focus shows (without it, Space stays the
/// hint key). Enter on an item in the bar or a loose clue piece picks it up: Tab then goes over the
/// places it can be put, Enter puts it there, and Enter on the carried thing itself puts it back.
/// Left and Right step between rooms through the room arrows, Up and Down scroll the bar. Every
/// press goes through the pointer, so the game answers a key exactly as it answers a click.
/// </summary>
public sealed class KeyboardPlay : Component
{
    private static readonly string[] ZoomFurniture = { "zoom_close", "skip" };

    private SceneNode? _spokenFocus;

    /// <summary>The settings that shape the focus mark and the voice, read at start (the menu changes them in play).</summary>
    public static AccessSettings Access { get; set; } = new();

    [Lanternmoor.Engine.Content.ProgramStart]
    public static void RestoreDefaults() => Access = new AccessSettings();

    private (int Bg, int Zoom, bool Zoomed, bool Inner) _shownView = (-1, -1, false, false);

    /// <summary>The reading texts of the scene and their plates.</summary>
    public ReadingText Reading { get; } = new();

    protected override void on_start()
    {
        if (FindOnRoot<Global>() is { } g) Access = AccessSettings.From(g.Platform.Settings, Scene.Services);
        Reading.Apply(Scene.Root, Access.TextSize);
    }

    /// <summary>The text size changed (the menu): every reading text takes it now.</summary>
    public void text_size_changed() => Reading.Apply(Scene.Root, Access.TextSize);

    protected override void on_frame()
    {
        var keyboard = Scene.Keyboard;
        var global = FindOnRoot<Global>();
        if (global == null) return;
        ViewChanged(global);
        Reading.FitPlates();
        if (Access.Voice.On) SpeakCaptions(global);
        if (keyboard.Busy) return;
        if (keyboard.Holding && !StillCarried(keyboard.Carried)) keyboard.LetGo();

        var keys = Scene.Input.Keys;
        if ((keys & (KeyPresses.Tab | KeyPresses.BackTab)) != 0) Step((keys & KeyPresses.BackTab) != 0 ? -1 : 1);
        else if ((keys & KeyPresses.Enter) != 0 || ((keys & KeyPresses.Space) != 0 && keyboard.Shown)) PressFocused();
        else if ((keys & KeyPresses.Left) != 0) ClickNamed(global, "inventory/left_arw");
        else if ((keys & KeyPresses.Right) != 0) ClickNamed(global, "inventory/right_arw");
        else if ((keys & KeyPresses.Up) != 0) ClickNamed(global, "inventory/i_btn/ipanel_up");
        else if ((keys & KeyPresses.Down) != 0) ClickNamed(global, "inventory/i_btn/ipanel_down");
        SpeakFocus();
    }

    protected override void on_draw_ui()
    {
        var keyboard = Scene.Keyboard;
        if (!keyboard.Shown || keyboard.Focused is not { } node || node.Hitbox is not { } hitbox || !node.ActiveInHierarchy) return;
        var rect = PressableHitboxes.OnScreen(Scene.Camera, hitbox.WorldBounds);
        FocusMark.Draw(Scene.Gui, rect, Access.HighContrastFocus);
    }

    /// <summary>What Tab goes over now, in order.</summary>
    public List<SceneNode> Ring()
    {
        var global = FindOnRoot<Global>();
        if (global == null) return new List<SceneNode>();
        var keyboard = Scene.Keyboard;
        if (keyboard.Holding && keyboard.Carried is { } carried) return Places(global, carried);
        var found = PressableHitboxes.Find(Scene, h => Pressable(h.Node, global));
        return Order(found.Select(p => p.Hitbox.Node), global);
    }

    private void Step(int direction)
    {
        var ring = Ring();
        var keyboard = Scene.Keyboard;
        if (ring.Count == 0)
        {
            keyboard.Hide();
            return;
        }
        var at = keyboard.Shown && keyboard.Focused != null ? ring.IndexOf(keyboard.Focused) : -1;
        var next = at < 0 ? (direction > 0 ? 0 : ring.Count - 1) : ((at + direction) % ring.Count + ring.Count) % ring.Count;
        keyboard.Focus(ring[next]);
    }

    private void PressFocused()
    {
        var keyboard = Scene.Keyboard;
        if (!keyboard.Shown || keyboard.Focused is not { } node) return;
        if (!Ring().Contains(node)) return;
        if (keyboard.Holding)
        {
            keyboard.PutDown(node == keyboard.Carried ? Home(node) : Centre(node.Hitbox!.WorldBounds.Center));
            return;
        }
        if (PressableHitboxes.ReachablePoint(Scene, node.Hitbox!) is not { } point) return;
        var screen = Scene.Camera.WorldToScreen(point);
        if (Carriable(node) && !Global.menu_open) keyboard.PickUp(screen, node);
        else keyboard.Click(screen);
    }

    private void ClickNamed(Global global, string path)
    {
        var node = global.CanvasNode.Find(path);
        if (node?.Hitbox is not { Live: true } hitbox || Scene.Keyboard.Holding) return;
        if (PressableHitboxes.ReachablePoint(Scene, hitbox) is { } point) Scene.Keyboard.Click(Scene.Camera.WorldToScreen(point));
    }

    private Vector2 Home(SceneNode carried) => Centre(carried.Hitbox?.WorldBounds.Center ?? Vector2.Zero);

    private Vector2 Centre(Vector2 world) => Scene.Camera.WorldToScreen(world);

    /// <summary>A held press that started no carry (an item that opens its close-up instead, a closed gate) is let go at once.</summary>
    private static bool StillCarried(SceneNode? node)
    {
        if (node == null || node.IsDestroyed || !node.ActiveInHierarchy) return false;
        if (node.GetComponent<Inventory_Script>() is { } item) return item.dragging;
        return node.GetComponent<clue_drag_piece>() == null || clue_drag_piece.dragging;
    }

    private static bool Carriable(SceneNode node) => node.GetComponent<Inventory_Script>() != null || node.GetComponent<clue_drag_piece>() != null;

    /// <summary>Where a carried thing can go: back home first, then each drop target (an item) or empty outline (a clue piece) on screen.</summary>
    private List<SceneNode> Places(Global global, SceneNode carried)
    {
        var places = new List<SceneNode>();
        foreach (var hitbox in Scene.Hitboxes)
        {
            if (!hitbox.Live || hitbox.Node == carried || !OnScreen(hitbox.WorldBounds.Center)) continue;
            var node = hitbox.Node;
            var fits = carried.GetComponent<Inventory_Script>() != null
                ? node.Tag == "Finish" && hitbox.IsTrigger
                : node.Parent == carried.Parent && node.GetComponent<Property>() != null && !node.Components.Any(c => c.TakesPointer);
            if (fits) places.Add(node);
        }
        var ordered = Order(places, global);
        ordered.Insert(0, carried);
        return ordered;
    }

    private bool OnScreen(Vector2 world)
    {
        var p = Scene.Camera.WorldToScreen(world);
        return p.X >= 0 && p.Y >= 0 && p.X <= Scene.Camera.DesignWidth && p.Y <= Scene.Camera.DesignHeight;
    }

    private static bool Pressable(SceneNode node, Global global)
    {
        if (Global.menu_open && InWorld(node, global)) return false;
        foreach (var c in node.Components)
            if (c.TakesPointer) return true;
        if (node.Hitbox is { IsTrigger: false } && node.Parent == global.zoom_container && node.Name == "skip") return true;
        // Puzzles take the presses on their tiles and buttons themselves (a raycast at the press):
        // in the open close-up every solid hitbox is one of those.
        if (node.Hitbox is not { IsTrigger: false }) return false;
        return node.GetComponent<Property>() != null || (Global.zoom && Under(node, global.zoom_container?.FindChild("zoom" + Global.current_zoom)));
    }

    /// <summary>The room or close-up first, in reading order (rows of the design screen), then the close-up's buttons, the bar, the menu.</summary>
    private List<SceneNode> Order(IEnumerable<SceneNode> nodes, Global global) =>
        nodes.Select(n => (Node: n, Group: Group(n, global), At: Centre(n.Hitbox!.WorldBounds.Center)))
            .OrderBy(e => e.Group)
            .ThenBy(e => MathF.Round(e.At.Y / RowPixels))
            .ThenBy(e => e.At.X)
            .Select(e => e.Node)
            .ToList();

    /// <summary>Things whose centres lie this close in height are read as one row, left to right.</summary>
    public const float RowPixels = 40;

    private static int Group(SceneNode node, Global global)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.Parent == global.zoom_container && ZoomFurniture.Contains(n.Name)) return 1;
            if (n.Parent == global.CanvasNode && n.Name == "inventory") return 2;
            if (n.Parent == global.CanvasNode && n.Name == "Menu") return 3;
        }
        return 0;
    }

    /// <summary>In a room, the close-ups or the bar: what the menu, while it is out, keeps from the pointer (a dialog over it does not).</summary>
    private static bool InWorld(SceneNode node, Global global)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == global.zoom_container) return true;
            if (n.Parent == global.CanvasNode && (n.Name == "inventory" || n.Name.StartsWith("Bg", StringComparison.Ordinal))) return true;
        }
        return false;
    }

    private static bool Under(SceneNode node, SceneNode? ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>A room or close-up came on screen: texts copied in since (a page, a list) take the text size too.</summary>
    private void ViewChanged(Global global)
    {
        var view = (Global.current_bg, Global.current_zoom, Global.zoom, Global.inner_open);
        if (view == _shownView) return;
        _shownView = view;
        if (Access.TextSize != 1f) Reading.Apply(Scene.Root, Access.TextSize);
    }

    /// <summary>The remark line and the open close-up's caption, each said once when it changes.</summary>
    private static void SpeakCaptions(Global global)
    {
        foreach (var child in global.Node.Root.Children)
            if (child.GetComponent<world.feedback.RemarkLine>() != null && child.ActiveInHierarchy && child.FindChild("text")?.Text is { } remark)
                Access.Voice.Caption(remark.Text);
        if (!Global.zoom || global.zoom_container?.FindChild("zoom" + Global.current_zoom) is not { ActiveInHierarchy: true } view) return;
        if (Caption(view) is { Length: > 0 } caption) Access.Voice.Caption(caption);
    }

    private static string? Caption(SceneNode node)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            if (child.Name.StartsWith("caption", StringComparison.Ordinal))
            {
                if (child.Text is { Text.Length: > 0 } own) return own.Text;
                foreach (var inner in child.Children)
                    if (inner.ActiveInHierarchy && inner.Text is { Text.Length: > 0 } label) return label.Text;
            }
        }
        return null;
    }

    private void SpeakFocus()
    {
        var focus = Scene.Keyboard.Shown ? Scene.Keyboard.Focused : null;
        if (focus == _spokenFocus) return;
        _spokenFocus = focus;
        if (focus != null) Access.Voice.Say(FocusNames.Of(focus));
    }
}
