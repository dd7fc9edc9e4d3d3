using System.Numerics;

namespace Lanternmoor.Engine.Input;

/// <summary>
/// The input of one frame as plain values: the pointer in design-screen pixels (0, 0 top-left),
/// whether the primary button is held, went down or went up in this frame, Escape, whether
/// the player holds the key that shows what can be used (Space in the window), and the keys of
/// keyboard play that went down.
/// </summary>
public readonly record struct FrameInput(Vector2 Pointer, bool Down, bool WentDown, bool WentUp, bool EscapeWentDown = false, bool HintHeld = false, KeyPresses Keys = KeyPresses.None)
{
    /// <summary>The pointer resting at a place with the button up.</summary>
    public static FrameInput At(Vector2 pointer) => new(pointer, false, false, false);
}
