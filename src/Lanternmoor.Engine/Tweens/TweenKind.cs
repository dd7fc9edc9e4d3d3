namespace Lanternmoor.Engine.Tweens;

/// <summary>Which value a <see cref="ValueTween"/> drives.</summary>
internal enum TweenKind
{
    LocalMove,
    LocalMoveX,
    LocalMoveY,
    Scale,
    ScaleXY,
    Rotate,
    Fade,
    Float,
}
