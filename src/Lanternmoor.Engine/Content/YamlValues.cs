/*
 * Turns parsed YAML nodes into typed values for the content loader, in two stages. Scalar first
 * insists on a non-null single value and hands back its raw string; each typed reader then parses
 * that string under its own strict rules, while the list readers check the length and pass each
 * element to Float. A failure at either stage throws what the caller's ContentSite builds from the
 * offending node, with a message pairing what was expected with what was found. The class keeps no
 * state, so calls may come in any order.
 */
using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Views;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>Reads plain values (numbers, flags, texts, vectors, colours, names) from YAML nodes, failing with the site on anything else.</summary>
internal static class YamlValues
{
    /// <summary>An unquoted empty value, "~" or "null".</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain or YamlDotNet.Core.ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>
    /// Words the "found ..." half of the error messages. The IsNull arm has to precede the general
    /// scalar arm, or an empty value would be reported as '' instead of "nothing".
    /// </summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlMappingNode => "a mapping",
        YamlSequenceNode s => $"a list of {s.Children.Count}",
        YamlScalarNode s when IsNull(s) => "nothing",
        YamlScalarNode s => $"'{s.Value}'",
        _ => "something else",
    };

    public static string Scalar(YamlNode node, ContentSite site, string expected)
    {
        // Quoting decides here: plain null is refused, but "null" in quotes is returned as text.
        // Quotes are otherwise ignored, so a quoted "5" still reads as a number.
        if (node is YamlScalarNode { Value: { } v } && !IsNull(node)) return v;
        throw site.Fail(node, $"expected {expected}, found {Describe(node)}");
    }

    /// <summary>A text; an empty value is the empty text.</summary>
    public static string Text(YamlNode node, ContentSite site) =>
        IsNull(node) ? "" : Scalar(node, site, "a text");

    public static float Float(YamlNode node, ContentSite site)
    {
        var s = Scalar(node, site, "a number");
        // The invariant culture keeps '.' as the decimal point on every machine, and "1,5" is
        // refused. IsFinite is needed because TryParse accepts "NaN" and turns 1e40 into infinity.
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw site.Fail(node, $"expected a number, found '{s}'");
    }

    /// <summary>
    /// Follows the rules of Float with a wider range: 1e40 is accepted here.
    /// </summary>
    public static double Double(YamlNode node, ContentSite site)
    {
        var s = Scalar(node, site, "a number");
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)) return v;
        throw site.Fail(node, $"expected a number, found '{s}'");
    }

    public static int Int(YamlNode node, ContentSite site)
    {
        var s = Scalar(node, site, "a whole number");
        // Only digits and a leading sign pass, so "3.0", "1e3" and " 3" fail. So does 2147483648,
        // one past the largest int, rather than wrapping round.
        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        throw site.Fail(node, $"expected a whole number, found '{s}'");
    }

    public static long Long(YamlNode node, ContentSite site)
    {
        var s = Scalar(node, site, "a whole number");
        if (long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        throw site.Fail(node, $"expected a whole number, found '{s}'");
    }

    /// <summary>
    /// Case is ignored, but other YAML spellings such as "yes" or "on" are refused.
    /// </summary>
    public static bool Bool(YamlNode node, ContentSite site)
    {
        var s = Scalar(node, site, "true or false");
        if (string.Equals(s, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(s, "false", StringComparison.OrdinalIgnoreCase)) return false;
        throw site.Fail(node, $"expected true or false, found '{s}'");
    }

    /// <summary>A list of numbers whose length is one of <paramref name="counts"/>.</summary>
    public static float[] Numbers(YamlNode node, ContentSite site, string shape, params ReadOnlySpan<int> counts)
    {
        if (node is not YamlSequenceNode seq || !counts.Contains(seq.Children.Count))
            throw site.Fail(node, $"expected {shape}, found {Describe(node)}");
        var result = new float[seq.Children.Count];
        // Float gets the element's own node, so an error points at the bad number and not at the
        // whole list.
        for (var i = 0; i < result.Length; i++) result[i] = Float(seq.Children[i], site);
        return result;
    }

    public static Vector2 Vector2(YamlNode node, ContentSite site)
    {
        if (node is not YamlSequenceNode { Children.Count: 2 } seq)
            throw site.Fail(node, $"expected a list of 2 numbers [x, y], found {Describe(node)}");
        return new Vector2(Float(seq.Children[0], site), Float(seq.Children[1], site));
    }

    /// <summary>[x, y, z], or [x, y] with z = 0.</summary>
    public static Vector3 Vector3(YamlNode node, ContentSite site)
    {
        if (node is not YamlSequenceNode { Children.Count: 2 or 3 } seq)
            throw site.Fail(node, $"expected a list of 2 or 3 numbers [x, y, z], found {Describe(node)}");
        var c = seq.Children;
        return new Vector3(Float(c[0], site), Float(c[1], site), c.Count > 2 ? Float(c[2], site) : 0);
    }

    public static Rgba Colour(YamlNode node, ContentSite site)
    {
        // Must come before Scalar, which would refuse the null too but without the hint about
        // quotes.
        if (IsNull(node))
            throw site.Fail(node, "expected a colour \"#rrggbb\" or \"#rrggbbaa\", found nothing (an unquoted # starts a YAML comment: put the colour in quotes)");
        var s = Scalar(node, site, "a colour \"#rrggbb\" or \"#rrggbbaa\"");
        if (TryParseColour(s, out var colour)) return colour;
        throw site.Fail(node, $"'{s}' is not a colour: write \"#rgb\", \"#rgba\", \"#rrggbb\" or \"#rrggbbaa\"");
    }

    /// <summary>"#rrggbb" and "#rrggbbaa", and the short forms "#rgb" and "#rgba" with each digit doubled.</summary>
    public static bool TryParseColour(string text, out Rgba colour)
    {
        colour = Rgba.White;
        var s = text.Trim();
        if (!s.StartsWith('#')) return false;
        var digits = s.AsSpan(1);
        if (digits.Length is 3 or 4)
        {
            // Doubles each digit: "#f80" becomes "#ff8800", and "#f80c" becomes "#ff8800cc". The
            // span is then taken again, since the old one still views the short text.
            s = "#" + string.Concat(s[1..].Select(c => new string(c, 2)));
            digits = s.AsSpan(1);
        }
        if (digits.Length is not (6 or 8)) return false;
        foreach (var c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        return Rgba.TryParse(s, out colour);
    }

    /// <summary>
    /// Whether case matters is up to the comparer of the dictionary passed in.
    /// </summary>
    public static T Choice<T>(YamlNode node, ContentSite site, IReadOnlyDictionary<string, T> names)
    {
        var s = Scalar(node, site, "one of " + string.Join(", ", names.Keys));
        if (names.TryGetValue(s, out var v)) return v;
        throw site.Fail(node, $"'{s}' is not one of {string.Join(", ", names.Keys)}");
    }

    /// <summary>An enum value by its name, ignoring case and underscores ("scale_x" is ScaleX).</summary>
    public static object Enum(Type type, YamlNode node, ContentSite site)
    {
        // Matching against the declared names refuses numbers such as "3", which System.Enum.Parse
        // alone would accept. The System prefix is required because plain Enum means this method
        // here.
        var names = System.Enum.GetNames(type);
        var s = Scalar(node, site, "one of " + string.Join(", ", names));
        var wanted = s.Replace("_", "");
        foreach (var name in names)
            if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase)) return System.Enum.Parse(type, name);
        throw site.Fail(node, $"'{s}' is not one of {string.Join(", ", names)}");
    }
}
