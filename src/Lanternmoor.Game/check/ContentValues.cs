using System.Reflection;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.check;

/// <summary>The values a component's content fields hold after loading, found by the field's name and type.</summary>
internal static class ContentValues
{
    public static IEnumerable<(string Field, T Value)> Of<T>(Component component, Func<string, bool> named)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = component.GetType();
        foreach (var field in type.GetFields(flags))
            if (field.FieldType == typeof(T) && named(field.Name) && field.IsDefined(typeof(ContentFieldAttribute), true))
                yield return (field.Name, (T)field.GetValue(component)!);
        foreach (var property in type.GetProperties(flags))
            if (property.PropertyType == typeof(T) && named(property.Name) && IsContent(property) && property.GetMethod != null)
                yield return (property.Name, (T)property.GetValue(component)!);
    }

    // A puzzle opens an inherited field to content by overriding it with the mark.
    private static bool IsContent(PropertyInfo property) =>
        property.IsDefined(typeof(ContentFieldAttribute), true)
        || property.DeclaringType?.GetProperty(property.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)?.IsDefined(typeof(ContentFieldAttribute), false) == true;
}
