using System.Collections.Concurrent;
using System.Reflection;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Time;

/// <summary>
/// The operations a component class can have called by name (parameterless instance methods),
/// resolved once per class into delegates bound straight to the methods, so a delayed call costs no
/// reflection, and making them compiles no code (no expression trees: they cost start-up time and memory).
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
                if (!Callable(method)) continue;
                if (table.ContainsKey(method.Name)) continue; // the most derived one wins
                table[method.Name] = MakeCall(method);
            }
        }
        return table;
    }

    // An operation's result, if it has one, is dropped: a call made by name only runs it.
    private static Action<Component> MakeCall(MethodInfo method) =>
        method.ReturnType == typeof(void)
            ? (Action<Component>)BindAction.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!
            : (Action<Component>)BindFunction.MakeGenericMethod(method.DeclaringType!, method.ReturnType).Invoke(null, [method])!;

    private static bool Callable(MethodInfo method) =>
        method.GetParameters().Length == 0 && !method.IsGenericMethodDefinition && !method.IsSpecialName
        && !method.ReturnType.IsByRef && !method.ReturnType.IsPointer && !method.ReturnType.IsByRefLike;

    private static readonly MethodInfo BindAction = typeof(OperationTable).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindFunction = typeof(OperationTable).GetMethod(nameof(BindDroppingResult), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private static Action<Component> BindDroppingResult<T, TResult>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return c => call((T)c);
    }
}
