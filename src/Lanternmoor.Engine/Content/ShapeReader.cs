using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Views;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Reads one vector shape. The key that holds the geometry names the kind (rect, circle, ...);
/// each kind accepts only the keys it uses, so a stray 'inner' on a rect is an error rather
/// than a silent no-op.
/// </summary>
internal static class ShapeReader
{
    private static readonly string[] KindKeys = { "rect", "round_rect", "circle", "ellipse", "polygon", "line", "ring", "text" };
    private static readonly string[] Filled = { "fill", "fill2", "gradient", "outline", "thickness" };

    private static readonly Dictionary<string, string[]> KeysOf = new(StringComparer.Ordinal)
    {
        ["rect"] = Filled,
        ["round_rect"] = Filled.Append("radius").ToArray(),
        ["circle"] = Filled.Append("radius").ToArray(),
        ["ellipse"] = Filled,
        ["polygon"] = Filled,
        ["line"] = new[] { "fill", "fill2", "gradient", "thickness" },
        ["ring"] = new[] { "fill", "fill2", "gradient", "radius", "inner", "start", "end" },
        ["text"] = new[] { "fill", "at", "size", "width" },
    };

    // Each kind's keys with the kind's own key first, and what errors call it, made once.
    private static readonly Dictionary<string, (string[] Keys, string What)> Readers =
        KeysOf.ToDictionary(k => k.Key, k => (k.Value.Prepend(k.Key).ToArray(), "a " + k.Key + " shape"), StringComparer.Ordinal);

    private static readonly Dictionary<string, GradientDirection> GradientNames = new(StringComparer.Ordinal)
    {
        ["none"] = GradientDirection.None,
        ["vertical"] = GradientDirection.Vertical,
        ["horizontal"] = GradientDirection.Horizontal,
        ["radial"] = GradientDirection.Radial,
    };

    public static Shape Read(YamlNode yaml, ContentSite site)
    {
        if (yaml is not YamlMappingNode mapping)
            throw site.Fail(yaml, $"a shape must be a mapping such as {{ rect: [x, y, w, h], fill: \"#ffffff\" }}, found {YamlValues.Describe(yaml)}");
        var kind = KindOf(mapping, site);
        var (keys, what) = Readers[kind];
        var map = new MapReader(mapping, site, what, keys);
        var geometry = map[kind]!;
        var at = map.At(kind);
        var fill = map.Colour("fill", Rgba.White);
        return kind switch
        {
            "rect" or "round_rect" => Box(map, kind == "rect" ? ShapeKind.Rect : ShapeKind.RoundRect, YamlValues.Numbers(geometry, at, "a list [x, y, width, height]", 4), fill),
            "circle" => Circle(map, geometry, at, fill),
            "ellipse" => Ellipse(map, YamlValues.Numbers(geometry, at, "a list [centre x, centre y, radius x, radius y]", 4), fill),
            "polygon" => Polygon(map, geometry, at, fill),
            "line" => Line(map, geometry, at, fill),
            "ring" => Ring(map, geometry, at, fill),
            _ => Text(map, geometry, at, fill),
        };
    }

