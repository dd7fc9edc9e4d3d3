using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// A YAML mapping with a fixed set of keys. Any other key is refused when the reader is made,
/// so a misspelt key is reported at its own line instead of being silently ignored.
/// </summary>
internal sealed class MapReader
{
    public MapReader(YamlNode node, ContentSite site, string what, IReadOnlyList<string> keys)
    {
        // Joined once here: each key's site then only adds the key.
        Site = site.Joined();
        if (node is not YamlMappingNode mapping)
            throw site.Fail(node, $"{what} must be a mapping {{ key: value, ... }}, found {YamlValues.Describe(node)}");
        Node = mapping;
        var children = mapping.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var pair = children[i];
            if (pair.Key is not YamlScalarNode { Value: { } key })
                throw site.Fail(pair.Key, $"a key in {what} must be a plain name");
            if (!Known(keys, key))
                throw site.Member(key).Fail(pair.Key, $"unknown key '{key}' in {what} (known keys: {string.Join(", ", keys)})");
        }
    }

    private static bool Known(IReadOnlyList<string> keys, string key)
    {
        for (var i = 0; i < keys.Count; i++)
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return true;
        return false;
    }

    public YamlMappingNode Node { get; }
    public ContentSite Site { get; }

    /// <summary>The value of a key, or null when the key is absent (a node's handful of keys are searched in order).</summary>
    public YamlNode? this[string key]
    {
        get
        {
            var children = Node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var pair = children[i];
                if (pair.Key is YamlScalarNode { Value: { } k } && string.Equals(k, key, StringComparison.Ordinal)) return pair.Value;
            }
            return null;
        }
    }

    public bool Has(string key) => this[key] != null;

    /// <summary>The site of one key's value (the field grows by the key).</summary>
    public ContentSite At(string key) => Site.Member(key);

    public float Float(string key, float fallback) => this[key] is { } v ? YamlValues.Float(v, At(key)) : fallback;

    public int Int(string key, int fallback) => this[key] is { } v ? YamlValues.Int(v, At(key)) : fallback;

    public bool Bool(string key, bool fallback) => this[key] is { } v ? YamlValues.Bool(v, At(key)) : fallback;

    public string Text(string key, string fallback) => this[key] is { } v ? YamlValues.Text(v, At(key)) : fallback;

    public Views.Rgba Colour(string key, Views.Rgba fallback) => this[key] is { } v ? YamlValues.Colour(v, At(key)) : fallback;

    public System.Numerics.Vector2 Vector2(string key, System.Numerics.Vector2 fallback) =>
        this[key] is { } v ? YamlValues.Vector2(v, At(key)) : fallback;

    /// <summary>A value from a small table of lower-case names ("inside", "outside", "none").</summary>
    public T Choice<T>(string key, T fallback, IReadOnlyDictionary<string, T> names) =>
        this[key] is { } v ? YamlValues.Choice(v, At(key), names) : fallback;

    /// <summary>The value of a key that must be there.</summary>
    public YamlNode Required(string key, string what)
    {
        if (this[key] is { } v) return v;
        throw Site.Fail(Node, $"{what} needs the key '{key}'");
    }
}
