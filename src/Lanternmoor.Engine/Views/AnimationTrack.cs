namespace Lanternmoor.Engine.Views;

/// <summary>Keyframes of one property of one node (a path below the animated node, "" for itself), linear between keys.</summary>
public sealed class AnimationTrack
{
    public string Path { get; init; } = "";
    public AnimationProperty Property { get; init; }

    /// <summary>(time in seconds, value), ascending by time.</summary>
    public List<(float Time, float Value)> Keys { get; init; } = new();

    public float Evaluate(float t)
    {
        if (Keys.Count == 0) return 0;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Count; i++)
        {
            if (t <= Keys[i].Time)
            {
                var (t0, v0) = Keys[i - 1];
                var (t1, v1) = Keys[i];
                return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
            }
        }
        return Keys[^1].Value;
    }

    /// <summary>The value of the last key at or before <paramref name="t"/>: on/off tracks switch, they do not blend.</summary>
    public float EvaluateStep(float t)
    {
        if (Keys.Count == 0) return 0;
        var value = Keys[0].Value;
        for (var i = 0; i < Keys.Count && Keys[i].Time <= t; i++) value = Keys[i].Value;
        return value;
    }

    public float Length => Keys.Count == 0 ? 0 : Keys[^1].Time;
}
