using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.check;

/// <summary>
/// Finds, before play, the faults a loaded scene would meet only in play: nodes the code looks up
/// by name or number, operations bound by name, sounds played by name, condition strings and clue
/// and item numbers. A scene without <c>Global</c> (a renderer sample) has nothing to check.
/// </summary>
public static class PlayCheck
{
    public static IReadOnlyList<CheckFinding> Run(LoadedScene scene)
    {
        var context = new CheckContext(scene);
        if (context.Global == null) return context.Findings;
        NeededNodeCheck.Run(context);
        RoomCheck.Run(context);
        ZoomCheck.Run(context);
        ItemCheck.Run(context);
        ButtonCheck.Run(context);
        SoundCheck.Run(context);
        ConditionCheck.Run(context);
        NumberFieldCheck.Run(context);
        PuzzleTileCheck.Run(context);
        NumberedPartsCheck.Run(context);
        ColourCueCheck.Run(context);
        return context.Findings
            .OrderBy(f => f.Location.File, StringComparer.Ordinal)
            .ThenBy(f => f.Location.Line)
            .ToList();
    }
}
