namespace Lanternmoor.Game.check.proof;

/// <summary>
/// How far the proof goes before it says "not proven": moves tried, and a time the host measures
/// (the game never reads the clock on the wall, so the host passes in whether time is up).
/// </summary>
public sealed record ProofLimits(int MaxTries = 40000, Func<bool>? OutOfTime = null);
