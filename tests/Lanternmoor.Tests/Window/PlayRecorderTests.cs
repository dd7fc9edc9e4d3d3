/*
 * Plays the starter game through a PointerDriver while a PlayRecorder observes each frame, then
 * runs the recorded script in a second session and compares the two saves as JSON. Both sessions
 * come from Start, which gives them the same scene file and random seed but separate data folders.
 * The game's state is static and shared by both sessions, so whatever is checked about the first
 * must be read before the replay starts.
 */
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>--record: a session played through the pointer, written down, replays to the same save record.</summary>
[Collection("GameState")]
public sealed class PlayRecorderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lm-record-" + Guid.NewGuid().ToString("N"));
    private readonly ComponentRegistry _registry = new(typeof(Global).Assembly);

    /// <summary>
    /// Start loads game.yaml from this folder, so a failed write stops the test here.
    /// </summary>
    public PlayRecorderTests() => Assert.Equal(0, StarterGame.Write(_folder, TextWriter.Null, TextWriter.Null));

    public void Dispose()
    {
        // The game's saves are written behind the frame: they land before the folder goes.
        Lanternmoor.Game.state.save.SaveWriter.FlushAll();
        Directory.Delete(_folder, true);
    }

    private GameSession Start(string data)
    {
        Directory.CreateDirectory(data);
        // The fixed seed gives both sessions the same random sequence, so a difference between the
        // saves does not come from chance.
        return new GameSession(SceneLoader.LoadFile(Path.Combine(_folder, "game.yaml"), _registry), _registry, null,
            services => services.Set(TestPlatform.Recording(data) with { Random = new SeededRandom(3) }));
    }

    /// <summary>
    /// Reads the save back from disk and not from memory, and fails if nothing was stored, so two
    /// missing saves cannot pass as equal.
    /// </summary>
    private static string SaveOf(string data)
    {
        var stored = new SaveStore(data, Global.game_name).Load();
        Assert.NotNull(stored);
        return SaveCommands.ToJson(stored!);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_save_record()
    {
        var played = Path.Combine(_folder, "played");
        var session = Start(played);
        var recorder = new PlayRecorder();
        var pointer = new PointerDriver(session);
        // Attached before the first Wait, since frames that run earlier would be missing from the
        // recording.
        pointer.FrameStarting += (scene, input) => recorder.Observe(scene, input, PointerDriver.FrameSeconds);
        // Played with pauses of odd lengths, a drag from the bar and a press held for a while.
        pointer.Wait(0.37f).Click("Title/Play_Page/Play").Wait(0.2f).Click("Title/inst/Begin").Wait(1.1f)
            .Click("Bg1/zoom1").Wait(0.55f).Click("zoom_container/zoom1/obj1").Wait(1.6f)
            .Press("zoom_container/zoom_close").Wait(0.3f).Release().Wait(0.4f)
            .Click("inventory/right_arw").Wait(0.8f)
            .Drag("inventory/slots/s1", "Bg2/board1", 25).Wait(1.2f)
            .Click("Bg2/door1").Wait(1).Click("Bg2/door1/object/zoom2").Wait(0.6f)
            .Click("zoom_container/zoom2/w1").Wait(0.4f).Click("zoom_container/zoom2/w2").Wait(1);
        var script = recorder.Script(session.Scene.Clock.Time);
        var expected = SaveOf(played);
        Assert.True(script.Contains("drag inventory/slots/s1 Bg2/board1", StringComparison.Ordinal), script);
        // The press held for 0.3 seconds and then released on zoom_close must be written down as a
        // click.
        Assert.Contains("click zoom_container/zoom_close", script);
        // Shows that the played session really got somewhere, with the flag set and the inventory
        // emptied; otherwise two untouched games would compare as equal.
        Assert.True(Global.hit_arr[1] && Global.inv_arr.SequenceEqual(new[] { 0, 0, 0, 0 }), expected);

        var replayed = Path.Combine(_folder, "replayed");
        var output = new StringWriter();
        // The session is passed as a factory, with its own data folder, so the replay does not
        // load the save just played.
        var code = PlayScriptRunner.RunText(script, () => Start(replayed), output, new PlayScriptOptions { Registry = _registry });

        Assert.True(code == PlayScriptRunner.Passed, output + "\n" + script);
        Assert.Equal(expected, SaveOf(replayed));
    }
}
