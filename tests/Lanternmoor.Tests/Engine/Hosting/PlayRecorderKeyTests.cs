using System.Numerics;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Hosting;

public sealed class PlayRecorderKeyTests
{
    [Fact]
    public void The_keys_of_play_are_written_as_key_lines_with_the_waits_between_them()
    {
        var scene = new GameScene(new SceneNode("root"));
        scene.Start();
        var recorder = new PlayRecorder();
        void Frame(KeyPresses keys = KeyPresses.None, bool escape = false)
        {
            var input = new FrameInput(Vector2.Zero, false, false, false, EscapeWentDown: escape, Keys: keys);
            recorder.Observe(scene, input, PointerDriver.FrameSeconds);
            scene.Step(PointerDriver.FrameSeconds, input);
        }

        Frame(KeyPresses.Tab);
        for (var i = 0; i < 29; i++) Frame();
        Frame(KeyPresses.BackTab);
        Frame(KeyPresses.Enter, escape: true);

        var lines = recorder.Script().Split('\n').Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Assert.Equal(new[] { "key tab", "wait 0.4833", "key shift+tab", "key escape", "key enter" }, lines);
    }
}
