namespace Lanternmoor.Game.world.retire;

/// <summary>What a condition string says about the flags now.</summary>
public enum ConditionResult
{
    /// <summary>"" or "0": no condition. Each user decides what that means (retirement: go ahead; a hot spot: never retire).</summary>
    Empty,

    /// <summary>Every token's flag is set.</summary>
    Holds,

    /// <summary>At least one token's flag is clear, or a token names no known flag array.</summary>
    Fails,

    /// <summary>A token lacks its number (or the text is bare digits): the operation evaluating it stops, doing nothing.</summary>
    Malformed,
}
