using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Input;

/// <summary>
/// The live hitboxes a press can reach right now: those that the same point raycast the pointer
/// uses finds on top at some point of their box (sampled on a grid), so a hitbox wholly covered
/// by another is not among them. What is marked for the player is what a press can hit.
/// </summary>
public static class PressableHitboxes
{
    /// <summary>Grid points across each hitbox, per side; enough to find an uncovered corner of a partly covered box.</summary>
    public const int Samples = 9;

    public static List<PressableHitbox> Find(GameScene scene, Func<BoxHitbox, bool>? include = null)
    {
        var found = new List<PressableHitbox>();
        foreach (var hitbox in scene.Hitboxes)
        {
            if (!hitbox.Live || (include != null && !include(hitbox))) continue;
            if (ReachablePoint(scene, hitbox) is { } point) found.Add(new PressableHitbox(hitbox, point, hitbox.WorldBounds));
        }
        return found;
    }

    /// <summary>The first point of the hitbox, centre first, where the raycast finds it on top; null when it is covered everywhere.</summary>
    public static Vector2? ReachablePoint(GameScene scene, BoxHitbox hitbox)
    {
        var m = hitbox.Node.WorldMatrix;
        var centre = Vector2.Transform(hitbox.Offset, m);
        if (scene.Hits.Raycast(centre) == hitbox) return centre;
        for (var i = 0; i < Samples; i++)
        {
            for (var j = 0; j < Samples; j++)
            {
                // Just inside the edges, so a point is never on the border two boxes share.
                var local = hitbox.Offset + new Vector2(
                    hitbox.Size.X * ((i + 0.5f) / Samples - 0.5f),
                    hitbox.Size.Y * ((j + 0.5f) / Samples - 0.5f));
                var world = Vector2.Transform(local, m);
                if (scene.Hits.Raycast(world) == hitbox) return world;
            }
        }
        return null;
    }

    /// <summary>A world rectangle on the design screen, in pixels from the top-left.</summary>
    public static Ui.GuiRect OnScreen(Camera camera, WorldRect bounds)
    {
        var topLeft = camera.WorldToScreen(new Vector2(bounds.MinX, bounds.MaxY));
        var bottomRight = camera.WorldToScreen(new Vector2(bounds.MaxX, bounds.MinY));
        return new Ui.GuiRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
