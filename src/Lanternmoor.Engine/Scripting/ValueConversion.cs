/*
 * Turns game objects into ScriptValue and written ScriptValues into .NET objects, picking the case
 * by the value's runtime type one way and by the field's declared type the other. Normalize calls
 * itself for the items of a sequence. ConvertTo settles null and nullable types first, then hands
 * each family of types to its own helper, and ToCollection comes back to ConvertTo for its
 * elements. The class keeps no state, so calls depend on no earlier call. A value that does not
 * fit its type raises PlayScriptError, while a well-formed node path that the scene cannot satisfy
 * raises PlayScriptFailure.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// Between the game's values and a script's: <see cref="Normalize"/> brings any field value into
/// the script's kinds (enums by name, vectors and colours as lists of numbers, nodes and
/// components by node path); <see cref="ConvertTo"/> makes a written value into a value of a
/// field's type, and says plainly when it does not fit.
/// </summary>
internal static class ValueConversion
{
    public static ScriptValue Normalize(object? value)
    {
        switch (value)
        {
            case null: return ScriptValue.Null;
            case bool b: return ScriptValue.FromBool(b);
            // Text must be matched before the IEnumerable case below: a string is also a sequence
            // of characters, so "abc" would otherwise become a list of three texts.
            case string s: return ScriptValue.FromText(s);
            case char c: return ScriptValue.FromText(c.ToString());
            case Enum e: return ScriptValue.FromText(e.ToString());
            case float f: return Number(f);
            case double d: return ScriptValue.FromNumber(d, d.ToString(CultureInfo.InvariantCulture), false);
            case decimal m: return ScriptValue.FromNumber((double)m, m.ToString(CultureInfo.InvariantCulture), false);
            // The double can lose digits above 2^53, so the exact digits travel along as text: the
            // long 9007199254740993 becomes the double 9007199254740992 but keeps its own text.
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                return ScriptValue.FromNumber(Convert.ToDouble(value, CultureInfo.InvariantCulture), Convert.ToString(value, CultureInfo.InvariantCulture)!, true);
            case Vector2 v: return Numbers(v.X, v.Y);
            case Vector3 v: return Numbers(v.X, v.Y, v.Z);
            case Vector4 v: return Numbers(v.X, v.Y, v.Z, v.W);
            case Rgba c: return Numbers(c.R, c.G, c.B, c.A);
            case SceneNode node: return Node(node);
            // A component is stood for by its node, so two components on one node normalize to the
            // same path. Without a node there is no path, and the result is of kind Other.
            case Component component: return component.Node == null ? ScriptValue.FromOther(component.GetType().Name + " on no node") : Node(component.Node);
            case View view: return view.Node == null ? ScriptValue.FromOther(view.GetType().Name + " on no node") : Node(view.Node);
            // Items go through Normalize one by one, so nested lists stay nested and null items
            // become script nulls. An empty sequence gives an empty list.
            case IEnumerable list:
                var items = new List<ScriptValue>();
                foreach (var item in list) items.Add(Normalize(item));
                return ScriptValue.FromList(items);
            default: return ScriptValue.FromOther(value.ToString() ?? value.GetType().Name);
        }
    }

    /// <summary>
    /// The text is made from the float before it widens: 0.1f is about 0.10000000149 as a double,
    /// yet its text stays "0.1".
    /// </summary>
    private static ScriptValue Number(float f) => ScriptValue.FromNumber(f, f.ToString(CultureInfo.InvariantCulture), false);

    private static ScriptValue Numbers(params float[] values) => ScriptValue.FromList(values.Select(Number).ToArray());

    /// <summary>A node is shown by its path from the scene root; one that is gone cannot equal any path.</summary>
    private static ScriptValue Node(SceneNode node) =>
        node.IsDestroyed ? ScriptValue.FromOther($"destroyed node \"{node.Name}\"") : ScriptValue.FromText(node.Path);

    /// <summary>Nodes, components and views are compared by the path of their node, never converted from one.</summary>
    public static bool IsNodeLike(Type type) =>
        typeof(SceneNode).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(View).IsAssignableFrom(type);

    /// <summary>A declared type that says too little to check a value against; the value the field holds decides.</summary>
    public static bool IsOpen(Type type) => type == typeof(object) || ((type.IsInterface || type.IsAbstract) && !IsNodeLike(type));

    /// <summary>
    /// The written value as a value of <paramref name="type"/>. Node references are looked up in
    /// <paramref name="scene"/> (when there is none, only the shape of the value is checked).
    /// </summary>
    public static object? ConvertTo(Type type, ScriptValue value, GameScene? scene)
    {
        // Null is settled before anything else, so the branches below can count on a written value
        // that is not null.
        if (value.Kind == ScriptValueKind.Null)
        {
            // Reference types and nullable value types take null; a plain int, bool or vector does
            // not.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
            throw Misfit(value, type);
        }
        var underlying = Nullable.GetUnderlyingType(type);
        // A nullable type needs no wrapping: a boxed int? that has a value is simply a boxed int,
        // so converting to the inner type gives the same object.
        if (underlying != null) return ConvertTo(underlying, value, scene);

        if (type == typeof(object)) return Natural(value);
        if (type == typeof(bool)) return value.Kind == ScriptValueKind.Bool ? value.Bool : throw Misfit(value, type);
        if (type == typeof(string)) return value.Kind == ScriptValueKind.Text ? value.Text : throw Misfit(value, type);
        // A script has no character kind, so a char is written as text of exactly one UTF-16 unit;
        // "" and "ab" are both refused.
        if (type == typeof(char)) return value.Kind == ScriptValueKind.Text && value.Text.Length == 1 ? value.Text[0] : throw Misfit(value, type);
        if (type.IsEnum) return ToEnum(type, value);
        if (IsNumeric(type)) return ToNumber(type, value);
        if (type == typeof(Vector2)) { var n = Floats(value, type, 2); return new Vector2(n[0], n[1]); }
        if (type == typeof(Vector3)) { var n = Floats(value, type, 3); return new Vector3(n[0], n[1], n[2]); }
        if (type == typeof(Vector4)) { var n = Floats(value, type, 4); return new Vector4(n[0], n[1], n[2], n[3]); }
        if (type == typeof(Rgba)) return ToColour(value);
        if (typeof(SceneNode).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return ToNodeReference(type, value, scene);
        // This comes after the tests for single values, so a type handled above is never taken for
        // a collection.
        if (ElementType(type) is { } element && typeof(IEnumerable).IsAssignableFrom(type)) return ToCollection(type, element, value, scene);
        throw new PlayScriptError($"a script cannot write a value of type {type.Name}");
    }

    /// <summary>The element type of an array, list or other sequence; null for anything that is not one.</summary>
    public static Type? ElementType(Type type)
    {
        // A string would otherwise be reported as a sequence of char.
        if (type == typeof(string)) return null;
        if (type.IsArray) return type.GetElementType();
        // GetInterfaces does not include the type itself, so a field declared as IEnumerable<T>
        // has to be tested directly before its interfaces are searched.
        var sequence = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IEnumerable<>) ? type
            : type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        if (sequence != null) return sequence.GetGenericArguments()[0];
        // A sequence with only the non-generic interface, such as ArrayList, gives no element
        // type, so its items count as object and take any written value.
        return typeof(IEnumerable).IsAssignableFrom(type) ? typeof(object) : null;
    }

    private static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal);

    /// <summary>
    /// Float and double use the stored double. The other types parse the written text again as
    /// decimal, which keeps digits a double would drop, so a large long arrives exact.
    /// </summary>
    private static object ToNumber(Type type, ScriptValue value)
    {
        if (value.Kind != ScriptValueKind.Number) throw Misfit(value, type);
        if (type == typeof(float)) return (float)value.Number;
        if (type == typeof(double)) return value.Number;
        // Text beyond decimal's range, about 7.9e28, fails to parse here, so 1e30 is reported as
        // out of range.
        if (!decimal.TryParse(value.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
            throw new PlayScriptError($"{value.Text} is out of range for {type.Name}");
        if (type == typeof(decimal)) return exact;
        // Convert.ChangeType would round 2.5 to 2 without complaint, so fractions are refused
        // first. The test is on the value, not the spelling: 2.0 passes and becomes 2.
        if (exact != decimal.Truncate(exact)) throw new PlayScriptError($"{value.Text} is not a whole number, and the field is {type.Name}");
        try
        {
            // The target type's limits are enforced here: 300 for a byte throws OverflowException,
            // which is turned into a script error below.
            return Convert.ChangeType(exact, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new PlayScriptError($"{value.Text} is out of range for {type.Name}");
        }
    }

    private static object ToEnum(Type type, ScriptValue value)
    {
        if (value.Kind == ScriptValueKind.Text)
        {
            var names = Enum.GetNames(type);
            // The name must match exactly, including case. The check comes before Enum.Parse
            // because that also accepts digits and comma-separated names, which would slip past
            // the list of names in the error.
            if (Array.IndexOf(names, value.Text) >= 0) return Enum.Parse(type, value.Text);
            throw new PlayScriptError($"{type.Name} has no value {value.Text} (it has {string.Join(", ", names)})");
        }
        // A whole number is taken as the underlying value, and Enum.ToObject does not ask for a
        // member of that value to exist.
        if (value.Kind == ScriptValueKind.Number && value.Integral) return Enum.ToObject(type, (long)value.Number);
        throw Misfit(value, type);
    }

    /// <summary>
    /// Returns exactly the requested count of floats, so callers can index the result without
    /// checking; the type only serves the message.
    /// </summary>
    private static float[] Floats(ScriptValue value, Type type, int count)
    {
        if (value.Kind != ScriptValueKind.List || value.Items.Count != count || value.Items.Any(i => i.Kind != ScriptValueKind.Number))
            throw new PlayScriptError($"a {type.Name} is written as {count} numbers separated by commas, not {value.Format()}");
        return value.Items.Select(i => (float)i.Number).ToArray();
    }

    private static Rgba ToColour(ScriptValue value)
    {
        // Text that does not parse as a colour fails the list test too and ends at the error
        // below, which shows both accepted forms.
        if (value.Kind == ScriptValueKind.Text && Rgba.TryParse(value.Text, out var parsed)) return parsed;
        if (value.Kind == ScriptValueKind.List && value.Items.Count is 3 or 4 && value.Items.All(i => i.Kind == ScriptValueKind.Number))
        {
            var n = value.Items.Select(i => (float)i.Number).ToArray();
            // Three numbers mean an opaque colour: 1,0,0 gives alpha 1.
            return new Rgba(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        }
        throw new PlayScriptError($"a colour is written as r,g,b or r,g,b,a (0 to 1) or \"#rrggbb\", not {value.Format()}");
    }

    private static object? ToNodeReference(Type type, ScriptValue value, GameScene? scene)
    {
        if (value.Kind != ScriptValueKind.Text) throw new PlayScriptError($"a {type.Name} is written as the node path in quotes, not {value.Format()}");
        // Null here only means that the written shape is right, not that the reference is empty; a
        // caller passing no scene must not store it.
        if (scene == null) return null;
        var node = scene.Root.Find(value.Text) ?? throw new PlayScriptFailure($"no node {ScriptTokenizer.Quote(value.Text)}");
        if (typeof(SceneNode).IsAssignableFrom(type)) return node;
        // A component field is also written as a node path, the same form Normalize gives, and the
        // component is then looked up on that node by the field's type.
        return node.GetComponent(type) ?? throw new PlayScriptFailure($"node {ScriptTokenizer.Quote(value.Text)} has no {type.Name}");
    }

    private static object ToCollection(Type type, Type element, ScriptValue value, GameScene? scene)
    {
        // A single value counts as a list of one, so 5 fits an int[] as well as a list does.
        var written = value.Kind == ScriptValueKind.List ? value.Items : new[] { value };
        // ToList converts all items before a collection is created, so one bad item throws and no
        // half-filled collection comes out.
        var items = written.Select(i => ConvertTo(element, i, scene)).ToList();
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var listType = typeof(List<>).MakeGenericType(element);
        IList list;
        // A List<T> serves fields declared as List<T> or as an interface it implements, such as
        // IReadOnlyList<T>. Other types must be concrete, implement IList and have a public
        // parameterless constructor: ObservableCollection<T> qualifies, HashSet<T> is no IList and
        // is refused.
        if (type.IsAssignableFrom(listType)) list = (IList)Activator.CreateInstance(listType)!;
        else if (!type.IsAbstract && typeof(IList).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null) list = (IList)Activator.CreateInstance(type)!;
        else throw new PlayScriptError($"a script cannot write a collection of type {type.Name}");
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>The value for a field of type object: what the script wrote, as the plainest type.</summary>
    private static object? Natural(ScriptValue value) => value.Kind switch
    {
        ScriptValueKind.Bool => value.Bool,
        ScriptValueKind.Text => value.Text,
        ScriptValueKind.Number when value.Integral && value.Number is >= int.MinValue and <= int.MaxValue => (int)value.Number,
        ScriptValueKind.Number => value.Number,
        ScriptValueKind.List => value.Items.Select(Natural).ToList(),
        _ => null,
    };

    /// <summary>
    /// Builds the error without throwing it, so callers can write it in a throw expression inside a
    /// conditional.
    /// </summary>
    private static PlayScriptError Misfit(ScriptValue value, Type type) =>
        new($"the value {value.Format()} does not fit a field of type {TypeName(type)}");

    /// <summary>
    /// Spells a type for messages by unwrapping it layer by layer: a List&lt;int?&gt;[] reads as
    /// List&lt;Int32?&gt;[].
    /// </summary>
    public static string TypeName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } u) return TypeName(u) + "?";
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        // Reflection names a generic type with its parameter count, as in List`1, so the name is
        // cut at the backtick.
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }
}
