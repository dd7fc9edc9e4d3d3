using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Bench;

/// <summary>A component whose on_frame does a trivial amount of work, to measure the per-frame dispatch.</summary>
public sealed class TickingComponent : Component
{
    public int Frames;

    protected internal override void on_frame() => Frames++;
}
