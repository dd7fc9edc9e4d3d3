using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Time;

/// <summary>
/// The operations a component class can have called by name (parameterless instance methods),
/// resolved once per class into compiled delegates so a delayed call costs no reflection.
/// </summary>
public static class OperationTable
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, Action<Component>>> Tables = new();

    public static IReadOnlyDictionary<string, Action<Component>> For(Type type) => Tables.GetOrAdd(type, Build);

    public static Action<Component> Resolve(Type type, string name)
    {
        if (For(type).TryGetValue(name, out var op)) return op;
        throw new ArgumentException($"{type.Name} has no operation named \"{name}\" to call later");
    }

    private static IReadOnlyDictionary<string, Action<Component>> Build(Type type)
    {
        var table = new Dictionary<string, Action<Component>>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.GetParameters().Length != 0 || method.IsGenericMethodDefinition || method.IsSpecialName) continue;
                if (table.ContainsKey(method.Name)) continue; // the most derived one wins
                table[method.Name] = Compile(type, method);
            }
        }
        return table;
    }

    private static Action<Component> Compile(Type type, MethodInfo method)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(c, type), method);
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }
}
