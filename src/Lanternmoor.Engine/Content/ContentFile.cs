using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>One parsed scene or include file: its top mapping, the name errors show and the folder its paths are relative to.</summary>
internal sealed class ContentFile
{
    private ContentFile(string displayName, string directory, YamlMappingNode root, IReadOnlyList<string>? includes = null)
    {
        DisplayName = displayName;
        Directory = directory;
        Root = root;
        Includes = includes;
    }

    public string DisplayName { get; }
    public string Directory { get; }
    public YamlMappingNode Root { get; }

    /// <summary>The value of every "include: file" pair in the file, when the quick reader read it; null when the library did.</summary>
    public IReadOnlyList<string>? Includes { get; }

    public static ContentFile Parse(string text, string displayName, string directory)
    {
        // Most files are plain YAML the quick reader takes; the rest, and every error, the library reads.
        var includes = new List<string>();
        if (PlainYamlReader.TryRead(text, includes) is { } plain) return new ContentFile(displayName, directory, plain, includes);
        return ParseWithLibrary(text, displayName, directory);
    }

    /// <summary>The file read by the YAML library, under the bounds of <see cref="YamlLimitScan"/>.</summary>
    public static ContentFile ParseWithLibrary(string text, string displayName, string directory)
    {
        YamlStream stream;
        try
        {
            stream = YamlLimitScan.Load(text);
        }
        catch (YamlLimitException e)
        {
            throw new ContentException(displayName, e.Line, "", "", e.Problem);
        }
        catch (YamlBrokenException e) when (e.UnclosedBracket)
        {
            throw new ContentException(displayName, e.Line, "", "", "YAML syntax: the '[' or '{' opened on this line is never closed");
        }
        catch (YamlBrokenException e)
        {
            throw new ContentException(displayName, e.Line, "", "", $"YAML syntax: the file cannot be read ({e.InnerException!.GetType().Name}: {e.Message.ReplaceLineEndings(" ")})");
        }
        catch (YamlException e)
        {
            // YamlDotNet reports a repeated key as "Duplicate key root"; say what it means.
            var problem = e.Message.StartsWith("Duplicate key ", StringComparison.Ordinal)
                ? $"the key '{e.Message["Duplicate key ".Length..]}' appears twice in one mapping"
                : "YAML syntax: " + e.Message;
            throw new ContentException(displayName, (int)e.Start.Line, "", "", problem);
        }
        catch (Exception e)
        {
            // The YAML library throws more than its own exception type on some broken input
            // (an unclosed flow list before more keys, for one); all of it is the file's fault.
            throw new ContentException(displayName, 0, "", "", $"YAML syntax: the file cannot be read ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")})");
        }
        if (stream.Documents.Count == 0)
            throw new ContentException(displayName, 0, "", "", "the file is empty");
        if (stream.Documents.Count > 1)
            throw new ContentException(displayName, (int)stream.Documents[1].RootNode.Start.Line, "", "",
                "the file holds more than one YAML document ('---'); a scene is one document");
        var root = stream.Documents[0].RootNode;
        if (root is not YamlMappingNode mapping)
        {
            if (root is YamlScalarNode { Value: null or "" })
                throw new ContentException(displayName, 0, "", "", "the file is empty");
            throw new ContentException(displayName, (int)root.Start.Line, "", "",
                "the file must be a mapping of keys (sprites, sounds, cursor, root)");
        }
        return new ContentFile(displayName, directory, mapping);
    }
}
