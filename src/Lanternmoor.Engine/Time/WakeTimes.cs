namespace Lanternmoor.Engine.Time;

/// <summary>
/// Game times at which a component asked for a frame: work it does in on_frame at a time of its
/// own (a line that hides after some seconds), which no delayed call or tween shows. A time is
/// kept until a frame at or after it has begun.
/// </summary>
public sealed class WakeTimes
{
    private readonly PriorityQueue<double, double> _times = new();

    public void Add(double time)
    {
        if (double.IsNaN(time)) return;
        _times.Enqueue(time, time);
    }

    /// <summary>The earliest time asked for, or infinity.</summary>
    public double Next => _times.TryPeek(out var time, out _) ? time : double.PositiveInfinity;

    /// <summary>Forgets the times the frame just begun has reached.</summary>
    internal void Reached(GameClock clock)
    {
        while (_times.TryPeek(out var time, out _) && clock.HasReached(time)) _times.Dequeue();
    }
}
