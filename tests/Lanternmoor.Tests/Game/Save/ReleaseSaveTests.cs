using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// Save files written by the 0.0.16 demo (commit 8e71488), kept as they were in Fixtures/: each
/// demo-0.0.16-X.txt was made by playing made-demo-0.0.16-X.play (the start of that demo's
/// full-game script) with that build. They still load with all their progress, and from the later one
/// (the harbour board moored, the prisms and the burner in the lamp room) today's game plays on
/// to its end, the great lantern taking the flame.
/// </summary>
[Collection("GameState")]
public sealed class ReleaseSaveTests
{
    private static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Game", "Save", "Fixtures");
    private static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>File; then the set flags of hit_arr, obj_arr, seen_arr, code_arr, door_arr; and the inventory.</summary>
    public static TheoryData<string, int[][], int[]> Saves => new()
    {
        {
            "demo-0.0.16-study-done.txt",
            [[1, 50], [1, 2, 3, 4, 6, 7, 8, 10, 21, 22, 23], [1, 2, 3, 6, 7, 9, 10, 11, 13, 14], [6, 9, 11, 13], [3, 5]],
            [0, 0, 0, 0, 6, 3, 2, 21, 8, 4, 7, 23, 22, 10]
        },
        {
            "demo-0.0.16-harbour-moored.txt",
            [[1, 2, 3, 6, 21, 22, 23, 50], [1, 2, 3, 4, 6, 7, 8, 9, 10, 21, 22, 23], [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14], [6, 7, 8, 9, 10, 11, 12, 13, 14], [2, 3, 5]],
            [0, 0, 0, 0, 8, 4, 7, 10, 9]
        },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_of_an_earlier_release_loads_with_all_its_progress(string file, int[][] flags, int[] inventory)
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(Fixtures, file), Path.Combine(folder.Path, "lanternmoor.txt"));
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var session = new GameSession(SceneLoader.LoadFile(Path.Combine(ContentDirectory, "game.yaml"), registry), registry, null,
            services => services.Set(TestPlatform.Recording(folder.Path)));
        new PointerDriver(session).Step();

        var arrays = new[] { Global.hit_arr, Global.obj_arr, Global.seen_arr, Global.code_arr, Global.door_arr };
        for (var a = 0; a < arrays.Length; a++)
            Assert.Equal(flags[a], Enumerable.Range(0, arrays[a].Length).Where(i => arrays[a][i]).ToArray());
        Assert.Equal(inventory, Global.inv_arr);
        Assert.True(Global.resume);
        Assert.True(session.Scene.Root.Find("Title/Play_Page/Resume")!.ActiveSelf);
    }

    [Fact]
    public void The_game_goes_on_to_its_end_from_a_save_of_the_0_0_16_demo()
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(Fixtures, "demo-0.0.16-harbour-moored.txt"), Path.Combine(folder.Path, "lanternmoor.txt"));
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var output = new StringWriter();

        var code = PlayScriptRunner.Run(Path.Combine(Fixtures, "finish-from-demo-0.0.16-harbour-moored.play"),
            () => new GameSession(SceneLoader.LoadFile(Path.Combine(ContentDirectory, "game.yaml"), registry), registry, null,
                services => services.Set(TestPlatform.Recording(folder.Path) with { Random = new SeededRandom(3) })),
            output, new PlayScriptOptions { Registry = registry });

        Assert.True(code == PlayScriptRunner.Passed, output.ToString());
    }
}
