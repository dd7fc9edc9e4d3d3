namespace Lanternmoor.Engine.Tweens;

/// <summary>One entry on a sequence's timeline: a nested tween or a callback at a time.</summary>
internal sealed class SequenceItem
{
    public const int AtStart = 0;
    public const int Playing = 1;
    public const int AtEnd = 2;

    public double At { get; set; }
    public Tween? Tween { get; set; }
    public Action? Callback { get; set; }

    /// <summary>Where the playhead has left it: <see cref="AtStart"/>, <see cref="Playing"/> or <see cref="AtEnd"/>.</summary>
    public int State { get; set; }

    public double End => At + (Tween?.FullLength ?? 0);
}
