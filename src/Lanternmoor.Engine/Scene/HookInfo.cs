/*
 * Reflection finds which hooks a component class overrides, and the resulting flags are cached by
 * type. GameScene reads Frame to decide whether a component joins the per-frame list, and DrawUi
 * to decide whether it is called while drawing.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lanternmoor.Engine.Scene;

/// <summary>Which hooks a component class overrides, learnt once per class.</summary>
internal sealed class HookInfo
{
    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    public bool Frame { get; private init; }
    public bool Pointer { get; private init; }
    public bool Overlap { get; private init; }
    public bool DrawUi { get; private init; }

    public static HookInfo For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookInfo Build(Type type) => new()
    {
        Frame = Overrides(type, "on_frame"),
        Pointer = Overrides(type, "on_press") || Overrides(type, "on_release") || Overrides(type, "on_drag")
            || Overrides(type, "on_hover_enter") || Overrides(type, "on_hover_exit"),
        Overlap = Overrides(type, "on_overlap_enter") || Overrides(type, "on_overlap_exit"),
        DrawUi = Overrides(type, "on_draw_ui"),
    };

    private static bool Overrides(Type type, string hook)
    {
        // The lookup returns the most derived method of that name. Its base definition must sit in
        // Component, which rules out a same-named method declared with "new", and its own
        // declaring type must not, which rules out a hook merely inherited.
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
