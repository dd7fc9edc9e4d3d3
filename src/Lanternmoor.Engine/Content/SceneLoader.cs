namespace Lanternmoor.Engine.Content;

/// <summary>
/// Reads a scene file into a node tree with its views, components and assets. The tree is not
/// started: no hook has run. Every problem is a <see cref="ContentException"/> naming the file,
/// line, node path and field; the load stops at the first one.
/// </summary>
public static partial class SceneLoader
{
    /// <summary>Sample rate the scene's synthesised sounds are rendered at.</summary>
    public const int SampleRate = 44100;

    public static LoadedScene LoadFile(string path, ComponentRegistry registry)
    {
        var fullPath = Path.GetFullPath(path);
        var text = SceneBuilder.ReadText(fullPath, path, problem => new ContentException(path, 0, "", "", "the scene file " + problem));
        return Load(text, path, fullPath, registry);
    }

    /// <summary>
    /// Loads a scene from text. <paramref name="fileName"/> is what errors call the file;
    /// images and includes are looked up relative to <paramref name="baseDirectory"/>.
    /// </summary>
    public static LoadedScene LoadText(string yaml, string fileName, string baseDirectory, ComponentRegistry registry) =>
        Load(yaml, fileName, Path.GetFullPath(Path.Combine(baseDirectory, fileName)), registry);

    private static LoadedScene Load(string text, string displayName, string fullPath, ComponentRegistry registry)
    {
        var file = ContentFile.Parse(text, displayName, Path.GetDirectoryName(fullPath) ?? ".");
        return new SceneBuilder(registry).Build(file, fullPath);
    }
}
