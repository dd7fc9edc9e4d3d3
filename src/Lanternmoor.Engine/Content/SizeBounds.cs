using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Sizes an author can mean. The screen is 1280 x 720 units wide and the demo's largest sprite
/// is one screen across; a size beyond <see cref="MaxExtent"/> or below zero is a typo (a
/// missing decimal point, a stray minus), and drawing or hit-testing it would only hide the
/// mistake, so it is refused where it is written.
/// </summary>
internal static class SizeBounds
{
    public const float MaxExtent = 100_000;

    public const float MaxTextSize = 1_000;

    public const int MaxParticles = 10_000;

    /// <summary>A width and height, each at least zero (or above it, when <paramref name="positive"/>) and at most <see cref="MaxExtent"/>.</summary>
    public static Vector2 Check(Vector2 size, YamlNode at, ContentSite site, string what, bool positive = false)
    {
        foreach (var v in new[] { size.X, size.Y })
        {
            if (positive ? v <= 0 : v < 0)
                throw site.Fail(at, $"{what} must be {(positive ? "positive" : "zero or more")}, found [{size.X}, {size.Y}]");
            if (v > MaxExtent)
                throw site.Fail(at, $"{what} of [{size.X}, {size.Y}] is more than {MaxExtent} units across; the screen is 1280 x 720");
        }
        return size;
    }

    /// <summary>One length between zero and <paramref name="max"/>.</summary>
    public static float Check(float value, YamlNode? at, ContentSite site, string what, float max)
    {
        if (at == null) return value;
        if (value < 0) throw site.Fail(at, $"{what} cannot be negative, found {value}");
        if (value > max) throw site.Fail(at, $"{what} of {value} is more than the {max} allowed");
        return value;
    }
}
