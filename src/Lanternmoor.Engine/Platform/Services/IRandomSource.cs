namespace Lanternmoor.Engine.Platform.Services;

/// <summary>Random integers for the game, behind an interface so a test can fix the sequence.</summary>
public interface IRandomSource
{
    /// <summary>
    /// A uniform integer with minInclusive ≤ n &lt; maxExclusive. An empty range
    /// (maxExclusive ≤ minInclusive) gives minInclusive, as the common engines do.
    /// </summary>
    int Range(int minInclusive, int maxExclusive);
}
