using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>A sliding-tile board that keeps its working state per panel (only the places at the start of a move are class-wide).</summary>
public sealed class backup_empty1 : SlidingTiles<backup_empty1>
{
    [ProgramStart]
    public static void RestoreClassDefaults() => RestoreClassPlaces();
}
