using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Where each node, component and component field of a loaded scene was written, so that
/// checks made after loading can name the file and line the way load errors do.
/// </summary>
public sealed class SceneSources
{
    private readonly Dictionary<object, ContentLocation> _places = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Component, string), ContentLocation> _fields = new();

    internal void Add(object nodeOrComponent, ContentLocation location) => _places[nodeOrComponent] = location;

    internal void AddField(Component component, string field, ContentLocation location) => _fields[(component, field)] = location;

    public ContentLocation? Of(SceneNode node) => _places.TryGetValue(node, out var p) ? p : null;

    public ContentLocation? Of(Component component) => _places.TryGetValue(component, out var p) ? p : null;

    /// <summary>The line of the field's value when the content sets it, else the component's own line.</summary>
    public ContentLocation? Of(Component component, string field) =>
        _fields.TryGetValue((component, field), out var p) ? p : Of(component);
}
