using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.screens;

/// <summary>
/// The players' hint: while the hint key is held (Space in the window), every hot spot, object,
/// door, link and puzzle tile the player can press in the room or close-up on screen is marked.
/// The marks come from the same raycast a press uses, so what is marked is what can be pressed;
/// the bar, the menu and the close button are furniture and stay unmarked, but the room arrows
/// are marked with the rest. The places that take a dropped item (drop targets and their slots)
/// are marked in a colour of their own.
/// </summary>
public sealed class HotspotHint : Component
{
    public static readonly Rgba Fill = new(1f, 0.82f, 0.48f, 0.22f);
    public static readonly Rgba Edge = new(1f, 0.86f, 0.55f, 1f);

    // A dark line inside the bright one, so the mark reads on light art as well as dark.
    public static readonly Rgba Shade = new(0.1f, 0.07f, 0.03f, 0.85f);

    // Drop targets: a cool colour, so "drag something here" reads apart from "click here".
    public static readonly Rgba DropFill = new(0.45f, 0.78f, 1f, 0.2f);
    public static readonly Rgba DropEdge = new(0.62f, 0.88f, 1f, 1f);

    private static readonly string[] Furniture = { "inventory", "Menu", "Title", "testing_mc" };
    private static readonly string[] ZoomFurniture = { "zoom_close", "skip" };

    protected override void on_draw_ui()
    {
        if (!Scene.Input.HintHeld) return;
        foreach (var target in DropTargetsNow()) Mark(target, DropFill, DropEdge);
        foreach (var usable in UsableNow()) Mark(usable.Bounds, Fill, Edge);
    }

    private void Mark(WorldRect bounds, Rgba fill, Rgba edge)
    {
        var rect = PressableHitboxes.OnScreen(Scene.Camera, bounds);
        Scene.Gui.Box(rect, fill);
        Scene.Gui.Outline(rect, edge);
        Scene.Gui.Outline(rect with { X = rect.X + 2, Y = rect.Y + 2, Width = rect.Width - 4, Height = rect.Height - 4 }, Shade);
    }

    /// <summary>
    /// Where an item can be dropped now in the room or close-up on screen: each live drop target
    /// ("Finish"), the slots of one target as one box. Nothing while the menu is out.
    /// </summary>
    public List<WorldRect> DropTargetsNow()
    {
        var found = new List<WorldRect>();
        var global = FindOnRoot<Global>();
        if (global == null || Global.menu_open) return found;
        var byTarget = new Dictionary<SceneNode, WorldRect>();
        foreach (var hitbox in Scene.Hitboxes)
        {
            if (!hitbox.Live || hitbox.Node.Tag != "Finish" || IsFurniture(hitbox.Node, global)) continue;
            // A slot "board…/panel/n" counts as part of its target.
            var owner = hitbox.Node.Parent?.Parent is { } grand && grand.GetComponent<world.use.HitScript>() != null
                && hitbox.Node.GetComponent<world.use.HitScript>() == null ? grand : hitbox.Node;
            var bounds = hitbox.WorldBounds;
            byTarget[owner] = byTarget.TryGetValue(owner, out var so) ? Union(so, bounds) : bounds;
        }
        found.AddRange(byTarget.Values);
        return found;
    }

    private static WorldRect Union(WorldRect a, WorldRect b) =>
        new(MathF.Min(a.MinX, b.MinX), MathF.Min(a.MinY, b.MinY), MathF.Max(a.MaxX, b.MaxX), MathF.Max(a.MaxY, b.MaxY));

    /// <summary>What the player can press now in the room or close-up on screen; nothing while the menu is out or play has not begun.</summary>
    public List<PressableHitbox> UsableNow()
    {
        var global = FindOnRoot<Global>();
        if (global == null || Global.menu_open) return new List<PressableHitbox>();
        return PressableHitboxes.Find(Scene, h => IsUsable(h.Node, global));
    }

    private static bool IsUsable(SceneNode node, Global global)
    {
        if (node.Hitbox is { IsTrigger: true }) return false;
        if (IsFurniture(node, global)) return false;
        foreach (var c in node.Components)
            if (c.TakesPointer) return true;
        // Board puzzles take the presses on their tiles themselves.
        return node.GetComponent<Property>() != null && node.Parent?.GetComponent<BoardPuzzle>() != null;
    }

    private static bool IsFurniture(SceneNode node, Global global)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            // The room arrows live in the bar's node but lead somewhere: they are marked.
            if (n.GetComponent<Bgmove>() != null) return false;
            if (n.Parent == global.CanvasNode && Furniture.Contains(n.Name)) return true;
            if (n.Parent == global.zoom_container && ZoomFurniture.Contains(n.Name)) return true;
        }
        return false;
    }
}
