/*
 * Groups the tracks that AnimationPlayer applies together; the longest track sets the clip's
 * length, which is 0 without tracks.
 */
namespace Lanternmoor.Engine.Views;

/// <summary>A named keyframed clip.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public List<AnimationTrack> Tracks { get; } = new();
    public bool Loop { get; set; }

    public float Length => Tracks.Count == 0 ? 0 : Tracks.Max(t => t.Length);
}
