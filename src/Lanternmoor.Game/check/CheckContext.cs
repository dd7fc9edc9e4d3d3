using System.Globalization;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.check;

/// <summary>The scene under check, the nodes the game starts from, and the findings so far.</summary>
public sealed class CheckContext
{
    private readonly List<CheckFinding> _findings = new();

    public CheckContext(LoadedScene scene)
    {
        Scene = scene;
        Global = scene.Root.GetComponent<Global>();
        Canvas = Global?.CanvasNode ?? scene.Root;
        ZoomContainer = Global?.zoom_container;
        Components = AllComponents(scene.Root).ToList();
    }

    public LoadedScene Scene { get; }
    public Global? Global { get; }
    public SceneNode Canvas { get; }
    public SceneNode? ZoomContainer { get; }

    /// <summary>Every component of the scene in tree order, inactive nodes included.</summary>
    public IReadOnlyList<Component> Components { get; }

    public IReadOnlyList<CheckFinding> Findings => _findings;

    public IEnumerable<T> All<T>() where T : class => Components.OfType<T>();

    public bool Has(Type type) => Components.Any(type.IsInstanceOfType);

    public void Error(SceneNode node, Component? component, string field, string message) =>
        Add(CheckSeverity.Error, node, component, field, message);

    public void Warning(SceneNode node, Component? component, string field, string message) =>
        Add(CheckSeverity.Warning, node, component, field, message);

    private void Add(CheckSeverity severity, SceneNode node, Component? component, string field, string message)
    {
        var written = component != null && field.Length > 0 ? Scene.Sources.Of(component, field)
            : component != null ? Scene.Sources.Of(component) : Scene.Sources.Of(node);
        written ??= Scene.Sources.Of(node);
        var fieldName = field.Length == 0 ? "" : component != null ? component.GetType().Name + "." + field : field;
        // The field the check is about, even where the content leaves it unset and the line is the component's.
        var location = (written ?? new ContentLocation("", 0)) with { NodePath = node.Path, Field = fieldName };
        _findings.Add(new CheckFinding(severity, location, message));
    }

    /// <summary>" (did you mean 'x'?)" from the names of the children of the deepest node of the path that exists.</summary>
    public static string Suggest(SceneNode under, string path)
    {
        var parent = under;
        var parts = path.Split('/');
        for (var i = 0; i < parts.Length - 1; i++)
        {
            var next = parent.FindChild(parts[i]);
            if (next == null) return NameSuggestion.For(parts[i], parent.Children.Select(c => c.Name));
            parent = next;
        }
        return NameSuggestion.For(parts[^1], parent.Children.Select(c => c.Name));
    }

    /// <summary>The number after a prefix of a node's name ("zoom7" → 7), as the game reads it.</summary>
    public static bool TryNumber(SceneNode node, int prefixLength, out int number) =>
        world.NodeNumber.TryRead(node, prefixLength, out number);

    /// <summary>A comma-separated list of numbers as the game splits it; null entries are the ones that do not read.</summary>
    public static IEnumerable<(string Text, int? Number)> Numbers(string list)
    {
        if (list.Length == 0) yield break;
        foreach (var piece in list.Split(','))
            yield return (piece, int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null);
    }

    public static bool InFlags(int n) => n >= 0 && n < state.Global.FlagCount;

    private static IEnumerable<Component> AllComponents(SceneNode node)
    {
        foreach (var c in node.Components) yield return c;
        foreach (var child in node.Children)
            foreach (var c in AllComponents(child))
                yield return c;
    }
}
