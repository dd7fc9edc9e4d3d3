/*
 * Plays a starter game written to a temporary folder, edits its scene file on disk, and follows
 * HotReload through a good edit, a broken one and its repair. Load and Start are handed over as
 * delegates, so each reload reads the file anew and builds a new session, which the test then
 * drives in place of the old one. Progress sits in the static fields of Global, which the sessions
 * share.
 */
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>--watch: an edit to the scene reloads it where the player was; a broken edit leaves the running game alone.</summary>
[Collection("GameState")]
public sealed class HotReloadTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lm-reload-" + Guid.NewGuid().ToString("N"));
    private readonly ComponentRegistry _registry = new(typeof(Global).Assembly);

    public HotReloadTests()
    {
        Assert.Equal(0, StarterGame.Write(_folder, TextWriter.Null, TextWriter.Null));
        Directory.CreateDirectory(Data);
    }

    public void Dispose()
    {
        // The game's saves are written behind the frame: they land before the folder goes.
        Lanternmoor.Game.state.save.SaveWriter.FlushAll();
        Directory.Delete(_folder, true);
    }

    private string Data => Path.Combine(_folder, "data");
    private string Scene => Path.Combine(_folder, "game.yaml");

    private LoadedScene Load() => SceneLoader.LoadFile(Scene, _registry);

    /// <summary>
    /// Each session, reloaded ones included, gets a new random source with the same seed and the
    /// same data folder.
    /// </summary>
    private GameSession Start(LoadedScene loaded) =>
        new(loaded, _registry, null, services => services.Set(TestPlatform.Recording(Data) with { Random = new SeededRandom(3) }));

    private void Edit(string old, string replacement, int secondsLater)
    {
        var text = File.ReadAllText(Scene);
        // Replace changes nothing when the old text is missing, so this stops a stale edit from
        // passing unnoticed.
        Assert.Contains(old, text);
        File.WriteAllText(Scene, text.Replace(old, replacement));
        // Stamped clearly later: two writes within one tick of the file system's clock would look alike.
        File.SetLastWriteTimeUtc(Scene, DateTime.UtcNow.AddSeconds(secondsLater));
    }

    [Fact]
    public void A_good_edit_reloads_in_the_same_room_and_close_up_with_the_progress_and_a_broken_one_keeps_the_game()
    {
        var loaded = Load();
        var session = Start(loaded);
        var watch = new HotReload(Load, Data, loaded);
        // Goes from the title into the room, opens a close-up and picks up obj1, which gives the
        // reload a place and an inventory to carry over.
        new PointerDriver(session).Wait(0.2f).Click("Title/Play_Page/Play").Click("Title/inst/Begin").Wait(0.5f)
            .Click("Bg1/zoom1").Wait(0.4f).Click("zoom_container/zoom1/obj1").Wait(1.5f);
        Assert.False(watch.Changed());

        Edit("\"The study\"", "\"The library\"", 5);
        Assert.True(watch.Changed());
        var reloaded = watch.Reload(session, Start);

        Assert.NotNull(reloaded);
        Assert.Null(watch.Error);
        Assert.Equal("The library", reloaded!.Scene.Root.Find("Bg1/label")!.Text!.Text);
        Assert.Equal(new[] { 0, 0, 0, 0, 1 }, Global.inv_arr);
        Assert.True(Global.zoom);
        Assert.Equal(1, Global.current_zoom);
        Assert.True(reloaded.Scene.Root.Find("zoom_container/zoom1")!.ActiveInHierarchy);
        // The object picked up before the reload must not come back with the new scene.
        Assert.Null(reloaded.Scene.Root.Find("zoom_container/zoom1/obj1"));
        // Reload has taken in the edit, so the same file no longer counts as changed.
        Assert.False(watch.Changed());

        Edit("sprite: { sprite: desk, order: 3 }", "sprite: { sprite: dusk, order: 3 }", 10);
        // Null means no new session was made; the caller keeps the one it has, and Error names the
        // file and the unknown sprite.
        Assert.Null(watch.Reload(reloaded, Start));
        Assert.Contains("game.yaml", watch.Error);
        Assert.Contains("dusk", watch.Error);
        // The kept session still takes input. Closing the close-up here also alters the state that
        // the next reload has to carry.
        new PointerDriver(reloaded).Click("zoom_container/zoom_close").Wait(0.5f);
        Assert.True(reloaded.Scene.Root.Find("Bg1")!.ActiveInHierarchy);

        Edit("sprite: { sprite: dusk, order: 3 }", "sprite: { sprite: desk, order: 3 }", 15);
        Assert.True(watch.Changed());
        var fixedUp = watch.Reload(reloaded, Start);
        Assert.NotNull(fixedUp);
        Assert.Null(watch.Error);
        // The close-up stays closed, so the reload follows the game as last played, not as it
        // stood at the first reload.
        Assert.False(Global.zoom);
        Assert.True(fixedUp!.Scene.Root.Find("Bg1")!.ActiveInHierarchy);
    }
}
