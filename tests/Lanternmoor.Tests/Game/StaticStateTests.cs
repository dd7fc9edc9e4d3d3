using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lanternmoor.Engine.Content;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game;

/// <summary>
/// The game keeps much of its state in static fields, and a new game starts from the values that
/// the program-start methods give them. A static field that no such method restores carries one
/// game's state into the next (and one test's into another), so every one of them is checked.
/// </summary>
[Collection("GameState")]
public sealed class StaticStateTests
{
    [Fact]
    public void Program_start_restores_every_mutable_static_field_of_the_game()
    {
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        registry.RunProgramStart();
        var fields = MutableStaticFields(typeof(Global).Assembly).ToList();
        Assert.NotEmpty(fields);
        var before = fields.ToDictionary(f => f, f => Describe(f.GetValue(null)));

        foreach (var field in fields) field.SetValue(null, Disturbed(field.FieldType, field.GetValue(null)));
        registry.RunProgramStart();

        var notRestored = fields
            .Where(f => Describe(f.GetValue(null)) != before[f])
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToList();
        Assert.True(notRestored.Count == 0, "not restored at program start: " + string.Join(", ", notRestored));
    }

    private static IEnumerable<FieldInfo> MutableStaticFields(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.FieldType.IsPointer);

    /// <summary>A value unlike the one the field holds, of the field's own type.</summary>
    private static object? Disturbed(Type type, object? current)
    {
        if (type == typeof(bool)) return !(bool)current!;
        if (type == typeof(string)) return current as string == "disturbed" ? "other" : "disturbed";
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!Equals(v, current)) return v;
            return current;
        }
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(current) + 7, type);
        if (type.IsValueType) return Activator.CreateInstance(type);
        if (current != null) return null;
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        return type.IsAbstract || type.IsInterface ? null : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>A comparable picture of a value: primitives by value, collections by their items, other objects by presence.</summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IEnumerable items and not string => "[" + string.Join(",", items.Cast<object?>().Select(Describe)) + "]",
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => "<" + value.GetType().Name + ">",
    };
}
