using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Tweens;

/// <summary>Runs a test's action in on_frame.</summary>
public sealed class FrameHook : Component
{
    public Action? Action;

    protected internal override void on_frame() => Action?.Invoke();
}
