using BenchmarkDotNet.Attributes;
using Lanternmoor.Engine.Content;
using Lanternmoor.Game.services;

namespace Lanternmoor.Bench;

/// <summary>
/// Reads the demo's whole scene (content/game.yaml and every file it includes) into a tree, as
/// the game does at start-up on its loading worker. Each load is a new reader over the files on
/// disk, so nothing of one load is reused by the next.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private readonly string _scene = Path.Combine(ContentFolder(), "game.yaml");
    private readonly ComponentRegistry _registry = new(typeof(GamePlatform).Assembly);

    [Benchmark]
    public int LoadTheDemoScene() => SceneLoader.LoadFile(_scene, _registry).Files.Count;

    /// <summary>The repository's content folder, found upwards from the benchmark's own build folder.</summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "game.yaml"))) return content;
        }
        throw new DirectoryNotFoundException("no content/game.yaml above " + AppContext.BaseDirectory);
    }
}
