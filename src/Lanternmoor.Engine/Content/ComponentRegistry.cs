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
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetTypes())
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
        }
    }

    public IReadOnlyCollection<Type> All => _byName.Values;

    public Type? Find(string className) => _byName.TryGetValue(className, out var t) ? t : null;

    /// <summary>Restores every static default ("program start").</summary>
    public void RunProgramStart()
    {
        foreach (var m in _programStart) m.Invoke(null, null);
    }
}
