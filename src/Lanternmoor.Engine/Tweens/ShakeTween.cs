using System.Numerics;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Tweens;

/// <summary>
/// Shakes a node's local position around where it stood at the start and ends exactly there.
/// The path is a zigzag of vibrato × duration legs between random points, each leg turning back
/// by 180° ± randomness from the one before; with fade-out the points shrink towards the end.
/// The ease shapes each leg. Points are drawn from the runner's seeded random when the shake
/// starts, so a run repeats exactly.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector3 _from;

    /// <summary>Offsets from the start at the end of each leg; the last one is zero.</summary>
    private Vector3[] _points = Array.Empty<Vector3>();

    public ShakeTween(TweenRunner runner, SceneNode target, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
        : base(runner, target, duration, Ease.OutQuad)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    private protected override void Startup()
    {
        _from = Target!.LocalPosition;
        var legs = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector3[legs];
        var random = Runner.ShakeRandom;
        var angle = random.NextSingle() * 360f;
        for (var i = 0; i < legs - 1; i++)
        {
            if (i > 0) angle += 180f + (random.NextSingle() * 2f - 1f) * _randomness;
            var fade = _fadeOut ? (legs - i) / (float)legs : 1f;
            var radians = angle * MathF.PI / 180f;
            _points[i] = new Vector3(
                MathF.Cos(radians) * _strength.X,
                MathF.Sin(radians) * _strength.Y,
                (random.NextSingle() * 2f - 1f) * _strength.Z) * fade;
        }
        _points[legs - 1] = Vector3.Zero;
    }

    private protected override void ApplyWithin(int loop, float t)
    {
        var progress = IsBackwardLoop(loop) ? 1f - t : t;
        if (progress <= 0f || progress >= 1f)
        {
            Target!.LocalPosition = _from;
            return;
        }
        var u = progress * _points.Length;
        var leg = Math.Min((int)u, _points.Length - 1);
        var a = leg == 0 ? Vector3.Zero : _points[leg - 1];
        var b = _points[leg];
        var p = _from + a + (b - a) * Easing.Evaluate(Ease, u - leg);
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        Target!.LocalPosition = p;
    }

    private protected override void FinishLoop(int loop) => Target!.LocalPosition = _from;

    private protected override void RewindValues() => Target!.LocalPosition = _from;
}
