using System.Numerics;
using System.Runtime.CompilerServices;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.screens.access;

/// <summary>
/// The text-size setting on the scene: every reading text (a label marked <c>reading</c>:
/// captions, remarks, the keeper's log, the letter) is drawn at its authored size times the
/// setting and wraps to the same width, so it reflows into more lines instead of running off. A
/// reading text on a plate (its parent's picture) stretches the plate to hold its lines, the
/// words themselves kept unstretched. Other labels (buttons, names on tiles) keep their size:
/// they are made to fit their art.
/// </summary>
public sealed class ReadingText
{
    private static readonly ConditionalWeakTable<TextLabel, Authored> AuthoredSizes = new();
    private static readonly ConditionalWeakTable<SceneNode, Authored> AuthoredScales = new();

    private readonly List<(SceneNode Text, SceneNode Plate)> _onPlates = new();
    private readonly List<TextLabel> _boxed = new();

    /// <summary>The room a stretched plate keeps round its lines, in lines.</summary>
    public const float LinePadding = 0.8f;

    /// <summary>Sets every reading label under <paramref name="root"/> to <paramref name="scale"/> times its authored size.</summary>
    public void Apply(SceneNode root, float scale)
    {
        _onPlates.Clear();
        _boxed.Clear();
        Walk(root, scale);
    }

    private void Walk(SceneNode node, float scale)
    {
        if (node.Text is { Reading: true } label)
        {
            label.Size = AuthoredSizes.GetValue(label, l => new Authored(l.Size)).Size * scale;
            if (label.Height > 0) _boxed.Add(label);
            else if (node.Parent is { Sprite.Sprite: not null } plate) _onPlates.Add((node, plate));
        }
        foreach (var child in node.Children) Walk(child, scale);
    }

    /// <summary>
    /// Stretches each shown plate to the lines its text took when last drawn, and brings a text
    /// with a height of its own back toward its authored size while it overflows it (every frame).
    /// </summary>
    public void FitPlates()
    {
        foreach (var label in _boxed)
        {
            if (label.Lines == 0 || label.Lines * label.Size <= label.Height) continue;
            var authored = AuthoredSizes.GetValue(label, l => new Authored(l.Size)).Size;
            if (label.Size > authored) label.Size = MathF.Max(authored, label.Size * 0.96f);
        }
        foreach (var (text, plate) in _onPlates)
        {
            if (!text.ActiveInHierarchy || text.Text is not { Lines: > 0 } label) continue;
            var height = plate.Sprite!.Sprite!.Size.Y;
            if (height <= 0) continue;
            // The authored plates hold their line with room to spare: only text that outgrew them stretches them.
            var stretch = MathF.Max(1f, (label.Lines + LinePadding) * label.Size / height);
            var authored = AuthoredScales.GetValue(plate, p => new Authored(p.LocalScale.Y)).Size;
            if (MathF.Abs(plate.LocalScale.Y - authored * stretch) < 1e-4f) continue;
            plate.LocalScale = plate.LocalScale with { Y = authored * stretch };
            // The words and whatever else stands on the plate keep their own shape and place.
            foreach (var child in plate.Children)
            {
                var (scaleY, y) = AuthoredChild(child);
                child.LocalScale = child.LocalScale with { Y = scaleY / stretch };
                child.LocalPosition = child.LocalPosition with { Y = y / stretch };
            }
        }
    }

    private static readonly ConditionalWeakTable<SceneNode, AuthoredPlace> AuthoredPlaces = new();

    private static (float ScaleY, float Y) AuthoredChild(SceneNode child)
    {
        var place = AuthoredPlaces.GetValue(child, c => new AuthoredPlace(c.LocalScale.Y, c.LocalPosition.Y));
        return (place.ScaleY, place.Y);
    }

    private sealed record Authored(float Size);

    private sealed record AuthoredPlace(float ScaleY, float Y);
}
