using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.numberlock;

namespace Lanternmoor.Game.screens;

/// <summary>What the button families share: the press shrink, skipped on the digit buttons of a number lock.</summary>
public static class ButtonFeedback
{
    /// <summary>A number lock handles its own digit buttons: their parent carries the lock.</summary>
    public static bool ParentIsNumberLock(SceneNode node) => node.Parent?.GetComponent<NumberLock>() != null;
}
