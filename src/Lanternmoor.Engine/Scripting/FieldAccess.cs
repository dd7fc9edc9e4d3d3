using System.Collections;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// A field reference resolved against the game's classes: a static of a class, or a member of a
/// node's component (or of the node itself, or of one of its views), followed by indexes and
/// further members. Resolving checks every name before the game runs; reading and writing then
/// only meet the scene's state (a missing node, an index past the end), which are failures.
/// </summary>
internal sealed class FieldAccess
{
    private readonly string? _nodePath;
    private readonly Type _ownerType;
    private readonly AccessStep[] _steps;
    private readonly string[] _where;

    private FieldAccess(string? nodePath, Type ownerType, AccessStep[] steps, string written)
    {
        _nodePath = nodePath;
        _ownerType = ownerType;
        _steps = steps;
        Written = written;
        _where = new string[steps.Length];
        var prefix = OwnerText;
        for (var i = 0; i < steps.Length; i++)
        {
            prefix += steps[i].Written;
            _where[i] = prefix;
        }
    }

    public string Written { get; }

    /// <summary>The declared type of the value the reference ends at.</summary>
    public Type ValueType => _steps[^1].DeclaredType;

    public static FieldAccess Resolve(FieldTarget target, TypeLookup types)
    {
        var segments = target.Segments;
        // The class is the shortest leading run of parts that names one, so a full name
        // (Lanternmoor.Game.state.Global.zoom) works as well as the short one.
        for (var k = 1; k < segments.Count; k++)
        {
            if (segments[k - 1].Indexes.Count > 0) break;
            var type = types.Find(string.Join(".", segments.Take(k).Select(s => s.Name)));
            if (type != null) return Build(target, type, segments.Skip(k).ToList());
        }
        throw new PlayScriptError($"unknown class {segments[0].Name}");
    }

    private static FieldAccess Build(FieldTarget target, Type ownerType, List<FieldSegment> members)
    {
        var onNode = target.NodePath != null;
        if (onNode && !IsNodePart(ownerType))
            throw new PlayScriptError($"{ownerType.Name} is not a component, a view or SceneNode, so it is not on a node");

        var steps = new List<AccessStep>();
        var declared = ownerType;
        var shown = ownerType.Name;
        for (var i = 0; i < members.Count; i++)
        {
            var name = members[i].Name;
            MemberStep? member;
            if (i == 0)
            {
                member = MemberStep.Find(declared, name, instance: onNode, statics: true);
                if (member == null && !onNode && MemberStep.Find(declared, name, instance: true, statics: false) != null)
                    throw new PlayScriptError($"{shown}.{name} is not static: name the node it is on (PATH:{shown}.{name})");
            }
            else
            {
                member = MemberStep.Find(declared, name, instance: true, statics: true);
            }
            AccessStep step;
            if (member != null) step = member;
            // A base class or an interface may hold a more specific object: the member is looked up on it when the line runs.
            else if ((i > 0 || onNode) && MayHoldMore(declared)) step = new RuntimeMemberStep(name);
            else throw new PlayScriptError($"{ValueConversion.TypeName(declared)} has no field or property {name} (in {target.Written})");
            steps.Add(step);
            declared = step.DeclaredType;
            shown += "." + name;
            foreach (var index in members[i].Indexes)
            {
                var element = ValueConversion.ElementType(declared)
                    ?? (ValueConversion.IsOpen(declared) ? typeof(object) : throw new PlayScriptError($"{shown} is not a list (it is a {ValueConversion.TypeName(declared)})"));
                steps.Add(new IndexStep(index, element));
                declared = element;
                shown += $"[{index}]";
            }
        }
        return new FieldAccess(target.NodePath, ownerType, steps.ToArray(), target.Written);
    }

    /// <summary>
    /// A declared type whose values are often something more specific: object, an interface, an
    /// abstract class, or a component class that others derive from. Other classes (lists, the
    /// engine's sealed types) keep their members checked before the game runs.
    /// </summary>
    private static bool MayHoldMore(Type declared) =>
        declared == typeof(object) || declared.IsInterface || declared.IsAbstract
        || (!declared.IsSealed && typeof(Component).IsAssignableFrom(declared));

    private static bool IsNodePart(Type type) =>
        type == typeof(SceneNode) || typeof(Component).IsAssignableFrom(type) || typeof(View).IsAssignableFrom(type);