    /// <summary>The one key of the mapping that names a kind of shape.</summary>
    private static string KindOf(YamlMappingNode mapping, ContentSite site)
    {
        string? kind = null;
        var children = mapping.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Key is not YamlScalarNode { Value: { } k } || Array.IndexOf(KindKeys, k) < 0) continue;
            if (kind != null) return Fail();
            kind = k;
        }
        return kind ?? Fail();

        string Fail()
        {
            var kinds = mapping.Children.Keys.OfType<YamlScalarNode>().Select(k => k.Value).Where(k => k != null && KindKeys.Contains(k)).ToList();
            throw site.Fail(mapping, kinds.Count == 0
                ? $"a shape needs one of the keys {string.Join(", ", KindKeys)}"
                : $"a shape has one kind, found {string.Join(" and ", kinds)}");
        }
    }

    private static Shape Box(MapReader map, ShapeKind kind, float[] r, Rgba fill)
    {
        var (fill2, gradient) = ReadGradient(map, fill);
        return new Shape
        {
            Kind = kind, X = r[0], Y = r[1], W = r[2], H = r[3],
            Radius = kind == ShapeKind.RoundRect ? NonNegative(map, "radius", 0) : 0,
            Fill = fill, Fill2 = fill2, Gradient = gradient,
            Outline = map.Colour("outline", Rgba.Clear), Thickness = OutlineThickness(map),
        };
    }

    private static Shape Circle(MapReader map, YamlNode geometry, ContentSite at, Rgba fill)
    {
        var c = YamlValues.Vector2(geometry, at);
        var (fill2, gradient) = ReadGradient(map, fill);
        map.Required("radius", "a circle");
        return new Shape
        {
            Kind = ShapeKind.Circle, X = c.X, Y = c.Y, Radius = NonNegative(map, "radius", 0),
            Fill = fill, Fill2 = fill2, Gradient = gradient,
            Outline = map.Colour("outline", Rgba.Clear), Thickness = OutlineThickness(map),
        };
    }

    private static Shape Ellipse(MapReader map, float[] e, Rgba fill)
    {
        var (fill2, gradient) = ReadGradient(map, fill);
        return new Shape
        {
            Kind = ShapeKind.Ellipse, X = e[0], Y = e[1], W = e[2], H = e[3],
            Fill = fill, Fill2 = fill2, Gradient = gradient,
            Outline = map.Colour("outline", Rgba.Clear), Thickness = OutlineThickness(map),
        };
    }

    private static Shape Polygon(MapReader map, YamlNode geometry, ContentSite at, Rgba fill)
    {
        var points = Points(geometry, at, "a list of at least 3 points [[x, y], ...]", n => n >= 3);
        var (fill2, gradient) = ReadGradient(map, fill);
        return new Shape
        {
            Kind = ShapeKind.Polygon, Points = points, Fill = fill, Fill2 = fill2, Gradient = gradient,
            Outline = map.Colour("outline", Rgba.Clear), Thickness = OutlineThickness(map),
        };
    }

    private static Shape Line(MapReader map, YamlNode geometry, ContentSite at, Rgba fill)
    {
        var points = Points(geometry, at, "a list of 2 points [[x, y], [x, y]]", n => n == 2);
        var (fill2, gradient) = ReadGradient(map, fill);
        return new Shape
        {
            Kind = ShapeKind.Line, Points = points, Fill = fill, Fill2 = fill2, Gradient = gradient,
            Thickness = NonNegative(map, "thickness", 1),
        };
    }

    private static Shape Ring(MapReader map, YamlNode geometry, ContentSite at, Rgba fill)
    {
        var c = YamlValues.Vector2(geometry, at);
        map.Required("radius", "a ring");
        var outer = NonNegative(map, "radius", 0);
        var inner = NonNegative(map, "inner", 0);
        if (inner > outer) throw map.At("inner").Fail(map["inner"]!, $"a ring's inner radius ({inner}) is larger than its radius ({outer})");
        var (fill2, gradient) = ReadGradient(map, fill);
        return new Shape
        {
            Kind = ShapeKind.Ring, X = c.X, Y = c.Y, Radius = outer, Thickness = inner,
            StartAngle = map.Float("start", 0), EndAngle = map.Float("end", 360), Fill = fill, Fill2 = fill2, Gradient = gradient,
        };
    }

    private static Shape Text(MapReader map, YamlNode geometry, ContentSite at, Rgba fill)
    {
        var p = map.Vector2("at", Vector2.Zero);
        return new Shape
        {
            Kind = ShapeKind.Text, Text = YamlValues.Text(geometry, at), X = p.X, Y = p.Y,
            Radius = NonNegative(map, "size", 32), W = NonNegative(map, "width", 0), Fill = fill, Fill2 = fill,
        };
    }

    /// <summary>A second colour alone means a vertical gradient; a direction without a second colour is a mistake.</summary>
    private static (Rgba Fill2, GradientDirection Direction) ReadGradient(MapReader map, Rgba fill)
    {
        var direction = map.Choice("gradient", map.Has("fill2") ? GradientDirection.Vertical : GradientDirection.None, GradientNames);
        if (direction != GradientDirection.None && !map.Has("fill2"))
            throw map.At("gradient").Fail(map["gradient"]!, "a gradient needs a second colour 'fill2'");
        return (map.Colour("fill2", fill), direction);
    }

    /// <summary>An outline is drawn 1 unit thick unless a thickness is given.</summary>
    private static float OutlineThickness(MapReader map) => NonNegative(map, "thickness", map.Has("outline") ? 1 : 0);

    private static float NonNegative(MapReader map, string key, float fallback)
    {
        var v = map.Float(key, fallback);
        if (v < 0) throw map.At(key).Fail(map[key]!, $"'{key}' cannot be negative");
        return v;
    }

    private static Vector2[] Points(YamlNode yaml, ContentSite site, string expected, Func<int, bool> countOk)
    {
        if (yaml is not YamlSequenceNode list || !countOk(list.Children.Count))
            throw site.Fail(yaml, $"expected {expected}, found {YamlValues.Describe(yaml)}");
        var points = new Vector2[list.Children.Count];
        for (var i = 0; i < points.Length; i++) points[i] = YamlValues.Vector2(list.Children[i], site);
        return points;
    }
}
