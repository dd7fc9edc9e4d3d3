using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.numberlock;

namespace Lanternmoor.Game.screens;

/// <summary>What the button families share: the press shrink, skipped on the digit buttons of a number lock, and the hover highlight.</summary>
public static class ButtonFeedback
{
    /// <summary>A number lock handles its own digit buttons: their parent carries the lock.</summary>
    public static bool ParentIsNumberLock(SceneNode node) => node.Parent?.GetComponent<NumberLock>() != null;

    /// <summary>The hover highlight: the button's "glow" child, while the pointer is over it and the menu leaves it free.</summary>
    public static void Hover(SceneNode node, bool over)
    {
        if (over && Lanternmoor.Game.state.Global.menu_open && node.GetComponent<Menu_Script>() == null) return;
        node.FindChild("glow")?.SetActive(over);
    }
}
