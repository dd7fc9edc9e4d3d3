/*
 * Drives node properties from the tracks of one current clip at a time. Play selects a clip,
 * resets the clock and applies time 0 at once; Update then advances the clock and applies the
 * tracks again, until a clip that does not loop reaches its end or Stop clears it. Stop leaves the
 * nodes as the last applied values set them.
 */
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Views;

/// <summary>Plays keyframed clips on its node and the nodes below it.</summary>
public sealed class AnimationPlayer : View
{
    private Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;
    public AnimationClip? Current => _current;
    public bool IsPlaying => _current != null;

    /// <summary>Clip played when the node first activates, or null.</summary>
    public string? AutoPlay { get; set; }

    public void Add(AnimationClip clip) => _clips[clip.Name] = clip;

    /// <summary>Plays a clip from its start; an unknown name is an error of the content.</summary>
    public void Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
            throw new ArgumentException($"node '{Node?.Path}' has no animation clip \"{name}\"");
        _current = clip;
        _time = 0;
        Apply(0);
    }

    public void Stop() => _current = null;

    /// <summary>Like an animator entering its default state: each activation plays the autoplay clip from its start.</summary>
    internal void OnActivated()
    {
        // The lookup here makes an unknown autoplay name do nothing, where Play would throw.
        if (AutoPlay is { Length: > 0 } clip && Enabled && _clips.ContainsKey(clip)) Play(clip);
    }

    internal void Update(float dt)
    {
        // The clock stands still while the player is disabled or its node inactive, so the clip
        // resumes where it paused.
        if (_current == null || !Enabled || !Node.ActiveInHierarchy) return;
        _time += dt;
        var length = _current.Length;
        // Wrapping keeps the overshoot: with length 2, time 2.25 becomes 0.25. The length test
        // avoids a remainder by zero, which would make the time NaN.
        if (_current.Loop && length > 0) _time %= length;
        Apply(_time);
        // Cleared only after Apply, so the final key values are written even when a long step
        // jumps past the end.
        if (!_current.Loop && _time >= length) _current = null;
    }

    private void Apply(float t)
    {
        foreach (var track in _current!.Tracks)
        {
            var target = track.Path.Length == 0 ? Node : Node.Find(track.Path);
            // The path is looked up on each application; a track whose node is missing is skipped
            // and the others still run.
            if (target == null) continue;
            var v = track.Property == AnimationProperty.Active ? track.EvaluateStep(t) : track.Evaluate(t);
            ApplyValue(target, track.Property, v);
        }
    }

    private static void ApplyValue(SceneNode n, AnimationProperty property, float v)
    {
        switch (property)
        {
            case AnimationProperty.X: n.LocalPosition = n.LocalPosition with { X = v }; break;
            case AnimationProperty.Y: n.LocalPosition = n.LocalPosition with { Y = v }; break;
            case AnimationProperty.ScaleX: n.LocalScale = n.LocalScale with { X = v }; break;
            case AnimationProperty.ScaleY: n.LocalScale = n.LocalScale with { Y = v }; break;
            case AnimationProperty.Scale: n.LocalScale = n.LocalScale with { X = v, Y = v }; break;
            case AnimationProperty.Rotation: n.LocalEulerRaw = n.LocalEulerRaw with { Z = v }; break;
            case AnimationProperty.Alpha:
                if (n.Sprite != null) n.Sprite.Color = n.Sprite.Color.WithAlpha(v);
                if (n.Text != null) n.Text.Color = n.Text.Color.WithAlpha(v);
                break;
            case AnimationProperty.Active: n.SetActive(v >= 0.5f); break;
        }
    }

    public AnimationPlayer Clone()
    {
        var c = (AnimationPlayer)MemberwiseClone();
        // MemberwiseClone copies only the reference, so without a new dictionary a clip added to
        // one player would appear in both. The clips themselves stay shared.
        c._clips = new Dictionary<string, AnimationClip>(_clips, StringComparer.Ordinal);
        c._current = null;
        c.Node = null!;
        return c;
    }
}
