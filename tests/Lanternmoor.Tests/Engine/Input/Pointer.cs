using System.Numerics;
using Lanternmoor.Engine.Input;

namespace Lanternmoor.Tests.Engine.Input;

/// <summary>
/// Frame inputs at world points, through the default camera (1280 x 720 design pixels, 100 per
/// unit, centred on 0,0, y up), as the window would send them.
/// </summary>
public static class Pointer
{
    private static readonly Camera Camera = new();

    public static Vector2 Screen(float x, float y) => Camera.WorldToScreen(new Vector2(x, y));

    public static FrameInput Move(float x, float y) => new(Screen(x, y), false, false, false);
    public static FrameInput Press(float x, float y) => new(Screen(x, y), true, true, false);
    public static FrameInput Hold(float x, float y) => new(Screen(x, y), true, false, false);
    public static FrameInput Release(float x, float y) => new(Screen(x, y), false, false, true);
}
