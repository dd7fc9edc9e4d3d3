using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>A button of the simulated device: acts when the press that began on it is released.</summary>
internal sealed class DeviceButton : Component
{
    private bool _pressed;

    public Action? Pressed { get; set; }

    protected internal override void on_press() => _pressed = true;

    protected internal override void on_release()
    {
        if (!_pressed) return;
        _pressed = false;
        Pressed?.Invoke();
    }
}
