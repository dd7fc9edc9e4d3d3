namespace Lanternmoor.Engine.Content;

/// <summary>
/// How big a scene may get. The demo's largest file is under 20 KB and 10 levels deep; these
/// bounds sit far above anything an author writes by hand and far below what would stall the
/// loader or exhaust its stack or memory, so a broken or hostile file is refused with a line
/// saying which bound it passed instead of taking the game down.
/// </summary>
public static class ContentLimits
{
    /// <summary>Bytes of one scene or included file.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Mappings and lists inside each other.</summary>
    public const int MaxDepth = 64;

    /// <summary>YAML nodes of one file, counting every alias as the nodes it stands for.</summary>
    public const int MaxYamlNodes = 250_000;

    /// <summary>Characters of one value.</summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>Scene nodes of the whole scene, every include counted each time it is built.</summary>
    public const int MaxSceneNodes = 50_000;

    /// <summary>Bytes of one image file (its pixels have the decoder's own bounds).</summary>
    public const int MaxImageFileBytes = 8 * 1024 * 1024;
}