    /// <summary>Checks, before the game runs, that a value written in the script fits the field.</summary>
    public void CheckValue(ScriptValue value, bool forSet)
    {
        var type = ValueType;
        if (forSet && !_steps[^1].CanSet && ValueConversion.ElementType(type) == null)
            throw new PlayScriptError($"{Written} cannot be set (it is read-only)");
        if (ValueConversion.IsNodeLike(type))
        {
            if (value.Kind is not (ScriptValueKind.Text or ScriptValueKind.Null))
                throw new PlayScriptError($"{Written} refers to a node: write its path in quotes, or null");
            return;
        }
        try
        {
            ValueConversion.ConvertTo(type, value, null);
        }
        catch (PlayScriptError) when (ValueConversion.IsOpen(type))
        {
            // Checked against the value the field holds when the line runs.
        }
    }

    public object? Read(GameScene scene)
    {
        var value = Owner(scene);
        for (var i = 0; i < _steps.Length; i++) value = _steps[i].Get(value, i == 0 ? OwnerText : _where[i - 1]);
        return value;
    }

    /// <summary>
    /// The written value converted to the field's type. A list written over a list or array of the
    /// same size is copied into it, so the game's other references to that list see the change.
    /// </summary>
    public void Write(GameScene scene, ScriptValue value)
    {
        var n = _steps.Length;
        var owners = new object?[n];
        owners[0] = Owner(scene);
        for (var i = 0; i < n - 1; i++) owners[i + 1] = _steps[i].Get(owners[i], i == 0 ? OwnerText : _where[i - 1]);
        var last = _steps[^1];
        var lastWhere = n == 1 ? OwnerText : _where[n - 2];
        var current = last.Get(owners[n - 1], lastWhere);
        var fresh = Fresh(value, current, scene);

        if (current is IList list && fresh is IList items && !list.IsReadOnly && current.GetType() == fresh.GetType()
            && (!list.IsFixedSize || list.Count == items.Count))
        {
            if (list.IsFixedSize)
            {
                for (var i = 0; i < items.Count; i++) list[i] = items[i];
            }
            else
            {
                list.Clear();
                foreach (var item in items) list.Add(item);
            }
            return;
        }

        last.Set(owners[n - 1], fresh, lastWhere);
        // A struct on the way (a vector, a colour) was changed in its box: put it back into its owner.
        for (var i = n - 1; i >= 1; i--)
        {
            if (owners[i] == null || !owners[i]!.GetType().IsValueType) break;
            _steps[i - 1].Set(owners[i - 1], owners[i], i == 1 ? OwnerText : _where[i - 2]);
        }
    }

    /// <summary>
    /// The value to write. Where the declared type says little (object, an interface), the value
    /// keeps the type of the one it replaces when it fits it, so the game's casts still hold.
    /// </summary>
    private object? Fresh(ScriptValue value, object? current, GameScene scene)
    {
        if (ValueConversion.IsOpen(ValueType) && current != null)
        {
            try
            {
                return ValueConversion.ConvertTo(current.GetType(), value, scene);
            }
            catch (PlayScriptError)
            {
                // Does not fit the old value's type: written as the declared type allows.
            }
        }
        return ValueConversion.ConvertTo(ValueType, value, scene);
    }

    /// <summary>
    /// The written value as the field's value would be seen: made into the field's type and back,
    /// so 0.1 meets a float as a float, 3 meets an enum by its name. Nodes and components compare
    /// by path, and a type too open to convert to takes the value as written.
    /// </summary>
    public ScriptValue Expected(ScriptValue written, GameScene scene)
    {
        if (ValueConversion.IsNodeLike(ValueType)) return written;
        try
        {
            return ValueConversion.Normalize(ValueConversion.ConvertTo(ValueType, written, scene));
        }
        catch (PlayScriptError) when (ValueConversion.IsOpen(ValueType))
        {
            return written;
        }
    }

    private string OwnerText => _nodePath == null ? _ownerType.Name
        : (_nodePath.Length == 0 || _nodePath.Any(c => char.IsWhiteSpace(c) || c == '"') ? ScriptTokenizer.Quote(_nodePath) : _nodePath) + ":" + _ownerType.Name;

    private object? Owner(GameScene scene)
    {
        if (_nodePath == null) return null;
        var node = scene.Root.Find(_nodePath) ?? throw new PlayScriptFailure($"no node {ScriptTokenizer.Quote(_nodePath)}");
        if (_ownerType == typeof(SceneNode)) return node;
        if (typeof(View).IsAssignableFrom(_ownerType))
        {
            View?[] views = { node.Sprite, node.Text, node.Hitbox, node.Mask, node.Particles, node.Animator, node.Audio };
            return views.FirstOrDefault(v => v != null && _ownerType.IsInstanceOfType(v))
                ?? throw new PlayScriptFailure($"node {ScriptTokenizer.Quote(_nodePath)} has no {_ownerType.Name}");
        }
        return node.GetComponent(_ownerType) ?? throw new PlayScriptFailure($"node {ScriptTokenizer.Quote(_nodePath)} has no {_ownerType.Name}");
    }
}
