namespace Lanternmoor.Engine.Time;

/// <summary>Something a routine can yield and wait on frame by frame (a web request, for one).</summary>
public interface IAwaitable
{
    /// <summary>Checked once a frame; the routine goes on in the first frame it is true.</summary>
    bool IsDone { get; }
}
