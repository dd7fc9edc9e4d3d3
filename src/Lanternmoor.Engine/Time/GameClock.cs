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

    /// <summary>
    /// How far short of a due time still counts as reached. Frame times are floats added up in a
    /// double, so ten frames of 0.1 s end a hair before 1.0; a call due at 1.0 belongs to that frame.
    /// </summary>
    public const double Tolerance = 1e-6;

    /// <summary>Whether the game time has come to <paramref name="due"/> (within <see cref="Tolerance"/>).</summary>
    public bool HasReached(double due) => Time + Tolerance >= due;

    public void Advance(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) seconds = 0;
        DeltaTime = seconds;
        Time += seconds;
        Frame++;
    }
}
