namespace Lanternmoor.Engine.Content;

/// <summary>Reads a scene file into a node tree with its views, components and assets.</summary>
public static partial class SceneLoader
{
}
