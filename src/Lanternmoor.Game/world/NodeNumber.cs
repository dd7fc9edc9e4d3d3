using System.Globalization;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.world;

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
        if (TryRead(node, prefixLength, out var value)) return value;
        Log.Warning($"node '{node.Path}': \"{node.Name}\" does not end in a number");
        return 0;
    }

    /// <summary>The same without a log line, for callers that handle a missing number themselves.</summary>
    public static bool TryRead(SceneNode node, int prefixLength, out int value)
    {
        var name = node.Name;
        value = 0;
        return prefixLength <= name.Length
            && int.TryParse(name.AsSpan(prefixLength), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
