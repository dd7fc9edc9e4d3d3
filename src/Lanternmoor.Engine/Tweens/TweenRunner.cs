using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Tweens;

/// <summary>Runs the scene's tweens once a frame, from game time.</summary>
public sealed partial class TweenRunner
{
    internal void Update(double now) { }

    /// <summary>Kills, without completing, every tween whose target is this node.</summary>
    public void KillTarget(SceneNode node) { }

    public int ActiveCount => 0;
}
