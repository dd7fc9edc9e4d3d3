using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// Resume carries on where the player left: the demo game keeps the room and the open close-up
/// in "lanternmoor.place" beside the save (the save file itself keeps its format). Without the
/// file (a save of an earlier release), or with one that cannot be used, play starts in room 1
/// and the log says why.
/// </summary>
[Collection("GameState")]
public sealed class ResumePlaceTests : IDisposable
{
    private static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    // A save of an earlier release: the hall, the workshop and the study done.
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Game", "Save", "Fixtures", "demo-study-and-boathouse.txt");

    private readonly string _data = Path.Combine(Path.GetTempPath(), "lm-place-" + Guid.NewGuid().ToString("N"));

    public ResumePlaceTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        SaveWriter.FlushAll();
        Directory.Delete(_data, true);
    }

    private string PlacePath => Path.Combine(_data, "lanternmoor.place");

    private PointerDriver Start()
    {
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var session = new GameSession(SceneLoader.LoadFile(Path.Combine(ContentDirectory, "game.yaml"), registry), registry, null,
            services => services.Set(TestPlatform.Recording(_data)));
        return new PointerDriver(session).Wait(0.2f);
    }

    /// <summary>The place file's text (null: none), the room and view play resumes in, and the log line that says why it is room 1.</summary>
    public static TheoryData<string?, int, int, string> Places => new()
    {
        { """{"room":5,"view":0}""", 5, 0, "" },
        { """{"room":4,"view":8}""", 4, 8, "" },                       // the flag locker opens again
        { null, 1, 0, "resume: there is no place file; play goes on in room 1" },
        { "{\"room\":", 1, 0, "resume: the place file is broken; play goes on in room 1" },
        { """{"room":0,"view":0}""", 1, 0, "resume: the place file is broken; play goes on in room 1" },
        { new string(' ', 300), 1, 0, "resume: the place file is too big to be one; play goes on in room 1" },
        { """{"room":42,"view":0}""", 1, 0, "resume: the room left, 42, is not in the scene; play goes on in room 1" },
        // The coat has no close-up any more once its key is taken: the room, and a word why.
        { """{"room":1,"view":1}""", 1, 0, "resume: close-up 1 cannot open again in room 1; play goes on in the room" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Resume_goes_to_the_room_and_close_up_left_or_to_room_1_saying_why(string? place, int room, int view, string line)
    {
        File.Copy(Fixture, Path.Combine(_data, "lanternmoor.txt"));
        if (place != null) File.WriteAllText(PlacePath, place);
        using var log = new LogCapture();

        var driver = Start().Click("Title/Play_Page/Resume").Wait(0.3f);

        Assert.Equal(room, Global.current_bg);
        Assert.True(driver.Node("Bg" + room).ActiveInHierarchy || view != 0);
        Assert.Equal(view != 0, Global.zoom);
        if (view != 0)
        {
            Assert.Equal(view, Global.current_zoom);
            Assert.True(driver.Node("zoom_container/zoom" + view).ActiveInHierarchy);
        }
        if (line.Length > 0) Assert.Contains(line, log.Lines());
    }

    [Fact]
    public void Play_keeps_the_place_as_it_changes_and_a_new_game_forgets_it()
    {
        var driver = Start();
        Assert.False(File.Exists(PlacePath));                 // nothing kept while the title is up
        driver.Click("Title/Play_Page/Play").Click("Title/inst/Begin").Wait(0.3f);
        Assert.Equal("""{"room":1,"view":0}""", File.ReadAllText(PlacePath).Trim());

        driver.Click("Bg1/zoom1").Wait(0.5f);
        Assert.Equal("""{"room":1,"view":1}""", File.ReadAllText(PlacePath).Trim());
        driver.Click("zoom_container/zoom_close").Wait(0.3f).Click("inventory/right_arw").Wait(0.3f);
        Assert.Equal("""{"room":2,"view":0}""", File.ReadAllText(PlacePath).Trim());

        // A new game over it: the place goes with the old save, and the new game starts in the hall.
        var again = Start();
        again.Click("Title/Play_Page/Play").Click("Title/Play_Page/Alert/Confirm").Click("Title/inst/Begin").Wait(0.3f);
        Assert.Equal(1, Global.current_bg);
        Assert.Equal("""{"room":1,"view":0}""", File.ReadAllText(PlacePath).Trim());
    }

    [Fact]
    public void A_place_that_cannot_be_written_is_logged_and_play_goes_on()
    {
        Directory.CreateDirectory(PlacePath);   // in the way: no file can be renamed over it
        using var log = new LogCapture();

        var driver = Start().Click("Title/Play_Page/Play").Click("Title/inst/Begin").Wait(0.3f);
        driver.Click("inventory/right_arw").Wait(0.3f);

        Assert.Equal(2, Global.current_bg);
        Assert.Contains(log.Lines(), l => l.StartsWith("cannot keep the room left in " + PlacePath, StringComparison.Ordinal));
        Assert.False(File.Exists(PlacePath + ".tmp"));
    }

    [Fact]
    public void A_place_file_that_is_no_regular_file_is_not_read_and_play_starts_in_room_1()
    {
        File.Copy(Fixture, Path.Combine(_data, "lanternmoor.txt"));
        File.CreateSymbolicLink(PlacePath, "/dev/zero");
        using var log = new LogCapture();

        Start().Click("Title/Play_Page/Resume").Wait(0.3f);

        Assert.Equal(1, Global.current_bg);
        Assert.Contains(log.Lines(), l => l.StartsWith("resume: the place file is a link to /dev/zero", StringComparison.Ordinal));
        // Nor is it written over: the link stays as it was.
        Assert.Equal("/dev/zero", new FileInfo(PlacePath).LinkTarget);
    }

    [Fact]
    public void A_place_write_cut_short_leaves_nothing_after_the_next_start()
    {
        // A game killed between writing the place and renaming it leaves its temporary file.
        File.WriteAllText(PlacePath + ".tmp", """{"room":3""");
        using var log = new LogCapture();

        Start();

        Assert.False(File.Exists(PlacePath + ".tmp"));
        Assert.Contains($"Removed {PlacePath}.tmp, left behind by a save that was interrupted", log.Lines());
    }
}
