/*
 * Starts the whole game on copies of old save files and checks that their progress survives. Each
 * test copies a fixture into a fresh temporary data folder as lanternmoor.txt, then builds a
 * GameSession whose platform points at that folder. One theory compares the loaded state with
 * tables of expected flags; the other hands the session to PlayScriptRunner and asks that a script
 * passes. The loaded state is read from static members of Global, so these tests share the
 * GameState collection, which keeps xUnit from running them beside others of that collection.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// Save files written by released demos, kept as they were in Fixtures/: each demo-VERSION-X.txt
/// was made by playing made-demo-VERSION-X.play (the start of that demo's full-game script) with
/// that build: 0.0.16 (commit 8e71488) and 0.1.0. They still load with all their progress, and
/// from the later ones today's game plays on to its end, the great lantern taking the flame.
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
        {
            "demo-0.1.0-lamp-room-lit.txt",
            [[1, 2, 3, 6, 21, 22, 23, 50], [1, 2, 3, 4, 6, 7, 8, 9, 10, 21, 22, 23], [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 22, 23, 25, 30, 31, 38], [5, 6, 7, 9, 10, 11, 13, 22, 23, 24, 25, 30, 31, 38, 39, 40], [2, 3, 5]],
            [0, 0, 0, 0, 8, 4, 7, 10, 9]
        },
    };

    /// <summary>
    /// A row's flags pair with the arrays below by position, so a change of order in one needs the
    /// same change in the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_of_an_earlier_release_loads_with_all_its_progress(string file, int[][] flags, int[] inventory)
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(Fixtures, file), Path.Combine(folder.Path, "lanternmoor.txt"));
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var session = new GameSession(SceneLoader.LoadFile(Path.Combine(ContentDirectory, "game.yaml"), registry), registry, null,
            services => services.Set(TestPlatform.Recording(folder.Path)));
        // No click is made before the checks: the progress has to be in Global while the title is
        // still up, before Resume is pressed.
        new PointerDriver(session).Step();

        var arrays = new[] { Global.hit_arr, Global.obj_arr, Global.seen_arr, Global.code_arr, Global.door_arr };
        // The set indices are gathered in ascending order and compared whole, so a flag too many
        // fails as well as one lost. For door_arr, [3, 5] means that 3 and 5 are set and nothing
        // else is.
        for (var a = 0; a < arrays.Length; a++)
            Assert.Equal(flags[a], Enumerable.Range(0, arrays[a].Length).Where(i => arrays[a][i]).ToArray());
        // Order and repeats count here, the four leading zeros included.
        Assert.Equal(inventory, Global.inv_arr);
        Assert.True(Global.resume);
        Assert.True(session.Scene.Root.Find("Title/Play_Page/Resume")!.ActiveSelf);
    }

    [Theory]
    [InlineData("demo-0.0.16-harbour-moored")]
    [InlineData("demo-0.1.0-lamp-room-lit")]
    public void The_game_goes_on_to_its_end_from_a_save_of_an_earlier_release(string save)
    {
        // The game runs on the copy, so what it saves on the way lands in the temporary folder and
        // leaves the fixture as it was.
        using var folder = new TempFolder();
        File.Copy(Path.Combine(Fixtures, save + ".txt"), Path.Combine(folder.Path, "lanternmoor.txt"));
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var output = new StringWriter();

        // The runner gets a function that builds the session, not a session. The fixed seed gives
        // the same random draws on each run, which a script with fixed steps relies on.
        var code = PlayScriptRunner.Run(Path.Combine(Fixtures, "finish-from-" + save + ".play"),
            () => new GameSession(SceneLoader.LoadFile(Path.Combine(ContentDirectory, "game.yaml"), registry), registry, null,
                services => services.Set(TestPlatform.Recording(folder.Path) with { Random = new SeededRandom(3) })),
            output, new PlayScriptOptions { Registry = registry });

        Assert.True(code == PlayScriptRunner.Passed, output.ToString());
    }
}
