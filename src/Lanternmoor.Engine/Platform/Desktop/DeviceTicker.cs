using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>Gives the simulated device its time: once a frame, the frame's game time.</summary>
internal sealed class DeviceTicker : Component
{
    public event Action<float>? Tick;

    protected internal override void on_frame() => Tick?.Invoke(Scene.Clock.DeltaTime);
}
