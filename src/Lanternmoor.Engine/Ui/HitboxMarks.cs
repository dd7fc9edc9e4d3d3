using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Ui;

/// <summary>
/// The hitbox view for authors: an outline of every live hitbox with its node's name, green
/// where a press can reach it and grey where something on top covers it, triggers (drop
/// targets) in blue.
/// </summary>
public static class HitboxMarks
{
    public static readonly Rgba Pressable = new(0.35f, 1f, 0.5f, 1f);
    public static readonly Rgba Covered = new(0.6f, 0.6f, 0.6f, 0.8f);
    public static readonly Rgba Trigger = new(0.45f, 0.7f, 1f, 1f);

    public static List<GuiMark> For(GameScene scene)
    {
        var reachable = PressableHitboxes.Find(scene).Select(p => p.Hitbox).ToHashSet();
        var marks = new List<GuiMark>();
        foreach (var hitbox in scene.Hitboxes)
        {
            if (!hitbox.Live) continue;
            var colour = hitbox.IsTrigger ? Trigger : reachable.Contains(hitbox) ? Pressable : Covered;
            marks.Add(new GuiMark(PressableHitboxes.OnScreen(scene.Camera, hitbox.WorldBounds), Rgba.Clear, colour, hitbox.Node.Name, 14));
        }
        return marks;
    }
}
