using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.world.feedback;

/// <summary>What a drop target says when one particular item is dropped on it and does not fit.</summary>
public sealed class ItemWords
{
    [ContentField] public int item;
    [ContentField] public string words = "";
}
