using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.check;

/// <summary>Lists of clue numbers ("1,13"): each must read as a number the clue flags hold.</summary>
internal static class ClueList
{
    public static void Check(CheckContext c, SceneNode node, Component component, string field, string list)
    {
        foreach (var (text, number) in CheckContext.Numbers(list))
        {
            if (number is not { } n)
                c.Error(node, component, field, $"clue \"{text}\" is not a number: play stops marking clues there");
            else if (!CheckContext.InFlags(n))
                c.Error(node, component, field, $"clue {n} is out of range: clue numbers run from 0 to {state.Global.FlagCount - 1}");
        }
    }
}
