namespace Lanternmoor.Engine.Time;

/// <summary>
/// Game time. Nothing in the engine or the game reads wall time: the host (window loop,
/// headless runner or a test) feeds each frame's delta through <see cref="Advance"/>.
/// </summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of the current frame, 1 for the first stepped frame.</summary>
    public long Frame { get; private set; }

    public void Advance(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) seconds = 0;
        DeltaTime = seconds;
        Time += seconds;
        Frame++;
    }
}
