namespace Lanternmoor.Engine.Time;

/// <summary>Yielded by a routine to wait this many seconds of game time.</summary>
public sealed record WaitSeconds(float Seconds);
