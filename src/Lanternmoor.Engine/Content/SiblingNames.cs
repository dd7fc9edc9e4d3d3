using Lanternmoor.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Node paths name a node by the names on the way, so two children of one node with the same
/// name make every path through them ambiguous. The second one is refused, naming where the
/// first was written (in whichever file, since includes add children too).
/// </summary>
internal sealed class SiblingNames
{
    private readonly Dictionary<(SceneNode Parent, string Name), string> _origins = new();

    public void Claim(SceneNode parent, string name, YamlNode at, ContentSite site)
    {
        var origin = site.At(at).Place;
        if (_origins.TryAdd((parent, name), origin)) return;
        throw site.Fail(at, $"'{parent.Name}' already has a child named '{name}' (at {_origins[(parent, name)]}); node paths need each child's name to be its own");
    }
}
