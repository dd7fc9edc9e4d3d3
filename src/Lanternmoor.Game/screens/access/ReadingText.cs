using System.Runtime.CompilerServices;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.screens.access;

/// <summary>
/// The text-size setting on the scene: every label that wraps to a width (captions, remarks,
/// the keeper's log, letters: the texts that are read) is drawn at its authored size times the
/// setting, and wraps to the same width, so it reflows into more lines instead of running off.
/// Short labels without a width (buttons, names on tiles) keep their size: they are made to fit
/// their art.
/// </summary>
public static class ReadingText
{
    private static readonly ConditionalWeakTable<TextLabel, Authored> AuthoredSizes = new();

    /// <summary>Sets every reading label under <paramref name="root"/> to <paramref name="scale"/> times its authored size.</summary>
    public static void Apply(SceneNode root, float scale)
    {
        var label = root.Text;
        if (label is { Width: > 0 })
        {
            var authored = AuthoredSizes.GetValue(label, l => new Authored(l.Size));
            label.Size = authored.Size * scale;
        }
        foreach (var child in root.Children) Apply(child, scale);
    }

    private sealed record Authored(float Size);
}
