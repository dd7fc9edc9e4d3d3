using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.screens;

/// <summary>What the button families share: the press shrink, skipped on the digit buttons of a number lock.</summary>
public static class ButtonFeedback
{
    /// <summary>A number lock handles its own digit buttons; it joins with the puzzles.</summary>
    public static bool ParentIsNumberLock(SceneNode node) => false;
}
