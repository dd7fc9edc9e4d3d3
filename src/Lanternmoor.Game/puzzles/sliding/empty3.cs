using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>A sliding-tile board whose working state is shared by every empty3 panel of the run.</summary>
public sealed class empty3 : ClassWideSlidingTiles<empty3>
{
    [ProgramStart]
    public static void RestoreClassDefaults() => RestoreClassState();
}
