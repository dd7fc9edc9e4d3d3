/*
 * Copies a subtree in two passes. CopyTree first builds detached nodes with cloned views and
 * components, recording each source node and component with its copy in one map. Remap then uses
 * that finished map to redirect the components' fields and list items. Only after that does Copy
 * attach the new root, place it and activate it. The two static caches keep the reflected fields
 * per concrete component type, so reflection runs on a type's first use.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Lanternmoor.Engine.Scene;

/// <summary>
/// Copies a template node with its views and components, as an editor's "instantiate" does:
/// references from the copied components into the template's own subtree point into the copy.
/// </summary>
public static class NodeCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ListFields = new();

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> (the template's parent when null) at a world position.</summary>
    public static SceneNode Copy(SceneNode template, Vector3? worldPosition = null, SceneNode? parent = null)
    {
        // Keyed by identity, so an Equals override on a component cannot merge two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        // Waits for the whole tree: a component on the root may refer to a child that CopyTree
        // reaches only later.
        foreach (var pair in map)
        {
            if (pair.Value is Component component) Remap(component, map);
        }
        var target = parent ?? template.Parent;
        // The copy joins inactive, is placed, and only then activates, so its hooks see the final place.
        if (target != null) copy.SetParent(target);
        // The setter converts through the parent's world matrix, so the parent must be set first.
        // With no position given, the copy keeps the template's local one.
        if (worldPosition is { } p) copy.WorldPosition = p;
        copy.SetActive(template.ActiveSelf);
        return copy;
    }

    private static SceneNode CopyTree(SceneNode source, Dictionary<object, object> map)
    {
        var node = new SceneNode(source.Name)
        {
            Tag = source.Tag,
            LocalPosition = source.LocalPosition,
            LocalScale = source.LocalScale,
            LocalEulerRaw = source.LocalEulerRaw,
        };
        // The root stays inactive until Copy activates it; a child gets its own flag back in the
        // caller's loop.
        node.SetActiveQuiet(false);
        map[source] = node;
        if (source.Sprite != null) node.Sprite = source.Sprite.Clone();
        if (source.Text != null) node.Text = source.Text.Clone();
        if (source.Mask != null) node.Mask = source.Mask.Clone();
        if (source.Hitbox != null) node.Hitbox = source.Hitbox.Clone();
        if (source.Particles != null) node.Particles = source.Particles.Clone();
        if (source.Animator != null) node.Animator = source.Animator.Clone();
        if (source.Audio != null) node.Audio = source.Audio.Clone();
        foreach (var component in source.Components)
        {
            var clone = component.CloneForCopy();
            map[component] = clone;
            node.AddComponentQuiet(clone);
        }
        foreach (var child in source.Children)
        {
            // A node awaiting destruction is still in the child list. Left out of the map, it also
            // stays the target of any copied reference to it.
            if (child.DestroyPending) continue;
            var childCopy = CopyTree(child, map);
            childCopy.SetActiveQuiet(child.ActiveSelf);
            node.AddChild(childCopy);
        }
        return node;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields.GetOrAdd(component.GetType(), FindReferenceFields))
        {
            var value = field.GetValue(component);
            // A value missing from the map lies outside the copied subtree and is kept, so the
            // copy shares it with the template.
            if (value != null && map.TryGetValue(value, out var replacement)) field.SetValue(component, replacement);
        }
        // Lists and arrays are the copy's own by now (CopyLists), so their items can be swapped in place.
        foreach (var field in ListFields.GetOrAdd(component.GetType(), FindListFields))
        {
            // A grid (int[,]) holds numbers only: nothing in it to point into the copy.
            if (field.GetValue(component) is not IList list || list is Array { Rank: > 1 }) continue;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is { } item && !item.GetType().IsValueType && map.TryGetValue(item, out var replacement)) list[i] = replacement;
        }
    }

    /// <summary>
    /// Gives the component its own containers while the items stay shared; otherwise Remap's
    /// in-place swaps would write into the template's lists.
    /// </summary>
    internal static void CopyLists(Component component)
    {
        foreach (var field in ListFields.GetOrAdd(component.GetType(), FindListFields))
        {
            var value = field.GetValue(component);
            // Arrays are tested first because they implement IList too, yet cannot grow through
            // Add.
            if (value is Array array)
            {
                field.SetValue(component, array.Clone());
            }
            else if (value is IList list)
            {
                var copy = (IList)Activator.CreateInstance(list.GetType())!;
                foreach (var item in list) copy.Add(item);
                field.SetValue(component, copy);
            }
        }
    }

    /// <summary>
    /// Goes by the declared type: a node held in an object or interface field is not remapped.
    /// </summary>
    private static FieldInfo[] FindReferenceFields(Type type) => AllFields(type)
        .Where(f => typeof(SceneNode).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
        .ToArray();

    private static FieldInfo[] FindListFields(Type type) => AllFields(type)
        .Where(f => f.FieldType.IsArray || (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)))
        .ToArray();

    /// <summary>
    /// Climbs level by level because GetFields on a derived type omits the private fields of its
    /// bases. Component's own fields and readonly ones are left out.
    /// </summary>
    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) yield return f;
        }
    }
}
