/*
 * Steps a small scene by fixed 0.05 s frames to check that a clip starts with its node, holds its
 * last key, and can switch off the node that plays it. Each test builds its own stage, then reads
 * the node's position and active flag.
 */
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Views;

public sealed class AnimationPlayerTests
{
    private static (GameScene Scene, SceneNode Node) Stage(bool loop = false)
    {
        var root = new SceneNode("root");
        var node = new SceneNode("fx");
        var clip = new AnimationClip("pulse") { Loop = loop };
        clip.Tracks.Add(new AnimationTrack { Property = AnimationProperty.X, Keys = { (0f, 0f), (1f, 10f) } });
        // This track ends at 1.5 s, after the X track's last key at 1 s, so the 1.25 s row catches
        // X held at 10.
        clip.Tracks.Add(new AnimationTrack { Property = AnimationProperty.Active, Keys = { (0f, 1f), (1.5f, 0f) } });
        node.Animator = new AnimationPlayer { AutoPlay = "pulse" };
        node.Animator.Add(clip);
        root.AddChild(node);
        var scene = new GameScene(root);
        scene.Start();
        return (scene, node);
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1.0f, 10f)]
    [InlineData(1.25f, 10f)]
    public void Autoplay_clip_starts_when_the_node_activates_and_holds_its_last_key(float seconds, float x)
    {
        var (scene, node) = Stage();
        // The 1e-4 margin keeps rounding in the summed t from adding a sixth step to 0.25 s.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) scene.Step(0.05f, default);
        Assert.Equal(x, node.LocalPosition.X, 3);
        Assert.True(node.ActiveSelf);
    }

    [Fact]
    public void An_active_track_switches_the_node_off_and_a_new_activation_plays_again()
    {
        var (scene, node) = Stage();
        for (var i = 0; i < 40; i++) scene.Step(0.05f, default);
        Assert.False(node.ActiveSelf);
        node.SetActive(true);
        Assert.Equal(0f, node.LocalPosition.X);
        Assert.True(node.Animator!.IsPlaying);
    }
}
