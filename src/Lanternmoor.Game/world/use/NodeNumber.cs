using System.Globalization;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.world.use;

/// <summary>
/// Numbers that the content writes into node names ("7" for an item, "board" + N, "door" + N).
/// A name that does not read as a decimal number is a content fault: it is logged and reads as 0,
/// which no flag, item or door uses.
/// </summary>
public static class NodeNumber
{
    /// <summary>The node's name after its first <paramref name="prefixLength"/> characters, as a decimal number.</summary>
    public static int Read(SceneNode node, int prefixLength = 0)
    {
        var name = node.Name;
        if (prefixLength <= name.Length
            && int.TryParse(name.AsSpan(prefixLength), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            return value;
        Log.Warning($"node '{node.Path}': \"{name}\" does not end in a number");
        return 0;
    }
}
