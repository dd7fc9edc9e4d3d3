/*
 * Chooses a conversion from a member's declared type and passes the result to an assign callback
 * rather than returning it, because a reference has no result until the builder runs its deferred
 * step. Read handles one value and calls itself for nullable types and for the entries of arrays
 * and lists. Records go from ReadRecord to SetMembers, which calls Read for each key, so the
 * recursion follows the nesting of the YAML. Failures are raised through the ContentSite, which is
 * narrowed by index or member name on the way down.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Turns a YAML value into a value of a component field's type. Plain values are assigned at
/// once; references (nodes, views, components, sprites, sounds) are assigned once the whole
/// tree exists, so a field may name a node that comes later in the file.
/// </summary>
internal sealed class ValueReader
{
    private static readonly string[] ComponentRefKeys = { "node", "component" };

    private readonly SceneBuilder _builder;

    public ValueReader(SceneBuilder builder)
    {
        _builder = builder;
    }

    /// <summary>
    /// The order of the tests matters: exact types first, then collections, then the null shortcut,
    /// then references and records. When this returns, assign has not necessarily run; for a
    /// reference it runs inside Later, so a caller must not read the target straight afterwards.
    /// </summary>
    public void Read(Type type, YamlNode yaml, ContentSite site, Action<object?> assign)
    {
        // An int? field given nothing gets null; given 5 it recurses as int, so the conversions
        // below never see a nullable type.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (YamlValues.IsNull(yaml)) assign(null);
            else Read(underlying, yaml, site, assign);
            return;
        }
        if (type == typeof(string)) { assign(YamlValues.Text(yaml, site)); return; }
        if (type == typeof(int)) { assign(YamlValues.Int(yaml, site)); return; }
        if (type == typeof(long)) { assign(YamlValues.Long(yaml, site)); return; }
        if (type == typeof(float)) { assign(YamlValues.Float(yaml, site)); return; }
        if (type == typeof(double)) { assign(YamlValues.Double(yaml, site)); return; }
        if (type == typeof(bool)) { assign(YamlValues.Bool(yaml, site)); return; }
        if (type.IsEnum) { assign(YamlValues.Enum(type, yaml, site)); return; }
        if (type == typeof(Vector2)) { assign(YamlValues.Vector2(yaml, site)); return; }
        if (type == typeof(Vector3)) { assign(YamlValues.Vector3(yaml, site)); return; }
        if (type == typeof(Rgba)) { assign(YamlValues.Colour(yaml, site)); return; }

        // Collections precede the null shortcut, so an empty value gives an empty array or list,
        // not null. Only one-dimensional arrays and the List class itself match; a dictionary
        // given a value is refused at the end.
        if (type.IsArray && type.GetArrayRank() == 1) { ReadArray(type.GetElementType()!, yaml, site, assign); return; }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) { ReadList(type, yaml, site, assign); return; }

        // Structs not handled above stop here, before null could be assigned to a type that cannot
        // hold it.
        if (type.IsValueType)
            throw site.Fail(yaml, $"fields of type {Describe(type)} cannot be set from content");
        // Clears a reference at once with no lookup. Inside a list the entry stays as a null slot,
        // so later entries keep their index.
        if (YamlValues.IsNull(yaml)) { assign(null); return; }

        if (type == typeof(SpriteAsset)) { _builder.Later(() => assign(_builder.FindSprite(yaml, site))); return; }
        if (type == typeof(AudioClip)) { _builder.Later(() => assign(_builder.FindSound(yaml, site))); return; }
        if (type == typeof(SceneNode)) { _builder.Later(() => assign(_builder.FindNode(yaml, site))); return; }
        if (typeof(View).IsAssignableFrom(type)) { ReadViewReference(type, yaml, site, assign); return; }
        if (typeof(Component).IsAssignableFrom(type)) { ReadComponentReference(type, yaml, site, assign); return; }
        // IsRecord rejects types from the engine's own assembly, so an engine class not matched
        // above is refused below instead of being filled in from a mapping.
        if (IsRecord(type)) { ReadRecord(type, yaml, site, assign); return; }
        throw site.Fail(yaml, $"fields of type {Describe(type)} cannot be set from content");
    }

    private void ReadArray(Type element, YamlNode yaml, ContentSite site, Action<object?> assign)
    {
        var items = Items(yaml, site, element);
        var array = Array.CreateInstance(element, items.Count);
        // The owner receives the array before its entries are read. Deferred entries are written
        // into this same instance, so the member has to keep it rather than a copy.
        assign(array);
        for (var i = 0; i < items.Count; i++)
        {
            // A for variable is shared by the closures made in its loop. With three node
            // references, each deferred callback would otherwise see i as 3, past the end.
            var index = i;
            Read(element, items[i], site.Index(i), v => array.SetValue(v, index));
        }
    }

    private void ReadList(Type listType, YamlNode yaml, ContentSite site, Action<object?> assign)
    {
        var element = listType.GetGenericArguments()[0];
        var items = Items(yaml, site, element);
        var list = (IList)Activator.CreateInstance(listType)!;
        // Slots first, so references filled in later keep the order of the file.
        var empty = element.IsValueType ? Activator.CreateInstance(element) : null;
        // A list of int does not accept null, hence the default value: [4, 7] starts as [0, 0] and
        // is then overwritten by index.
        for (var i = 0; i < items.Count; i++) list.Add(empty);
        assign(list);
        for (var i = 0; i < items.Count; i++)
        {
            var index = i;
            Read(element, items[i], site.Index(i), v => list[index] = v);
        }
    }

    /// <summary>A list's entries; an empty value is an empty list.</summary>
    private static IList<YamlNode> Items(YamlNode yaml, ContentSite site, Type element)
    {
        if (YamlValues.IsNull(yaml)) return Array.Empty<YamlNode>();
        if (yaml is YamlSequenceNode seq) return seq.Children;
        // A lone value is not wrapped into a list of one: 'tags: red' fails where 'tags: [red]' is
        // read.
        throw site.Fail(yaml, $"expected a list of {Describe(element)} values, found {YamlValues.Describe(yaml)}");
    }

    private void ReadViewReference(Type type, YamlNode yaml, ContentSite site, Action<object?> assign)
    {
        _builder.Later(() =>
        {
            var node = _builder.FindNode(yaml, site);
            // The field's declared type picks which view of the node is taken, so the author
            // writes only a path. The comparison is exact: a field declared as the base View falls
            // to the throw, and only when the deferred step runs.
            View? view = type == typeof(SpriteView) ? node.Sprite
                : type == typeof(TextLabel) ? node.Text
                : type == typeof(BoxHitbox) ? node.Hitbox
                : type == typeof(SpriteMask) ? node.Mask
                : type == typeof(ParticleEmitter) ? node.Particles
                : type == typeof(AnimationPlayer) ? node.Animator
                : type == typeof(AudioSource) ? node.Audio
                : throw site.Fail(yaml, $"fields of type {type.Name} cannot be set from content");
            if (view == null)
                throw site.Fail(yaml, $"node '{PathOf(node)}' has no {Describe(type)}");
            assign(view);
        });
    }

    /// <summary>"path" (the node's component of the field's type) or { node: path, component: ClassName } when the node has several.</summary>
    private void ReadComponentReference(Type type, YamlNode yaml, ContentSite site, Action<object?> assign)
    {
        // Short form: the whole value is the path and the field's own type says which component to
        // look for.
        var pathYaml = yaml;
        var wanted = type;
        if (yaml is YamlMappingNode)
        {
            var map = new MapReader(yaml, site, "a component reference", ComponentRefKeys);
            pathYaml = map.Required("node", "a component reference");
            var classYaml = map.Required("component", "a component reference");
            var className = YamlValues.Scalar(classYaml, map.At("component"), "a component class name");
            // Class checks need only the registry, so a misspelt or unsuitable class fails while
            // reading; just the node lookup has to wait.
            wanted = _builder.Registry.Find(className)
                ?? throw map.At("component").Fail(classYaml, $"there is no component class '{className}'{NameSuggestion.For(className, _builder.Registry.All.Select(t => t.Name))}");
            if (!type.IsAssignableFrom(wanted))
                throw map.At("component").Fail(classYaml, $"a {className} cannot go in a field of type {type.Name}");
        }
        _builder.Later(() =>
        {
            var node = _builder.FindNode(pathYaml, site);
            var component = node.GetComponent(wanted)
                ?? throw site.Fail(pathYaml, $"node '{PathOf(node)}' has no {wanted.Name} component");
            assign(component);
        });
    }

    private void ReadRecord(Type type, YamlNode yaml, ContentSite site, Action<object?> assign)
    {
        if (yaml is not YamlMappingNode mapping)
            throw site.Fail(yaml, $"a {type.Name} is written as a mapping of its fields {{ name: value, ... }}, found {YamlValues.Describe(yaml)}");
        object record;
        try
        {
            // IsRecord has already required a public parameterless constructor. If that
            // constructor throws, reflection wraps the exception, so the message comes from the
            // inner one.
            record = Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e)
        {
            throw site.Fail(yaml, $"a new {type.Name} could not be made: {e.InnerException?.Message}");
        }
        // Handed over first, holding only its constructor's values. IsRecord admits classes alone,
        // so the members set next show through the owner's reference.
        assign(record);
        SetMembers(record, mapping, site, isComponent: false);
    }

    /// <summary>Sets the members a mapping names on a component or record, refusing any the class does not open to content.</summary>
    public void SetMembers(object target, YamlMappingNode mapping, ContentSite site, bool isComponent)
    {
        var type = target.GetType();
        foreach (var (keyYaml, valueYaml) in mapping.Children)
        {
            var name = YamlValues.Scalar(keyYaml, site, "a field name");
            var memberSite = site.Member(name);
            // Components and records have separate rules for which members content may set; a null
            // member comes with the reason in problem.
            var member = isComponent
                ? ContentMember.ForComponent(type, name, out var problem)
                : ContentMember.ForRecord(type, name, out problem);
            if (member == null) throw memberSite.Fail(keyYaml, problem);
            Read(member.Type, valueYaml, memberSite, v =>
            {
                // For a reference this runs in the deferred step, after the loop has moved on.
                // Each pass has its own foreach variables, so the right member is set and a
                // refusal still points to its value.
                try
                {
                    member.Set(target, v);
                }
                catch (TargetInvocationException e)
                {
                    throw memberSite.Fail(valueYaml, $"{type.Name} refused the value: {e.InnerException?.Message}");
                }
            });
        }
    }

    /// <summary>A plain class content writes as a mapping of its fields.</summary>
    internal static bool IsRecord(Type type) =>
        type.IsClass && !type.IsAbstract && !type.IsGenericTypeDefinition && type.GetConstructor(Type.EmptyTypes) != null
        && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(object)
        && !typeof(IEnumerable).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && type.Assembly != typeof(ValueReader).Assembly;

    private static string PathOf(SceneNode node) => node.Parent == null ? "/" : node.Path;

    /// <summary>
    /// Names a type in error messages in words an author knows; other types fall back to their
    /// class name.
    /// </summary>
    public static string Describe(Type type) =>
        type == typeof(SpriteView) ? "sprite view"
        : type == typeof(TextLabel) ? "text label"
        : type == typeof(BoxHitbox) ? "hitbox"
        : type == typeof(SpriteMask) ? "sprite mask"
        : type == typeof(ParticleEmitter) ? "particle emitter"
        : type == typeof(AnimationPlayer) ? "animation player"
        : type == typeof(AudioSource) ? "audio source"
        : type == typeof(int) ? "int"
        : type == typeof(long) ? "long"
        : type == typeof(float) ? "float"
        : type == typeof(double) ? "double"
        : type == typeof(bool) ? "bool"
        : type == typeof(string) ? "string"
        : type.Name;
}
