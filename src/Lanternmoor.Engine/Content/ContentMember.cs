using System.Reflection;

namespace Lanternmoor.Engine.Content;

/// <summary>A field or settable property that content may write, and its type.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>
    /// The members of a component class that carry [ContentField], or why a name cannot be set.
    /// Public instance fields and public setters only: content never reaches hidden state.
    /// </summary>
    public static ContentMember? ForComponent(Type type, string name, out string problem) =>
        Cached(type, name, isComponent: true, out problem);

    /// <summary>
    /// The members of a plain record class: its public fields (not [NonSerialized]) and public
    /// settable properties; when the class marks any member [ContentField], only those.
    /// </summary>
    public static ContentMember? ForRecord(Type type, string name, out string problem) =>
        Cached(type, name, isComponent: false, out problem);

    // Looked up once per class and name: a scene sets the same few fields thousands of times, and a
    // member kept here also keeps the runtime's reflection data of its class (and the setter it
    // generates) from being dropped and made again after each collection.
    // Only members found are kept (a name that is not one ends the load), so the table stays as
    // small as the set of fields content really sets.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string, bool), ContentMember> Members = new();

    private static ContentMember? Cached(Type type, string name, bool isComponent, out string problem)
    {
        problem = "";
        var key = (type, name, isComponent);
        if (Members.TryGetValue(key, out var known)) return known;
        var member = Find(type, name, requireMark: isComponent || MarksAny(type), out problem);
        return member == null ? null : Members.GetOrAdd(key, member);
    }

    /// <summary>
    /// Every member content may set on a component class (<paramref name="isComponent"/>) or a
    /// record class, found by name exactly as a scene file's field would be (the reference of
    /// the content fields is checked against this).
    /// </summary>
    public static IEnumerable<ContentMember> AllFor(Type type, bool isComponent)
    {
        var requireMark = isComponent || MarksAny(type);
        foreach (var name in Names(requireMark, type).Distinct())
            if (Find(type, name, requireMark, out _) is { } member) yield return member;
    }

    /// <summary>Every name content may set on the type, for suggestions in error messages.</summary>
    private static IEnumerable<string> Names(bool requireMark, Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (Usable(f, requireMark)) yield return f.Name;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (Usable(p, requireMark)) yield return p.Name;
    }

    private static bool MarksAny(Type type) =>
        type.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Any(m => m.IsDefined(typeof(ContentFieldAttribute), true));

    private static bool Usable(FieldInfo f, bool requireMark) =>
        !f.IsInitOnly && !f.IsLiteral && !IsNotSerialized(f) && (!requireMark || f.IsDefined(typeof(ContentFieldAttribute), true));

    private static bool Usable(PropertyInfo p, bool requireMark) =>
        p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !IsInitOnly(p)
        && (!requireMark || p.IsDefined(typeof(ContentFieldAttribute), true));

    // Read through the attribute: FieldInfo.IsNotSerialized belongs to the obsolete formatter API.
    private static bool IsNotSerialized(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), false);

    private static bool IsInitOnly(PropertyInfo p) =>
        p.SetMethod!.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit));

    private static ContentMember? Find(Type type, string name, bool requireMark, out string problem)
    {
        problem = "";
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, all | BindingFlags.DeclaredOnly);
            if (field != null)
            {
                if (Usable(field, requireMark) && field.IsPublic && !field.IsStatic) return new ContentMember(field);
                problem = field.IsStatic ? $"'{name}' of {type.Name} is a static field; content sets the fields of one component"
                    : !field.IsPublic ? $"'{name}' of {type.Name} is not public"
                    : field.IsInitOnly || field.IsLiteral ? $"'{name}' of {type.Name} is read-only"
                    : IsNotSerialized(field) ? $"'{name}' of {type.Name} is [NonSerialized]: the game fills it in, not the content"
                    : $"'{name}' of {type.Name} is not open to content (only members marked [ContentField] can be set)";
                return null;
            }
            var property = t.GetProperty(name, all | BindingFlags.DeclaredOnly);
            if (property != null)
            {
                if (Usable(property, requireMark) && property.GetMethod?.IsStatic != true) return new ContentMember(property);
                problem = property.SetMethod is not { IsPublic: true } || IsInitOnly(property)
                    ? $"'{name}' of {type.Name} has no public setter"
                    : $"'{name}' of {type.Name} is not open to content (only members marked [ContentField] can be set)";
                return null;
            }
        }
        var near = Names(requireMark, type).FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        problem = $"{type.Name} has no field '{name}'" + (near != null ? $" (did you mean '{near}'?)" : "");
        return null;
    }
}
