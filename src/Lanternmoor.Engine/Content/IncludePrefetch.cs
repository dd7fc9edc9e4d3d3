using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Reads and parses a scene's included files on worker threads ahead of the builder, which
/// otherwise meets them one by one: parsing YAML is most of a load, and the files are
/// independent of one another. As each file is parsed, the files it includes are started too.
/// Only a hint: a file that failed here, or that the builder reaches under another name, is
/// read again by the builder itself, so every error is found and worded as without it.
/// </summary>
internal sealed class IncludePrefetch
{
    // A scene that names more files than this is read the plain way past them.
    private const int MaxFiles = 256;

    // A file whose worker takes longer than this (a stalled disk, say) is read by the builder itself.
    private static readonly TimeSpan ParseLimit = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, Task> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ContentFile> _parsed = new(StringComparer.Ordinal);

    /// <summary>Starts on the files <paramref name="file"/> includes, and on theirs in turn.</summary>
    public void StartFrom(ContentFile file)
    {
        if (file.Includes == null) StartIncludes(file.Root, file);
        else foreach (var relative in file.Includes) Start(relative, file);
    }

    /// <summary>The file parsed ahead under this name, waiting for it if it is still being parsed; null to read it now.</summary>
    public ContentFile? Take(string fullPath, string displayName)
    {
        if (!_files.TryGetValue(fullPath, out var task)) return null;
        // A worker that failed ended on its own, the same as one that found an error: both leave no file.
        if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(ParseLimit)) return null;
        return _parsed.TryGetValue(fullPath, out var file) && file.DisplayName == displayName ? file : null;
    }

    private void StartIncludes(YamlNode node, ContentFile file)
    {
        switch (node)
        {
            case YamlMappingNode map:
                foreach (var (key, value) in map.Children)
                {
                    if (key is YamlScalarNode { Value: "include" } && value is YamlScalarNode { Value: { Length: > 0 } relative })
                        Start(relative, file);
                    else StartIncludes(value, file);
                }
                break;
            case YamlSequenceNode list:
                foreach (var item in list.Children) StartIncludes(item, file);
                break;
        }
    }

    private void Start(string relative, ContentFile from)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(Path.Combine(from.Directory, relative));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return; // the builder reports the bad path
        }
        if (_files.Count >= MaxFiles || _files.ContainsKey(fullPath)) return;
        var displayName = DisplayName(from, relative);
        _files.TryAdd(fullPath, Task.Run(() => Parse(fullPath, displayName)));
    }

    private void Parse(string fullPath, string displayName)
    {
        try
        {
            var text = SceneBuilder.ReadText(fullPath, displayName, problem => new ContentException(displayName, 0, "", "", problem));
            var file = ContentFile.Parse(text, displayName, Path.GetDirectoryName(fullPath) ?? ".");
            _parsed[fullPath] = file;
            StartFrom(file);
        }
        catch (ContentException)
        {
            // The builder reads the file again and reports the error itself.
        }
    }

    /// <summary>What errors call a file included as <paramref name="relative"/> from <paramref name="from"/>.</summary>
    public static string DisplayName(ContentFile from, string relative) =>
        Path.Combine(Path.GetDirectoryName(from.DisplayName) ?? "", relative).Replace('\\', '/');
}
