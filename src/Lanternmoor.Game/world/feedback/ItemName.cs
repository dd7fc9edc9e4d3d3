using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.world.feedback;

/// <summary>The name of one inventory item, as the bar's name tip shows it.</summary>
public sealed class ItemName
{
    [ContentField] public int item;
    [ContentField] public string name = "";

    /// <summary>Said when the item is taken, in place of the tip's general words; empty uses those.</summary>
    [ContentField] public string taken = "";
}
