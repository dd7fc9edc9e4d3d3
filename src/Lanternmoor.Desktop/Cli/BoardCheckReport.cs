using Lanternmoor.Engine.Content;
using Lanternmoor.Game.puzzles.solvability;

namespace Lanternmoor.Desktop.Cli;

/// <summary>The board part of `check`: every board that cannot be solved from its start, one line each.</summary>
internal static class BoardCheckReport
{
    /// <summary>Prints each unsolvable board to standard error; true when there was one.</summary>
    public static bool Failed(LoadedScene scene)
    {
        var problems = BoardCheck.Problems(scene);
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        return problems.Count > 0;
    }
}
