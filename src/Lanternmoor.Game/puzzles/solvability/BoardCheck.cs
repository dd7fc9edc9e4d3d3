using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>
/// The content check for boards: every board whose start the content chooses must be solvable
/// from it. Each refusal names the file and line of the board's component, its node and the
/// reason, the way content errors do.
/// </summary>
public static class BoardCheck
{
    public static List<string> Problems(LoadedScene scene)
    {
        var problems = new List<string>();
        Visit(scene.Root, scene, problems);
        return problems;
    }

    private static void Visit(SceneNode node, LoadedScene scene, List<string> problems)
    {
        foreach (var component in node.Components)
        {
            if (component is not ISolvableBoard board) continue;
            var verdict = board.StartSolvability();
            if (verdict.Solvable) continue;
            var where = scene.Sources.Of(component) ?? new ContentLocation("", 0, node.Path);
            problems.Add($"{where}: board {component.GetType().Name} cannot be solved from its start: {verdict.Reason}");
        }
        foreach (var child in node.Children) Visit(child, scene, problems);
    }
}
