using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>The game's ordinary source: a different sequence on every run.</summary>
public sealed class SystemRandom : IRandomSource
{
    public static SystemRandom Instance { get; } = new();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Random.Shared.Next(minInclusive, maxExclusive);
}
