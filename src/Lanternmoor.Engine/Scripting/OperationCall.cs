/*
 * Binds a script's call to one reflected method and later runs it. Resolve does the checks that
 * need no scene: the class, the name, the number of arguments and most of their conversions.
 * Invoke finds the node or component in the scene it is given and converts the arguments for real,
 * so a resolved call holds no scene and still works after a restart. Mistakes in the script raise
 * PlayScriptError; a missing node or component raises PlayScriptFailure.
 */
using System.Reflection;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// "call PATH:CLASS.operation ARGS" or "call CLASS.operation ARGS": an operation of the component
/// of that class on the node (or a static one of the class), found by name and by the number of
/// arguments, each argument converted to its parameter's type. Resolved before the game runs.
/// </summary>
internal sealed class OperationCall
{
    private readonly string? _nodePath;
    private readonly Type _owner;
    private readonly MethodInfo _method;
    private readonly IReadOnlyList<ScriptValue> _arguments;

    private OperationCall(string? nodePath, Type owner, MethodInfo method, IReadOnlyList<ScriptValue> arguments)
    {
        _nodePath = nodePath;
        _owner = owner;
        _method = method;
        _arguments = arguments;
    }

    public static OperationCall Resolve(FieldTarget target, IReadOnlyList<ScriptValue> arguments, TypeLookup types)
    {
        var segments = target.Segments;
        if (segments.Any(s => s.Indexes.Count > 0)) throw new PlayScriptError($"call names an operation, not an element: {target.Written}");
        // Everything before the last name is the class: A.B.Open gives the class A.B and the
        // operation Open.
        var className = string.Join(".", segments.SkipLast(1).Select(s => s.Name));
        var name = segments[^1].Name;
        var type = types.Find(className) ?? throw new PlayScriptError($"unknown class {className}");
        var onNode = target.NodePath != null;
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        // Instance methods are looked for only when a node path is given, so Invoke can count on
        // _nodePath whenever the method is not static.
        var flags = any | BindingFlags.Static | (onNode ? BindingFlags.Instance : 0);
        var named = type.GetMethods(flags).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        if (named.Count == 0)
        {
            // This second search only picks the message, telling a forgotten node path from an
            // unknown name.
            var instanceOnly = !onNode && type.GetMethods(any | BindingFlags.Instance).Any(m => m.Name == name);
            throw new PlayScriptError(instanceOnly
                ? $"{type.Name}.{name} is not static: name the node it is on (call PATH:{type.Name}.{name})"
                : $"{type.Name} has no operation {name}");
        }
        // Optional parameters count too: a method with two parameters, one of them with a default,
        // needs two arguments.
        var fitting = named.Where(m => m.GetParameters().Length == arguments.Count).ToList();
        if (fitting.Count == 0)
        {
            var counts = string.Join(" or ", named.Select(m => m.GetParameters().Length).Distinct().Order());
            throw new PlayScriptError($"{type.Name}.{name} takes {counts} argument(s), not {arguments.Count}");
        }
        if (fitting.Count > 1) throw new PlayScriptError($"{type.Name}.{name} has {fitting.Count} forms with {arguments.Count} argument(s); the script cannot tell which");
        var method = fitting[0];
        var parameters = method.GetParameters();
        for (var i = 0; i < parameters.Length; i++)
        {
            // No scene is passed at this point, so node-like parameters are left to the conversion
            // in Invoke.
            if (ValueConversion.IsNodeLike(parameters[i].ParameterType)) continue;
            try
            {
                // Converted only to report a misfit before the first step is played; the result is
                // dropped.
                ValueConversion.ConvertTo(parameters[i].ParameterType, arguments[i], null);
            }
            catch (PlayScriptError e)
            {
                throw new PlayScriptError($"argument {i + 1} of {type.Name}.{name} ({parameters[i].Name}): {e.Message}");
            }
        }
        return new OperationCall(target.NodePath, type, method, arguments);
    }

    /// <summary>Calls the operation; what it returns, if anything, is given back for the log.</summary>
    public object? Invoke(GameScene scene)
    {
        // Stays null for a static operation, whose node path, if one was written, is not looked
        // up.
        object? owner = null;
        if (!_method.IsStatic)
        {
            var node = scene.Root.Find(_nodePath!) ?? throw new PlayScriptFailure($"no node {ScriptTokenizer.Quote(_nodePath!)}");
            owner = _owner == typeof(SceneNode) ? node
                : typeof(View).IsAssignableFrom(_owner) ? throw new PlayScriptError("call reaches operations of components and nodes, not of views")
                : node.GetComponent(_owner) ?? throw new PlayScriptFailure($"node {ScriptTokenizer.Quote(_nodePath!)} has no {_owner.Name}");
        }
        var parameters = _method.GetParameters();
        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) values[i] = ValueConversion.ConvertTo(parameters[i].ParameterType, _arguments[i], scene);
        // Reflection wraps what the operation throws in a TargetInvocationException, which
        // PlayScriptRun.Describe unwraps. A void operation gives null.
        return _method.Invoke(owner, values);
    }
}
