namespace Lanternmoor.Game.check;

/// <summary>
/// A node the game's code looks up by name: the path, where the path starts, who looks, whether
/// it must be there, and what it is for. A numbered path ends in the name's prefix and "N"
/// ("BgN", "zoomN"): one node per number the content uses, checked one by one by the checks that
/// know the numbers. <paramref name="WhenComponent"/> names the component whose presence in the
/// scene makes the look-up happen; null means whenever the scene has <c>Global</c>.
/// </summary>
public sealed record NeededNode(string Path, NodeBase Base, string LookedUpBy, NodeNeed Need, string Purpose, Type? WhenComponent = null, bool Numbered = false);
