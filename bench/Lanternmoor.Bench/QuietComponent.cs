using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Bench;

/// <summary>A component with hooks but no per-frame work, like most of the game's buttons.</summary>
public sealed class QuietComponent : Component
{
    public int Presses;

    protected internal override void on_start() { }

    protected internal override void on_press() => Presses++;
}
