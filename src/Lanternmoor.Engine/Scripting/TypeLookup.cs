using System.Reflection;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// Finds the class a script names: first the components the registry knows, then any public
/// type of the registry's assemblies, then the engine's own public types (SceneNode, the views).
/// A name is the simple class name or the full one; two types of the same rank with one name are
/// an error rather than a guess.
/// </summary>
internal sealed class TypeLookup
{
    private readonly ComponentRegistry _registry;
    private readonly Dictionary<string, Type?> _cache = new(StringComparer.Ordinal);
    private Type[]? _registered;
    private Type[]? _engine;

    public TypeLookup(ComponentRegistry registry)
    {
        _registry = registry;
    }

    public Type? Find(string name)
    {
        if (_cache.TryGetValue(name, out var cached)) return cached;
        var found = _registry.Find(name)
            ?? Unique(name, _registered ??= Exported(_registry.Assemblies))
            ?? Unique(name, _engine ??= Exported(new[] { typeof(SceneNode).Assembly }));
        _cache[name] = found;
        return found;
    }

    private static Type? Unique(string name, Type[] types)
    {
        var matches = types.Where(t => t.Name == name || t.FullName == name || t.FullName?.Replace('+', '.') == name).ToList();
        if (matches.Count > 1)
            throw new PlayScriptError($"the class name {name} is ambiguous ({string.Join(", ", matches.Select(t => t.FullName))}); write the full name");
        return matches.Count == 1 ? matches[0] : null;
    }

    private static Type[] Exported(IEnumerable<Assembly> assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies.Distinct())
        {
            try
            {
                types.AddRange(assembly.GetExportedTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                types.AddRange(e.Types.OfType<Type>().Where(t => t.IsPublic || t.IsNestedPublic));
            }
        }
        return types.ToArray();
    }
}
