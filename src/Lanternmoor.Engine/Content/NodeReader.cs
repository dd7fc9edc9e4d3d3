/*
 * Turns a tree of YAML mappings into scene nodes by recursion. ReadRoot calls ReadNode with no
 * parent; ReadNode builds one node and passes its 'children' list to ReadChildren, which calls
 * ReadNode again for each entry that is not a lone include. Includes, the node count, sibling
 * names and the record of where nodes were written all go through the one SceneBuilder. A value of
 * the wrong shape throws a ContentException that carries its line and node path, which ends the
 * read.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>Builds scene nodes from node mappings: name, tag, active flag, transform, views, components, children and includes.</summary>
internal sealed class NodeReader
{
    private static readonly string[] IncludeKeys = { "include" };

    /// <summary>
    /// MapReader refuses a key that is not listed here, so a new node key needs an entry as well as
    /// code that reads it. 'name' is listed too, although NameOf fetches it earlier.
    /// </summary>
    private static readonly string[] NodeKeys =
    {
        "name", "tag", "active", "position", "rotation", "scale",
        "sprite", "text", "hitbox", "mask", "particles", "animator", "audio",
        "components", "children", "include",
    };

    private readonly SceneBuilder _builder;
    private readonly ComponentReader _components;

    public NodeReader(SceneBuilder builder)
    {
        _builder = builder;
        _components = new ComponentReader(builder);
    }

    /// <summary>
    /// The field "root" shows only in errors raised before the node has its own path, such as
    /// "root.name".
    /// </summary>
    public SceneNode ReadRoot(YamlNode yaml, ContentFile file) =>
        ReadNode(yaml, new ContentSite(file, "", "root"), null);

    /// <summary>Builds each entry of a children list under <paramref name="parent"/>; an entry with only 'include' splices in another file's nodes there.</summary>
    public void ReadChildren(YamlNode yaml, ContentSite site, SceneNode parent, string parentPath)
    {
        site = site with { NodePath = parentPath };
        if (YamlValues.IsNull(yaml)) return;
        if (yaml is not YamlSequenceNode list)
            throw site.Fail(yaml, $"children must be a list of nodes (- name: ...), found {YamlValues.Describe(yaml)}");
        for (var i = 0; i < list.Children.Count; i++)
        {
            var entry = list.Children[i];
            var entrySite = site.Index(i);
            // Only an entry whose sole key is 'include' is spliced in at the parent's level. With
            // a 'name' beside it, the entry is an ordinary node and the include goes under that
            // node.
            if (entry is YamlMappingNode m && m.Children.Count == 1 && m.Children.ContainsKey(new YamlScalarNode("include")))
            {
                var include = new MapReader(m, entrySite, "an include entry", IncludeKeys);
                _builder.Include(include["include"]!, include.At("include"), parent, parentPath);
                continue;
            }
            ReadNode(entry, entrySite, parent);
        }
    }

    /// <summary>
    /// Errors up to the name use placeSite, the entry's place in its parent's list; later ones use
    /// the site built from the node's own path.
    /// </summary>
    private SceneNode ReadNode(YamlNode yaml, ContentSite placeSite, SceneNode? parent)
    {
        if (yaml is not YamlMappingNode mapping)
            throw placeSite.Fail(yaml, $"a node must be a mapping (name: ..., children: ...), found {YamlValues.Describe(yaml)}");
        _builder.CountNode(yaml, placeSite);
        // The name comes first so that every later error can name the node's path.
        var nameYaml = NameOf(mapping);
        if (nameYaml == null)
            throw placeSite.Fail(yaml, "a node needs a 'name'");
        var name = YamlValues.Text(nameYaml, placeSite.Member("name"));
        if (name.Length == 0 || name.Contains('/'))
            throw placeSite.Member("name").Fail(nameYaml, name.Length == 0 ? "a node name cannot be empty" : $"node name '{name}' cannot contain '/' (it separates the names of a node path)");
        // The root's name never enters a path: under "/" a node "lamp" is just "lamp", and its
        // child "bulb" is "lamp/bulb".
        var path = parent == null ? "/" : placeSite.NodePath is "" or "/" ? name : placeSite.NodePath + "/" + name;
        // The field starts empty again, so an error says "position" rather than
        // "children[2].position".
        var site = new ContentSite(placeSite.File, path, "");
        var map = new MapReader(mapping, site, "a node", NodeKeys);

        var node = new SceneNode(name);
        _builder.Sources.Add(node, site.At(mapping));
        if (map["tag"] is { } tag) node.Tag = YamlValues.Text(tag, map.At("tag"));
        if (map["active"] is { } active) node.SetActiveQuiet(YamlValues.Bool(active, map.At("active")));
        if (map["position"] is { } position) node.LocalPosition = YamlValues.Vector3(position, map.At("position"));
        if (map["rotation"] is { } rotation) node.LocalEulerRaw = ReadRotation(rotation, map.At("rotation"));
        if (map["scale"] is { } scale) node.LocalScale = ReadScale(scale, map.At("scale"));
        if (parent != null)
        {
            _builder.Siblings.Claim(parent, name, nameYaml, placeSite.Member("name"));
            parent.AddChild(node);
        }

        // The sprite goes first: a hitbox without a size takes the sprite's box.
        ViewReader.Read(_builder, map, node);
        if (map["components"] is { } components) _components.ReadAll(components, map.At("components"), node);
        // Listed children are read before the include, whichever key stands first in the file.
        if (map["children"] is { } children) ReadChildren(children, map.At("children"), node, path);
        if (map["include"] is { } include) _builder.Include(include, map.At("include"), node, path);
        return node;
    }

    /// <summary>
    /// The lookup with a new key node works because scalar nodes compare by content, not by
    /// reference.
    /// </summary>
    private static YamlNode? NameOf(YamlMappingNode mapping) =>
        mapping.Children.TryGetValue(new YamlScalarNode("name"), out var v) ? v : null;

    /// <summary>A number is the z angle (the only one a 2D scene turns); a list gives all three.</summary>
    private static Vector3 ReadRotation(YamlNode yaml, ContentSite site)
    {
        if (yaml is YamlScalarNode) return new Vector3(0, 0, YamlValues.Float(yaml, site));
        var n = YamlValues.Numbers(yaml, site, "a z angle in degrees or a list [x, y, z]", 3);
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>A number scales x and y alike; [x, y] or [x, y, z]; z stays 1 unless given.</summary>
    private static Vector3 ReadScale(YamlNode yaml, ContentSite site)
    {
        if (yaml is YamlScalarNode)
        {
            var s = YamlValues.Float(yaml, site);
            return new Vector3(s, s, 1);
        }
        var n = YamlValues.Numbers(yaml, site, "a number or a list [x, y] or [x, y, z]", 2, 3);
        // For example, 2 gives (2, 2, 1), [2, 3] gives (2, 3, 1) and [2, 3, 4] is kept whole.
        return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 1);
    }
}
