using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Screens;

/// <summary>
/// The demo game with one broken part: a component that shuts the pointer gate and then throws
/// in on_frame, as a puzzle would if it broke between closing the gate and reopening it. The
/// game logs it once, opens the gate again, and plays on from the title into the first room.
/// </summary>
[Collection("GameState")]
public sealed class ComponentFaultTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lm-fault-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private sealed class BrokenPuzzle : Component
    {
        public int Frames;
        public bool ReopenLater;

        protected internal override void on_frame()
        {
            if (++Frames < 5) return;
            Global.mouse_enabled = false;
            // As a button does: Global opens the gate again a moment later, whatever happens here.
            if (ReopenLater) FindOnRoot<Global>()!.invoke_later(nameof(Global.mouse_enab_fun), 0.2f);
            throw new InvalidOperationException("the puzzle broke mid-move");
        }
    }

    /// <summary>A gate Global is about to reopen itself is left to it; one nothing will reopen is opened at once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_that_throws_in_on_frame_leaves_the_rest_of_the_game_playing(bool reopenLater)
    {
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var loaded = SceneLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", "game.yaml"), registry);
        var broken = new BrokenPuzzle { ReopenLater = reopenLater };
        var node = new SceneNode("Broken");
        loaded.Root.AddChild(node);
        node.AddComponent(broken);
        var session = new GameSession(loaded, registry, null, s => s.Set(TestPlatform.Recording(_data)));
        var pointer = new PointerDriver(session);

        pointer.Wait(0.1f);
        Assert.Equal(5, broken.Frames);
        Assert.Equal(!reopenLater, Global.mouse_enabled);
        pointer.Wait(0.2f);
        Assert.True(Global.mouse_enabled);
        pointer.Click("Title/Play_Page/Play").Click("Title/inst/Begin").Wait(0.3f);

        Assert.True(pointer.Node("Bg1").ActiveInHierarchy);
        Assert.Equal(5, broken.Frames);
        Assert.Single(_log.Lines(LogLevel.Error), l => l.StartsWith("BrokenPuzzle on '/Broken' failed in on_frame and is switched off: InvalidOperationException: the puzzle broke mid-move", StringComparison.Ordinal));
        Assert.Equal(!reopenLater, _log.Lines(LogLevel.Warning).Any(l => l.StartsWith("input: the pointer is let through again after BrokenPuzzle", StringComparison.Ordinal)));
    }
}
