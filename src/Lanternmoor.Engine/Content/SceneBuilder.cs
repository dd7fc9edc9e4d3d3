using Lanternmoor.Engine.Storage;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// The state of one load: the assets defined so far, the files on the include path, and the
/// checks that must wait until the whole tree exists (node references, sprite and sound names
/// from files included later). Those run in the order they were found, after the tree is built.
/// </summary>
internal sealed class SceneBuilder
{
    private static readonly string[] SceneKeys = { "sprites", "sounds", "cursor", "root" };
    private static readonly string[] IncludeKeys = { "sprites", "sounds", "children", "root", "cursor" };

    private readonly List<Action> _deferred = new();
    private readonly Dictionary<string, string> _spriteOrigins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _soundOrigins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentFile> _includes = new(StringComparer.Ordinal);
    private readonly List<string> _includePath = new();
    private readonly IncludePrefetch _prefetch = new();
    private readonly Dictionary<string, ImageData> _images = new(StringComparer.Ordinal);
    private SceneNode? _root;
    private int _nodeCount;

    public SceneBuilder(ComponentRegistry registry)
    {
        Registry = registry;
        Values = new ValueReader(this);
        Nodes = new NodeReader(this);
    }

    public ComponentRegistry Registry { get; }
    public ValueReader Values { get; }
    public NodeReader Nodes { get; }
    public SiblingNames Siblings { get; } = new();
    public Dictionary<string, SpriteAsset> Sprites { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> Sounds { get; } = new(StringComparer.Ordinal);
    public SceneSources Sources { get; } = new();

    public SceneNode Root => _root ?? throw new InvalidOperationException("references are resolved after the tree is built");

    public LoadedScene Build(ContentFile file, string fullPath)
    {
        var site = new ContentSite(file, "", "");
        var top = new MapReader(file.Root, site, "a scene file", SceneKeys);
        _includePath.Add(fullPath);
        _prefetch.StartFrom(file);
        ReadAssets(top);
        var rootYaml = top["root"] ?? throw site.Fail(file.Root, "the scene file has no 'root' node");
        _root = Nodes.ReadRoot(rootYaml, file);
        SpriteAsset? cursor = null;
        if (top["cursor"] is { } cursorYaml && !YamlValues.IsNull(cursorYaml))
            Later(() => cursor = FindSprite(cursorYaml, top.At("cursor")));
        for (var i = 0; i < _deferred.Count; i++) _deferred[i]();
        return new LoadedScene
        {
            Root = _root,
            SourcePath = fullPath,
            Sprites = Sprites,
            Sounds = Sounds,
            Cursor = cursor,
            Sources = Sources,
            Files = new[] { fullPath }.Concat(_includes.Keys).Concat(_images.Keys).ToList(),
        };
    }

    /// <summary>Counts a node about to be built; a scene past the bound (an include built within itself over and over, say) stops here.</summary>
    public void CountNode(YamlNode at, ContentSite site)
    {
        if (++_nodeCount > ContentLimits.MaxSceneNodes)
            throw site.Fail(at, $"the scene has more than {ContentLimits.MaxSceneNodes} nodes");
    }

    /// <summary>Runs a check or assignment once the whole tree and every included file is there.</summary>
    public void Later(Action action) => _deferred.Add(action);

    private void ReadAssets(MapReader top)
    {
        if (top["sprites"] is { } sprites) SpriteReader.ReadAll(this, sprites, top.At("sprites"));
        if (top["sounds"] is { } sounds) SoundReader.ReadAll(this, sounds, top.At("sounds"));
    }

    public void AddSprite(string name, SpriteAsset sprite, YamlNode at, ContentSite site)
    {
        var origin = site.At(at).Place;
        if (_spriteOrigins.TryGetValue(name, out var first))
            throw site.Fail(at, $"a sprite named '{name}' is already defined at {first}");
        _spriteOrigins[name] = origin;
        Sprites[name] = sprite;
    }

    public void AddSound(string name, AudioClip clip, YamlNode at, ContentSite site)
    {
        var origin = site.At(at).Place;
        if (_soundOrigins.TryGetValue(name, out var first))
            throw site.Fail(at, $"a sound named '{name}' is already defined at {first}");
        _soundOrigins[name] = origin;
        Sounds[name] = clip;
    }

    /// <summary>A sprite by name; only valid in a deferred step, when every file has been read.</summary>
    public SpriteAsset? FindSprite(YamlNode nameYaml, ContentSite site)
    {
        if (YamlValues.IsNull(nameYaml)) return null;
        var name = YamlValues.Scalar(nameYaml, site, "a sprite name");
        if (Sprites.TryGetValue(name, out var sprite)) return sprite;
        throw site.Fail(nameYaml, $"there is no sprite named '{name}'{Suggest(name, Sprites.Keys)}");
    }

    public AudioClip? FindSound(YamlNode nameYaml, ContentSite site)
    {
        if (YamlValues.IsNull(nameYaml)) return null;
        var name = YamlValues.Scalar(nameYaml, site, "a sound name");
        if (Sounds.TryGetValue(name, out var clip)) return clip;
        throw site.Fail(nameYaml, $"there is no sound named '{name}'{Suggest(name, Sounds.Keys)}");
    }

    /// <summary>A node by its path from the scene root ("" or "/" is the root itself).</summary>
    public SceneNode FindNode(YamlNode pathYaml, ContentSite site)
    {
        var path = YamlValues.Text(pathYaml, site).Trim();
        if (path.StartsWith('/')) path = path[1..];
        var node = Root;
        if (path.Length == 0) return node;
        var walked = "";
        foreach (var name in path.Split('/'))
        {
            if (name.Length == 0)
                throw site.Fail(pathYaml, $"node path '{path}' has an empty name between two '/'");
            var child = node.FindChild(name);
            if (child == null)
            {
                var where = walked.Length == 0 ? "the root" : $"'{walked}'";
                throw site.Fail(pathYaml, $"there is no node '{path}': {where} has no child '{name}'{Suggest(name, node.Children.Select(c => c.Name))}");
            }
            node = child;
            walked = walked.Length == 0 ? name : walked + "/" + name;
        }
        return node;
    }

    /// <summary>
    /// The children an included file lists, built under <paramref name="parent"/>. A file's assets
    /// are read the first time it is included; including it again only builds its nodes again.
    /// </summary>
    public void Include(YamlNode includeYaml, ContentSite site, SceneNode parent, string parentPath)
    {
        var relative = YamlValues.Scalar(includeYaml, site, "a file path");
        var fullPath = Path.GetFullPath(Path.Combine(site.File.Directory, relative));
        if (_includePath.Contains(fullPath, StringComparer.Ordinal))
            throw site.Fail(includeYaml, $"'{relative}' includes itself (through {string.Join(" -> ", _includePath.Select(Path.GetFileName))} -> {Path.GetFileName(fullPath)})");
        if (!_includes.TryGetValue(fullPath, out var file))
        {
            var displayName = IncludePrefetch.DisplayName(site.File, relative);
            file = _prefetch.Take(fullPath, displayName);
            if (file == null)
            {
                var text = ReadText(fullPath, displayName, problem => site.Fail(includeYaml, $"the included file '{relative}' {problem}"));
                file = ContentFile.Parse(text, displayName, Path.GetDirectoryName(fullPath) ?? ".");
            }
            _includes[fullPath] = file;
            ReadAssets(ReadIncludeTop(file));
        }
        // An error anywhere ends the whole load, so the path needs no unwinding on failure.
        _includePath.Add(fullPath);
        var top = ReadIncludeTop(file);
        if (top["children"] is { } children) Nodes.ReadChildren(children, top.At("children"), parent, parentPath);
        _includePath.RemoveAt(_includePath.Count - 1);
    }

    private static MapReader ReadIncludeTop(ContentFile file)
    {
        var top = new MapReader(file.Root, new ContentSite(file, "", ""), "an included file", IncludeKeys);
        foreach (var key in new[] { "root", "cursor" })
            if (top[key] is { } misplaced)
                throw top.At(key).Fail(misplaced, $"an included file cannot have a '{key}': only the scene file has one; list the included nodes under 'children'");
        return top;
    }

    /// <summary>Decoded once per file, so sprites cut from one sheet share one picture (and one texture).</summary>
    public ImageData LoadImage(YamlNode pathYaml, ContentSite site)
    {
        var relative = YamlValues.Scalar(pathYaml, site, "an image file path");
        var fullPath = Path.GetFullPath(Path.Combine(site.File.Directory, relative));
        if (_images.TryGetValue(fullPath, out var cached)) return cached;
        var bytes = ReadBytes(fullPath, ContentLimits.MaxImageFileBytes, problem => site.Fail(pathYaml, $"the image '{relative}' {problem}"));
        var image = ImageDecoder.TryDecode(bytes, out var error)
            ?? throw site.Fail(pathYaml, $"the image '{relative}' cannot be decoded: {error}");
        _images[fullPath] = image;
        return image;
    }

    /// <summary>
    /// A scene or included file's text. It must exist, keep to the size bound and be valid UTF-8;
    /// <paramref name="fail"/> turns "does not exist (...)" and the like into the error at the
    /// place that named the file, while a bad byte is reported at its own line in the file itself.
    /// </summary>
    public static string ReadText(string fullPath, string displayName, Func<string, ContentException> fail)
    {
        var bytes = ReadBytes(fullPath, ContentLimits.MaxFileBytes, fail);
        var text = ContentText.Decode(bytes, out var badLine);
        return text ?? throw new ContentException(displayName, badLine, "", "", "the file is not valid UTF-8 text here");
    }

    /// <summary>The whole file, read once; a missing, unreadable or oversized file is a content error.</summary>
    public static byte[] ReadBytes(string fullPath, int maxBytes, Func<string, ContentException> fail)
    {
        try
        {
            return RegularFile.ReadAllBytes(fullPath, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw fail(e switch
            {
                FileNotFoundException or DirectoryNotFoundException => $"does not exist (looked for {fullPath})",
                RefusedFileException refused => refused.Problem,
                FileTooLargeException => $"is too large: more than the {maxBytes} allowed",
                _ => $"cannot be read: {e.Message}",
            });
        }
    }

    /// <summary>" (did you mean 'X'?)" when a known name differs only in case, otherwise nothing.</summary>
    public static string Suggest(string name, IEnumerable<string> known)
    {
        var match = known.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        return match == null ? "" : $" (did you mean '{match}'?)";
    }
}
