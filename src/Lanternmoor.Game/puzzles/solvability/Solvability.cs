namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>Whether a board can be solved from its start, why not, and in how few moves where that was counted.</summary>
public readonly record struct Solvability(bool Solvable, string Reason, int? Moves = null)
{
    public static Solvability Yes(int? moves, string how) => new(true, how, moves);

    public static Solvability No(string why) => new(false, why);
}
