using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;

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

    private System.Numerics.Vector3 _restScale = System.Numerics.Vector3.One;
    private Tween? _pulse;

    protected override void on_start() => _restScale = Node.LocalScale;

    protected override void on_press()
    {
        presses++;
        // A press during a pulse starts a new one from the resting size, so pulses never stack up.
        _pulse?.Kill();
        Node.LocalScale = _restScale;
        _pulse = Scene.Tweens.Scale(Node, _restScale * (1 + amount), duration / 2)
            .SetEase(Ease.OutQuad)
            .SetLoops(2, LoopType.Yoyo);
        Node.Particles?.Play();
    }
}
