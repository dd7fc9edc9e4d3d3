using System.Numerics;
using Lanternmoor.Engine.Input;

namespace Lanternmoor.Bench;

/// <summary>
/// The pointer held down along three rows of a grid of targets, from the first to the last and
/// back, a frame a step: what the drag benchmarks feed the room every frame.
/// </summary>
internal static class DragPath
{
    public static FrameInput[] Across(Vector2 from, Vector2 to, int steps)
    {
        var path = new FrameInput[steps];
        for (var i = 0; i < steps; i++)
        {
            var t = i < steps / 2 ? i / (steps / 2f) : 2 - i / (steps / 2f);
            var row = i * 3 / steps;
            var p = new Vector2(from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * row / 2f);
            path[i] = new FrameInput(p, true, false, false);
        }
        return path;
    }
}
