using System.Numerics;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Tweens;

/// <summary>
/// A tween from the value found at its start to a given end value: a node's local position (or
/// one axis of it), scale, Euler angles or alpha, or any float through a getter and a setter.
/// One-axis and alpha kinds keep their numbers in the x of the vectors.
/// </summary>
internal sealed class ValueTween : Tween
{
    private TweenKind _kind;
    private Vector3 _endValue;
    private RotateMode _rotateMode;
    private Func<float>? _getter;
    private Action<float>? _setter;
    private Vector3 _from;
    private Vector3 _to;
    private Vector3 _change;

    public ValueTween(TweenRunner runner, SceneNode? target, TweenKind kind, Vector3 endValue, float duration,
        RotateMode rotateMode = RotateMode.Fast, Func<float>? getter = null, Action<float>? setter = null)
        : base(runner, target, duration, Ease.OutQuad)
    {
        _kind = kind;
        _endValue = endValue;
        _rotateMode = rotateMode;
        _getter = getter;
        _setter = setter;
    }

    /// <summary>A spent tween made anew, as the constructor makes one with these arguments.</summary>
    public void Renew(SceneNode? target, TweenKind kind, Vector3 endValue, float duration,
        RotateMode rotateMode = RotateMode.Fast, Func<float>? getter = null, Action<float>? setter = null)
    {
        Renew(target, duration, Ease.OutQuad);
        _kind = kind;
        _endValue = endValue;
        _rotateMode = rotateMode;
        _getter = getter;
        _setter = setter;
        _from = _to = _change = Vector3.Zero;
    }

    private protected override void Startup()
    {
        var node = Target;
        switch (_kind)
        {
            case TweenKind.LocalMove:
                _from = node!.LocalPosition;
                _to = _endValue;
                break;
            case TweenKind.LocalMoveX:
                _from = new Vector3(node!.LocalPosition.X, 0, 0);
                _to = _endValue;
                break;
            case TweenKind.LocalMoveY:
                _from = new Vector3(node!.LocalPosition.Y, 0, 0);
                _to = _endValue;
                break;
            case TweenKind.Scale:
                _from = node!.LocalScale;
                _to = _endValue;
                break;
            case TweenKind.ScaleXY:
                _from = node!.LocalScale;
                _to = new Vector3(_endValue.X, _endValue.X, _from.Z);
                break;
            case TweenKind.Rotate:
                _from = node!.LocalEulerRaw;
                _to = _endValue;
                break;
            case TweenKind.Fade:
                // Sprite and label fade from their own alphas to the same end.
                _from = new Vector3(node!.Sprite?.Color.A ?? 0, node.Text?.Color.A ?? 0, 0);
                _to = new Vector3(_endValue.X, _endValue.X, 0);
                break;
            case TweenKind.Float:
                _from = new Vector3(_getter!(), 0, 0);
                _to = _endValue;
                break;
        }
        _change = _to - _from;
        if (_kind == TweenKind.Rotate && _rotateMode == RotateMode.Fast)
            _change = new Vector3(ShortestTurn(_change.X), ShortestTurn(_change.Y), ShortestTurn(_change.Z));
    }

    /// <summary>The turn of at most 180° either way that ends at the same angle as <paramref name="degrees"/>.</summary>
    private static float ShortestTurn(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private protected override void ApplyWithin(int loop, float t)
    {
        var eased = Easing.Evaluate(Ease, IsBackwardLoop(loop) ? 1f - t : t);
        Apply(ValueAt(loop, eased));
    }

    private protected override void FinishLoop(int loop) => ApplyWithin(loop, 1f);

    private protected override void RewindValues() => Apply(_from);

    private Vector3 ValueAt(int loop, float eased)
    {
        if (LoopType == LoopType.Incremental) return _from + _change * (loop + eased);
        // The ends are written as they are, so a fast turn to -45 ends on -45, not on 315.
        if (eased == 1f) return _to;
        if (eased == 0f) return _from;
        return _from + _change * eased;
    }

    private void Apply(Vector3 v)
    {
        var node = Target;
        switch (_kind)
        {
            case TweenKind.LocalMove:
                node!.LocalPosition = v;
                break;
            case TweenKind.LocalMoveX:
                node!.LocalPosition = node.LocalPosition with { X = v.X };
                break;
            case TweenKind.LocalMoveY:
                node!.LocalPosition = node.LocalPosition with { Y = v.X };
                break;
            case TweenKind.Scale:
                node!.LocalScale = v;
                break;
            case TweenKind.ScaleXY:
                node!.LocalScale = node.LocalScale with { X = v.X, Y = v.Y };
                break;
            case TweenKind.Rotate:
                node!.LocalEulerRaw = v;
                break;
            case TweenKind.Fade:
                if (node!.Sprite is { } sprite) sprite.Color = sprite.Color with { A = v.X };
                if (node.Text is { } text) text.Color = text.Color with { A = v.Y };
                break;
            case TweenKind.Float:
                _setter!(v.X);
                break;
        }
    }
}
