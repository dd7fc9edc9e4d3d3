using Lanternmoor.Engine.Content;
using Lanternmoor.Game.puzzles.solvability;

namespace Lanternmoor.Desktop.Cli;

/// <summary>The board part of `check`: every board that cannot be solved from its start, one line each.</summary>
internal static class BoardCheckReport
{
    /// <summary>Prints each unsolvable board to standard error; the number of them, each an error.</summary>
    public static int Report(LoadedScene scene)
    {
        var problems = BoardCheck.Problems(scene);
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        return problems.Count;
    }
}
