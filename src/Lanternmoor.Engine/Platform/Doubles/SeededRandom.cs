using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Doubles;

/// <summary>A repeatable sequence: the same seed gives the same numbers on every run.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed)
    {
        _random = new Random(seed);
    }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
