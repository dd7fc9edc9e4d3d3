using Lanternmoor.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// Reads a settings file with the same YAML reader as the scenes, and accepts only a flat
/// mapping of setting names to plain values. Anything else (a nested mapping, a list, a key set
/// twice, broken YAML) is refused with its line number, so a typo never turns silently into a
/// wrong address.
/// </summary>
internal static class SettingsText
{
    public static bool IsKey(string key)
    {
        if (key.Length == 0) return false;
        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '.') return false;
        }
        return true;
    }

    /// <summary>The values, or null with <paramref name="error"/> naming the line.</summary>
    public static Dictionary<string, string>? Parse(string text, out string error)
    {
        error = "";
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        YamlStream stream;
        try
        {
            stream = YamlLimitScan.Load(text);
        }
        catch (YamlLimitException e)
        {
            error = $"line {e.Line}: {e.Problem}";
            return null;
        }
        catch (YamlException e)
        {
            error = e.Message.StartsWith("Duplicate key ", StringComparison.Ordinal)
                ? $"line {e.Start.Line}: \"{e.Message["Duplicate key ".Length..]}\" is set twice"
                : $"line {e.Start.Line}: {e.Message.ReplaceLineEndings(" ")}";
            return null;
        }
        catch (Exception e)
        {
            // The YAML library throws more than its own exception type on some broken input.
            error = $"cannot be read as YAML ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")})";
            return null;
        }
        return Flat(stream, out error);
    }

    private static Dictionary<string, string>? Flat(YamlStream stream, out string error)
    {
        error = "";
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (stream.Documents.Count == 0) return values;
        if (stream.Documents.Count > 1)
        {
            error = $"line {stream.Documents[1].RootNode.Start.Line}: more than one YAML document ('---'); settings are one mapping";
            return null;
        }
        var root = stream.Documents[0].RootNode;
        if (root is YamlScalarNode { Value: null or "" }) return values;
        if (root is not YamlMappingNode mapping)
        {
            error = $"line {root.Start.Line}: expected \"key: value\" lines";
            return null;
        }
        foreach (var (keyNode, valueNode) in mapping.Children)
        {
            var line = keyNode.Start.Line;
            if (keyNode is not YamlScalarNode { Value: { } key } || !IsKey(key))
            {
                error = $"line {line}: {Describe(keyNode)} is not a setting name (letters, digits, '_', '-', '.')";
                return null;
            }
            if (valueNode is not YamlScalarNode scalar)
            {
                error = $"line {line}: \"{key}\" has {Describe(valueNode)} for a value; a setting is one plain value (a text starting with '[' or '{{' must be quoted)";
                return null;
            }
            values[key] = IsNull(scalar) ? "" : scalar.Value ?? "";
        }
        return values;
    }

    private static bool IsNull(YamlScalarNode node) =>
        node.Style is ScalarStyle.Plain or ScalarStyle.Any && node.Value is null or "" or "~" or "null" or "Null" or "NULL";

    private static string Describe(YamlNode node) => node switch
    {
        YamlMappingNode => "a mapping",
        YamlSequenceNode => "a list",
        YamlScalarNode s => $"\"{s.Value}\"",
        _ => "something else",
    };
}
