using System.Reflection;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Content;

/// <summary>The component classes content may name, by class name, from the given assemblies.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly List<MethodInfo> _programStart = new();

    public ComponentRegistry(params Assembly[] assemblies)
    {
        Assemblies = assemblies.Distinct().ToArray();
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes()) Add(type);
    }

    /// <summary>
    /// A registry of just these types (components, and classes with program-start methods), for
    /// tests whose assembly holds many unrelated components.
    /// </summary>
    public ComponentRegistry(IEnumerable<Type> types)
    {
        var list = types.Distinct().ToArray();
        Assemblies = list.Select(t => t.Assembly).Distinct().ToArray();
        foreach (var type in list) Add(type);
    }

    /// <summary>The assemblies the classes come from (play scripts look up static fields in their public types).</summary>
    public IReadOnlyList<Assembly> Assemblies { get; }

    private void Add(Type type)
    {
        if (type.IsClass && !type.IsAbstract && typeof(Component).IsAssignableFrom(type)
            && type.GetConstructor(Type.EmptyTypes) != null)
        {
            if (_byName.TryGetValue(type.Name, out var other) && other != type)
                throw new InvalidOperationException($"two component classes are named {type.Name}: {other.FullName} and {type.FullName}");
            _byName[type.Name] = type;
        }
        foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            if (method.GetCustomAttribute<ProgramStartAttribute>() != null && method.GetParameters().Length == 0)
                _programStart.Add(method);
    }

    public IReadOnlyCollection<Type> All => _byName.Values;

    public Type? Find(string className) => _byName.TryGetValue(className, out var t) ? t : null;

    /// <summary>Restores every static default ("program start").</summary>
    public void RunProgramStart()
    {
        foreach (var m in _programStart) m.Invoke(null, null);
    }
}
