/*
 * Checks when PendingAudio runs the callback that opens the device, and how a source plays once
 * that callback has returned null. Each test counts callback runs in a local and plays a short
 * clip through a started scene, one from a worker thread with an explicit Open, the other from the
 * thread that made the audio.
 */
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Window;

/// <summary>A first game whose sound device opens late plays as one made after it opened.</summary>
public sealed class PendingAudioTests
{
    private static (GameScene Scene, AudioSource Source) Speaker(IAudioBackend audio)
    {
        var root = new SceneNode("root");
        var node = new SceneNode("speaker") { Audio = new AudioSource { Clip = new AudioClip("chime", 10, new float[10]) } };
        root.AddChild(node);
        var scene = new GameScene(root, audio);
        scene.Start();
        return (scene, node.Audio!);
    }

    [Fact]
    public async Task A_worker_that_plays_first_waits_for_the_main_thread_then_plays_silently_on_the_scene_clock()
    {
        var opened = 0;
        using var pending = new PendingAudio(() =>
        {
            opened++;
            return null;
        });
        var (scene, source) = Speaker(pending);

        // A thread of its own: a pool thread could be the one that made the audio, its main thread.
        var result = new TaskCompletionSource<bool>();
        // Background, so a Play that never returns cannot keep the test process alive.
        new Thread(() =>
        {
            source.Play();
            result.SetResult(source.IsPlaying);
        }) { IsBackground = true }.Start();
        var playing = result.Task;
        await pending.Asked.WaitAsync(TimeSpan.FromSeconds(60));
        // Asked has completed, so the worker is already inside Play; the delay finishing first
        // shows it is still blocked there.
        Assert.NotSame(playing, await Task.WhenAny(playing, Task.Delay(100)));
        Assert.Equal(0, opened);

        pending.Open();
        Assert.True(await playing.WaitAsync(TimeSpan.FromSeconds(60)));
        pending.Open();
        Assert.Equal(1, opened);
        // Ten samples at 10 a second last 1 s: still playing at 0.5, over at 0.5 + 0.6 = 1.1.
        scene.Clock.Advance(0.5f);
        Assert.True(source.IsPlaying);
        scene.Clock.Advance(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_main_thread_opens_the_device_at_the_first_sound_not_at_the_frames_before_it()
    {
        var opened = 0;
        using var pending = new PendingAudio(() =>
        {
            opened++;
            return null;
        });
        var (scene, source) = Speaker(pending);

        scene.Step(0.1f, default);
        Assert.False(pending.NeedsUpdates);
        Assert.Equal(0, opened);

        // No Open call is needed here, since Play runs on the thread that made the audio.
        source.Play();
        Assert.Equal(1, opened);
        Assert.True(source.IsPlaying);
    }
}
