using System.Numerics;
using Lanternmoor.Engine.Input;
using Raylib_cs;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>The window's mouse and keys as one frame's input values, the pointer mapped through the letterbox.</summary>
internal static class InputReader
{
    private static readonly Vector2 PixelCentre = new(0.5f, 0.5f);

    /// <summary>
    /// This frame's input; <paramref name="fullScreenKey"/> tells whether F11 was pressed and
    /// <paramref name="hitboxKey"/> whether H was (the authors' hitbox view). Space held is the
    /// players' hint key; Tab, Shift+Tab, Enter, Space and the arrows are the keys of keyboard play.
    /// </summary>
    public static FrameInput Read(in Letterbox letterbox, out bool fullScreenKey, out bool hitboxKey)
    {
        // Key presses come from raylib's queue, which keeps a tap pressed and let go within one frame.
        var escape = false;
        var keys = KeyPresses.None;
        fullScreenKey = false;
        hitboxKey = false;
        // A Shift pressed and let go within the frame (keys sent together) is no longer down when
        // the frame reads it, but it stands in the queue before the Tab it turns back.
        var shifted = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key is (int)KeyboardKey.LeftShift or (int)KeyboardKey.RightShift) shifted = true;
            else if (key == (int)KeyboardKey.Escape) escape = true;
            else if (key == (int)KeyboardKey.F11) fullScreenKey = true;
            else if (key == (int)KeyboardKey.H) hitboxKey = true;
            else keys |= PlayKey((KeyboardKey)key, shifted);
        }
        // Each press and release as the window got them, one a frame, so a quick click still counts,
        // at the place it was made: a frame that takes it late must not move it to where the pointer is now.
        var (down, wentDown, wentUp, at) = WindowEvents.Hooked
            ? WindowEvents.TakeLeftButton()
            : ((bool)Raylib.IsMouseButtonDown(MouseButton.Left), (bool)Raylib.IsMouseButtonPressed(MouseButton.Left), (bool)Raylib.IsMouseButtonReleased(MouseButton.Left), null);
        // The window reports the pixel the pointer is on by its top-left corner; what that pixel
        // shows is decided at its centre, so that is the point mapped. The corner would land a
        // click half a pixel up and left of the picture: on the edge column of a button that
        // the drawing leaves out, the click would still reach the button.
        var pointer = letterbox.ToDesign((at ?? Raylib.GetMousePosition()) + PixelCentre);
        return new FrameInput(pointer, down, wentDown, wentUp, escape, Raylib.IsKeyDown(KeyboardKey.Space), keys);
    }

    /// <summary>The key of keyboard play a pressed key is; Shift turns Tab back.</summary>
    private static KeyPresses PlayKey(KeyboardKey key, bool shifted) => key switch
    {
        KeyboardKey.Tab => shifted ? KeyPresses.BackTab : KeyPresses.Tab,
        KeyboardKey.Enter or KeyboardKey.KpEnter => KeyPresses.Enter,
        KeyboardKey.Space => KeyPresses.Space,
        KeyboardKey.Left => KeyPresses.Left,
        KeyboardKey.Right => KeyPresses.Right,
        KeyboardKey.Up => KeyPresses.Up,
        KeyboardKey.Down => KeyPresses.Down,
        _ => KeyPresses.None,
    };

    /// <summary>Input for frames nobody plays (screenshots, measurements): the pointer off the screen, nothing pressed.</summary>
    public static FrameInput Idle => FrameInput.At(new Vector2(-1, -1));
}
