using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>A sliding-tile board whose working state is shared by every empty1 panel of the run.</summary>
public sealed class empty1 : ClassWideSlidingTiles<empty1>
{
    [ProgramStart]
    public static void RestoreClassDefaults() => RestoreClassState();
}
