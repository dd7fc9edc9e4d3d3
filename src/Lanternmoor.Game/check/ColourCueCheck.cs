using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.check;

/// <summary>
/// Colour is never the only thing that tells two things apart: within one room or close-up, two
/// pictures drawn with the same shapes in the same places and differing only in their colours (a
/// red lamp and a green one, a blue boat and a green one) are a warning, as is one picture shown
/// in two tints there (of the nodes that show when the view opens). A player who cannot tell those colours apart cannot tell those things
/// apart; a letter, a pattern or a shape of their own fixes it. Pictures that differ by alpha
/// alone (an outline waiting for its piece) are the same thing seen twice, and pass.
/// </summary>
internal static class ColourCueCheck
{
    public static void Run(CheckContext c)
    {
        foreach (var view in Views(c)) Check(c, view);
    }

    /// <summary>The rooms ("Bg" + N under the canvas) and the close-ups and inner views under the zoom container.</summary>
    private static IEnumerable<SceneNode> Views(CheckContext c)
    {
        foreach (var child in c.Canvas.Children)
            if (child.Name.StartsWith("Bg", StringComparison.Ordinal)) yield return child;
        if (c.ZoomContainer == null) yield break;
        foreach (var child in c.ZoomContainer.Children)
            if (child.Name.StartsWith("zoom", StringComparison.Ordinal) || child.Name.StartsWith("inner", StringComparison.Ordinal)) yield return child;
    }

    private static void Check(CheckContext c, SceneNode view)
    {
        // The first node showing each picture in each tint, in tree order.
        var seen = new List<(SpriteAsset Sprite, Rgba Tint, SceneNode Node)>();
        foreach (var node in Descendants(view))
        {
            if (node.Sprite is not { Sprite: { Image: null, Shapes.Count: > 0 } sprite } look) continue;
            var tint = Opaque(look.Color);
            if (look.Color.A == 0) continue;
            foreach (var (other, otherTint, otherNode) in seen)
            {
                if (other == sprite && SameRgb(tint, otherTint)) goto next;
                if (other == sprite)
                {
                    c.Warning(node, null, "", $"shows the picture '{sprite.Name}' in another tint than '{otherNode.Path}' does, in one view: colour is all that tells them apart (give each a letter, a pattern or a shape of its own)");
                    goto next;
                }
                if (SameRgb(tint, otherTint) && OnlyColoursDiffer(sprite, other))
                {
                    c.Warning(node, null, "", $"the pictures '{sprite.Name}' and '{other.Name}' (on '{otherNode.Path}') differ only in colour: a player who cannot tell the colours apart cannot tell them apart (give each a letter, a pattern or a shape of its own)");
                    goto next;
                }
            }
            seen.Add((sprite, tint, node));
        next:;
        }
    }

    /// <summary>
    /// The nodes that show together when the view opens: a node switched off in the content is a
    /// later state of something (a hot spot's solved picture, a lamp lit) and is compared with nothing.
    /// </summary>
    private static IEnumerable<SceneNode> Descendants(SceneNode node)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf) continue;
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    /// <summary>Same size, same shapes in the same places, and some colour different.</summary>
    public static bool OnlyColoursDiffer(SpriteAsset a, SpriteAsset b)
    {
        if (a.Size != b.Size || a.Shapes.Count != b.Shapes.Count) return false;
        var colourDiffers = false;
        for (var i = 0; i < a.Shapes.Count; i++)
        {
            var x = a.Shapes[i];
            var y = b.Shapes[i];
            if (x.Kind != y.Kind || x.X != y.X || x.Y != y.Y || x.W != y.W || x.H != y.H || x.Radius != y.Radius
                || x.Thickness != y.Thickness || x.StartAngle != y.StartAngle || x.EndAngle != y.EndAngle
                || x.Gradient != y.Gradient || x.Text != y.Text || !x.Points.SequenceEqual(y.Points)) return false;
            if (!SameRgb(x.Fill, y.Fill) || !SameRgb(x.Fill2, y.Fill2) || !SameRgb(x.Outline, y.Outline)) colourDiffers = true;
        }
        return colourDiffers;
    }

    private static Rgba Opaque(Rgba c) => c with { A = 1 };

    private static bool SameRgb(Rgba a, Rgba b) => a.R == b.R && a.G == b.G && a.B == b.B;
}
