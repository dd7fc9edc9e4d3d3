using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.sample;

/// <summary>
/// The sample scene's button: a press swells the node and lets it settle back (and throws the
/// node's particles, if it has an emitter), so a click on the window visibly reaches the
/// hitbox under the pointer.
/// </summary>
public sealed class ClickPulse : Component
{
    /// <summary>How much larger the node grows at the top of a pulse (0.2 = 20 %).</summary>
    [ContentField] public float amount = 0.2f;

    /// <summary>Seconds a pulse takes, out and back.</summary>
    [ContentField] public float duration = 0.35f;

    public int presses;

    private Vector3 _restScale = Vector3.One;
    private double _pulseStart = double.NegativeInfinity;

    protected override void on_start() => _restScale = Node.LocalScale;

    protected override void on_press()
    {
        presses++;
        _pulseStart = Scene.Clock.Time;
        Node.Particles?.Play();
    }

    protected override void on_frame()
    {
        var t = duration <= 0 ? 1 : (float)((Scene.Clock.Time - _pulseStart) / duration);
        if (t < 0 || t > 1)
        {
            if (Node.LocalScale != _restScale && t > 1) Node.LocalScale = _restScale;
            return;
        }
        Node.LocalScale = _restScale * (1 + amount * MathF.Sin(MathF.PI * t));
    }
}
