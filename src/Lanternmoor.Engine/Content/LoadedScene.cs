using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Content;

/// <summary>What a scene file becomes: the node tree (not yet started) and the assets it defines.</summary>
public sealed class LoadedScene
{
    public required SceneNode Root { get; init; }
    public required string SourcePath { get; init; }
    public Dictionary<string, SpriteAsset> Sprites { get; init; } = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> Sounds { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Every file the scene was read from: the scene file, the files it includes and the images, as full paths.</summary>
    public IReadOnlyList<string> Files { get; init; } = Array.Empty<string>();

    /// <summary>Where every node, component and field set was written, for checks after loading.</summary>
    public SceneSources Sources { get; init; } = new();

    /// <summary>Cursor picture the scene starts with, if it names one.</summary>
    public SpriteAsset? Cursor { get; init; }
}
