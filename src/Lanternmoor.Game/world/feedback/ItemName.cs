using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.world.feedback;

/// <summary>The name of one inventory item, as the bar's name tip shows it.</summary>
public sealed class ItemName
{
    [ContentField] public int item;
    [ContentField] public string name = "";
}
