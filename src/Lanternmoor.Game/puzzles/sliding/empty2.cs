using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>A sliding-tile board whose working state is shared by every empty2 panel of the run.</summary>
public sealed class empty2 : ClassWideSlidingTiles<empty2>
{
    [ProgramStart]
    public static void RestoreClassDefaults() => RestoreClassState();
}
