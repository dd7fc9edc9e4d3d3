using System.Numerics;
using Lanternmoor.Engine.Input;
using Raylib_cs;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>The window's mouse and keys as one frame's input values, the pointer mapped through the letterbox.</summary>
internal static class InputReader
{
    public static FrameInput Read(in Letterbox letterbox)
    {
        var pointer = letterbox.ToDesign(Raylib.GetMousePosition());
        return new FrameInput(
            pointer,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsKeyPressed(KeyboardKey.Escape));
    }

    /// <summary>Input for frames nobody plays (screenshots, measurements): the pointer off the screen, nothing pressed.</summary>
    public static FrameInput Idle => FrameInput.At(new Vector2(-1, -1));
}
