using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.world.use;

/// <summary>
/// The opening animation of a "panel" child (a lock springing, a lid lifting). The content gives
/// such a panel an animator whose first clip is the one to play; it must not autoplay, or the
/// panel would open as soon as the room is shown.
/// </summary>
public static class PanelAnimation
{
    /// <summary>The node's animator, when it has one with at least one clip.</summary>
    public static AnimationPlayer? Of(SceneNode? node)
    {
        var animator = node?.Animator;
        return animator is { Clips.Count: > 0 } ? animator : null;
    }

    /// <summary>Plays the panel's clip from its start; false when the node has nothing to play.</summary>
    public static bool Play(SceneNode? node)
    {
        var animator = Of(node);
        if (animator == null) return false;
        foreach (var name in animator.Clips.Keys)
        {
            animator.Play(name);
            break;
        }
        return true;
    }
}
