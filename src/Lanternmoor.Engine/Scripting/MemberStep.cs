/*
 * Reads and writes a single field or property through reflection. Find creates the instances and
 * fills exactly one of _field and _property; the other members test _field first and otherwise
 * rely on _property being set. A static member needs no owner, so null is accepted for it.
 */
using System.Reflection;

namespace Lanternmoor.Engine.Scripting;

/// <summary>A field or property, static or of the value before it; private ones too, as tests need them.</summary>
internal sealed class MemberStep : AccessStep
{
    /// <summary>
    /// DeclaredOnly goes with the walk in Find: reflection on a derived type leaves out the private
    /// members of its base types, so each type is asked for its own.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberStep(FieldInfo? field, PropertyInfo? property)
    {
        _field = field;
        _property = property;
    }

    public bool IsStatic => _field?.IsStatic ?? _property!.GetMethod?.IsStatic ?? _property!.SetMethod!.IsStatic;

    public override Type DeclaredType => _field?.FieldType ?? _property!.PropertyType;

    public override string Written => "." + (_field?.Name ?? _property!.Name);

    /// <summary>
    /// A readonly or const field cannot be set; a property can when it has a setter of any
    /// visibility.
    /// </summary>
    public override bool CanSet => _field != null ? !_field.IsInitOnly && !_field.IsLiteral : _property!.SetMethod != null;

    /// <summary>The member of that name on the type or a base type, or null.</summary>
    public static MemberStep? Find(Type type, string name, bool instance, bool statics)
    {
        var flags = Declared | (instance ? BindingFlags.Instance : 0) | (statics ? BindingFlags.Static : 0);
        // An interface has no base class: the interfaces it extends are searched instead.
        var lineage = type.IsInterface ? new[] { type }.Concat(type.GetInterfaces()) : Bases(type);
        foreach (var t in lineage)
        {
            // The most derived type is asked first, so a member that hides a base one wins, and a
            // field goes before a property of the same type.
            var field = t.GetField(name, flags);
            if (field != null) return new MemberStep(field, null);
            var property = t.GetProperty(name, flags);
            // Indexers and properties without a getter are passed over, and the search goes on to
            // the next type.
            if (property != null && property.GetIndexParameters().Length == 0 && property.GetMethod != null) return new MemberStep(null, property);
        }
        return null;
    }

    private static IEnumerable<Type> Bases(Type type)
    {
        for (var t = type; t != null; t = t.BaseType) yield return t;
    }

    public override object? Get(object? owner, string where)
    {
        if (owner == null && !IsStatic) throw new PlayScriptFailure($"{where} is null");
        return _field != null ? _field.GetValue(owner) : _property!.GetValue(owner);
    }

    public override void Set(object? owner, object? value, string where)
    {
        if (owner == null && !IsStatic) throw new PlayScriptFailure($"{where} is null");
        if (!CanSet) throw new PlayScriptError($"{where}{Written} cannot be set (it is read-only)");
        if (_field != null) _field.SetValue(owner, value);
        else _property!.SetValue(owner, value);
    }
}
