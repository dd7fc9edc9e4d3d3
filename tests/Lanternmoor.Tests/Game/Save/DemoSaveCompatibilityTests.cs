using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// A save file written by the demo game before the oil store had its boards, kept as it was
/// (Fixtures/demo-study-and-boathouse.txt, made by playing Fixtures/demo-study-and-boathouse.play
/// with that build): the hall, the workshop and the study done, the third prism taken from the
/// study drawer where it lay then, the stair and the boathouse seen and the letter taken. The
/// game of today resumes it with every piece of progress it holds.
/// </summary>
[Collection("GameState")]
public sealed class DemoSaveCompatibilityTests : IDisposable
{
    private static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Game", "Save", "Fixtures", "demo-study-and-boathouse.txt");

    private readonly string _data = Path.Combine(Path.GetTempPath(), "lm-oldsave-" + Guid.NewGuid().ToString("N"));

    public DemoSaveCompatibilityTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        // Saves still on their way would write into the folder as it goes.
        SaveWriter.FlushAll();
        Directory.Delete(_data, true);
    }

    private (PointerDriver Driver, Global Global) Resume()
    {
        File.Copy(Fixture, Path.Combine(_data, "lanternmoor.txt"));
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var session = new GameSession(SceneLoader.LoadFile(Path.Combine(ContentDirectory, "game.yaml"), registry), registry, null,
            services => services.Set(TestPlatform.Recording(_data)));
        var driver = new PointerDriver(session);
        driver.Wait(0.2f).Click("Title/Play_Page/Resume").Wait(0.3f);
        return (driver, session.Scene.Root.GetComponent<Global>()!);
    }

    private static void AssertHolds(SaveData before, SaveData after)
    {
        for (var a = 0; a < SaveData.FlagMemberNames.Length; a++)
        {
            var was = before.Flags(a);
            var now = after.Flags(a);
            for (var i = 0; i < was.Length; i++)
                if (was[i]) Assert.True(now[i], $"{SaveData.FlagMemberNames[a]}[{i}] was set in the old save and is lost");
        }
        Assert.Equal(before.inv_arr, after.inv_arr);
    }

    [Fact]
    public void The_old_save_resumes_with_all_its_progress_and_keeps_it_through_the_next_save()
    {
        var before = new SaveStore(Fixture).Load();
        Assert.NotNull(before);
        Assert.True(before.obj_arr[23]); // taken from the study drawer, where it lay in that build
        Assert.Contains(23, before.inv_arr);
        Assert.True(before.seen_arr[5]);

        var (driver, global) = Resume();
        Assert.True(driver.Node("Bg1").ActiveInHierarchy);
        AssertHolds(before, Snapshot());

        global.SaveGame();
        AssertHolds(before, new SaveStore(global.SavePath).Load()!);
        // Nothing of the oil store is solved, and its boards stand ready.
        Assert.False(Global.code_arr[30] || Global.code_arr[31] || Global.code_arr[5]);
    }

    [Fact]
    public void The_prism_taken_from_the_old_drawer_is_not_offered_again_by_the_oil_store()
    {
        var (driver, _) = Resume();
        driver.Click("inventory/left_arw").Wait(0.3f).Click("inventory/left_arw").Wait(0.3f);
        Assert.Equal(7, Global.current_bg);
        var prism = driver.Node("Bg7/obj23");
        Assert.False(prism.ActiveSelf);

        // What glazing the lantern window shows: the prism's place. The prism is in the bar already.
        prism.SetActive(true);
        driver.Step(2);
        Assert.Null(driver.Scene.Root.Find("Bg7/obj23"));
        Assert.Equal(1, Global.inv_arr.Count(i => i == 23));
        // And the opened drawer holds only what it holds now: the log, taken long ago.
        Assert.Null(driver.Scene.Root.Find("Bg3/key_hit2/object/obj23"));
    }

    private static SaveData Snapshot()
    {
        return new SaveData
        {
            hit_arr = (bool[])Global.hit_arr.Clone(),
            obj_eff_arr1 = (bool[])Global.obj_eff_arr1.Clone(),
            obj_arr = (bool[])Global.obj_arr.Clone(),
            seen_arr = (bool[])Global.seen_arr.Clone(),
            code_arr = (bool[])Global.code_arr.Clone(),
            door_arr = (bool[])Global.door_arr.Clone(),
            inv_arr = new List<int>(Global.inv_arr),
        };
    }
}
