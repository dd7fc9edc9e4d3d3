using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Window;

/// <summary>A game made before the sound device is known plays as one made after it.</summary>
public sealed class PendingAudioTests
{
    [Fact]
    public async Task A_sound_played_before_the_device_is_known_waits_for_it_then_plays_silently_on_the_scene_clock()
    {
        var pending = new PendingAudio();
        var root = new SceneNode("root");
        var node = new SceneNode("speaker") { Audio = new AudioSource { Clip = new AudioClip("chime", 10, new float[10]) } };
        root.AddChild(node);
        var scene = new GameScene(root, pending);
        scene.Start();

        // The game's thread plays while the main thread still opens the device.
        var playing = Task.Run(() =>
        {
            node.Audio!.Play();
            return node.Audio.IsPlaying;
        });
        Assert.NotSame(playing, await Task.WhenAny(playing, Task.Delay(200)));

        pending.Resolve(null);
        Assert.True(await playing.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.False(pending.NeedsUpdates);
        scene.Clock.Advance(0.5f);
        Assert.True(node.Audio!.IsPlaying);
        scene.Clock.Advance(0.6f);
        Assert.False(node.Audio.IsPlaying);
    }
}
