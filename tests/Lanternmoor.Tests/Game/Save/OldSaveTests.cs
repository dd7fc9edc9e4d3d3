using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// A save file written by the demo game before the net loft held its boards, kept as it was
/// (Fixtures/before-net-loft.txt): halfway through, with the prism then lying in the workshop
/// cupboard already taken and fitted in the lamp room's frame. Today's game resumes it with every
/// piece of progress it holds (Fixtures/before-net-loft.play walks through it).
/// </summary>
[Collection("GameState")]
public sealed class OldSaveTests : IDisposable
{
    private static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Game", "Save", "Fixtures");

    private static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    private static string SaveFile => Path.Combine(Fixtures, "before-net-loft.txt");

    private readonly string _data = Path.Combine(Path.GetTempPath(), "lm-oldsave-" + Guid.NewGuid().ToString("N"));

    public OldSaveTests()
    {
        Directory.CreateDirectory(_data);
        File.Copy(SaveFile, Path.Combine(_data, "lanternmoor.txt"));
    }

    public void Dispose()
    {
        // Saves still on their way would write into the folder as it goes.
        SaveWriter.FlushAll();
        Directory.Delete(_data, true);
    }

    private GameSession NewSession()
    {
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        return new GameSession(SceneLoader.LoadFile(Path.Combine(ContentDirectory, "game.yaml"), registry), registry, null,
            services => services.Set(TestPlatform.Recording(_data) with { Random = new SeededRandom(3) }));
    }

    [Fact]
    public void The_save_from_before_the_net_loft_resumes_with_all_its_progress()
    {
        var before = new SaveStore(SaveFile).Load();
        Assert.NotNull(before);
        Assert.True(before.obj_arr[21] && before.hit_arr[21]); // taken from the cupboard and fitted

        var output = new StringWriter();
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var code = PlayScriptRunner.Run(Path.Combine(Fixtures, "before-net-loft.play"), NewSession, output,
            new PlayScriptOptions { Registry = registry });
        Assert.True(code == PlayScriptRunner.Passed, output.ToString());

        var arrays = new[] { Global.hit_arr, Global.obj_eff_arr1, Global.obj_arr, Global.seen_arr, Global.code_arr, Global.door_arr };
        for (var a = 0; a < SaveData.FlagMemberNames.Length; a++)
        {
            var was = before.Flags(a);
            for (var i = 0; i < was.Length; i++)
                if (was[i]) Assert.True(arrays[a][i], $"{SaveData.FlagMemberNames[a]}[{i}] was set in the old save and is lost");
        }
        Assert.Equal(before.inv_arr, Global.inv_arr);
    }

    [Fact]
    public void The_prism_fitted_long_ago_is_not_given_again_by_the_net_reel()
    {
        var driver = new PointerDriver(NewSession());
        driver.Wait(0.2f).Click("Title/Play_Page/Resume").Wait(0.3f);
        for (var i = 0; i < 3; i++) driver.Click("inventory/left_arw").Wait(0.3f);
        Assert.Equal(6, Global.current_bg);

        // What winding the reel right shows: the prism's place.
        driver.Node("Bg6/obj21").SetActive(true);
        driver.Step(2);
        Assert.Null(driver.Scene.Root.Find("Bg6/obj21"));
        Assert.DoesNotContain(21, Global.inv_arr);
    }
}
