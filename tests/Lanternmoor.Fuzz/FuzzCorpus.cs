namespace Lanternmoor.Fuzz;

/// <summary>Where the game's real files are: the content folder beside the build, or the repository's.</summary>
public static class FuzzCorpus
{
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "game.yaml"))) return content;
        }
        throw new DirectoryNotFoundException("no content folder with game.yaml above " + AppContext.BaseDirectory);
    }
}
