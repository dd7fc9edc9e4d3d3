namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>A board whose start the content chooses, so that a check can tell whether it can be solved at all.</summary>
public interface ISolvableBoard
{
    /// <summary>Whether the board can be solved from its start, read from its content (before the game starts).</summary>
    Solvability StartSolvability();
}
