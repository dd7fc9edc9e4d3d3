using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Docs;

/// <summary>How the content reference writes a field's type and its default value.</summary>
public static class ContentFieldText
{
    /// <summary>C# spelling, as the value-type table of the reference uses it: int, List&lt;SceneNode&gt;, Sound[], int?.</summary>
    public static string TypeName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return $"List<{TypeName(type.GetGenericArguments()[0])}>";
        return type == typeof(int) ? "int"
            : type == typeof(long) ? "long"
            : type == typeof(float) ? "float"
            : type == typeof(double) ? "double"
            : type == typeof(bool) ? "bool"
            : type == typeof(string) ? "string"
            : type.Name;
    }

    /// <summary>The value a new instance has, written as content would write it; "none" for no value.</summary>
    public static string Default(object? value) => value switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n when value.GetType().IsPrimitive => n.ToString(null, CultureInfo.InvariantCulture),
        Enum e => e.ToString(),
        Vector2 v => $"[{Default(v.X)}, {Default(v.Y)}]",
        Vector3 v => $"[{Default(v.X)}, {Default(v.Y)}, {Default(v.Z)}]",
        Rgba c => "\"#" + Hex(c.R) + Hex(c.G) + Hex(c.B) + (c.A >= 1 ? "" : Hex(c.A)) + "\"",
        IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Default)) + "]",
        _ => value.GetType().Name,
    };

    private static string Hex(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0, 1) * 255)).ToString("x2", CultureInfo.InvariantCulture);
}
