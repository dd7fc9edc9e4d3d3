/*
 * Turns the component list of one scene node into live components. ReadAll takes the entries in
 * order: Split separates the class name from its optional fields, the registry gives the type, and
 * an instance made by reflection joins the node before its fields are set. Along the way the
 * builder's Sources receive the place of the component and of its named fields. The first bad
 * entry throws, so later entries are not read.
 */
using System.Reflection;
using Lanternmoor.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>Reads a node's component list: each entry names a registered class and, optionally, values of its content fields.</summary>
internal sealed class ComponentReader
{
    private readonly SceneBuilder _builder;

    public ComponentReader(SceneBuilder builder)
    {
        _builder = builder;
    }

    public void ReadAll(YamlNode yaml, ContentSite site, SceneNode node)
    {
        // A "components:" key with nothing after it means no components, not an error.
        if (YamlValues.IsNull(yaml)) return;
        if (yaml is not YamlSequenceNode list)
            throw site.Fail(yaml, $"components must be a list (- ClassName: {{ field: value }}), found {YamlValues.Describe(yaml)}");
        for (var i = 0; i < list.Children.Count; i++)
        {
            var (classYaml, fields) = Split(list.Children[i], site.Index(i));
            var className = YamlValues.Scalar(classYaml, site, "a component class name");
            var componentSite = site.With(className);
            // The lookup is case-sensitive, and the registry holds only concrete component classes
            // with a public parameterless constructor, which the creation and cast below rely on.
            var type = _builder.Registry.Find(className)
                ?? throw componentSite.Fail(classYaml, $"there is no component class '{className}'{NameSuggestion.For(className, _builder.Registry.All.Select(t => t.Name))}");
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(type)!;
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps whatever the constructor threw, so the useful message is the
                // inner one.
                throw componentSite.Fail(classYaml, $"a new {className} could not be made: {e.InnerException?.Message}");
            }
            // Adding and recording come before the fields are looked at, so an entry without
            // fields is complete when the loop moves on.
            node.AddComponent(component);
            _builder.Sources.Add(component, site.With("").At(classYaml));
            if (fields == null || YamlValues.IsNull(fields)) continue;
            if (fields is not YamlMappingNode mapping)
                throw componentSite.Fail(fields, $"the fields of {className} must be a mapping {{ field: value, ... }}, found {YamlValues.Describe(fields)}");
            foreach (var key in mapping.Children.Keys)
                if (key is YamlScalarNode { Value: { } field })
                    _builder.Sources.AddField(component, field, componentSite.Member(field).At(key));
            _builder.Values.SetMembers(component, mapping, componentSite, isComponent: true);
        }
    }

    /// <summary>"- ClassName" or "- ClassName: { fields }".</summary>
    private static (YamlNode ClassName, YamlNode? Fields) Split(YamlNode entry, ContentSite site)
    {
        if (entry is YamlScalarNode) return (entry, null);
        // Two classes under one dash make a mapping of two pairs and are refused below. "-
        // ClassName:" has one pair with a null value, which ReadAll treats like a bare name.
        if (entry is YamlMappingNode { Children.Count: 1 } m)
        {
            var pair = m.Children.First();
            return (pair.Key, pair.Value);
        }
        throw site.Fail(entry, "a component entry is '- ClassName' or '- ClassName: { field: value, ... }' (one class per entry)");
    }
}
