/*
 * Folds a frame's sorted draw items into one number, so that two frames can be compared without
 * keeping the first one's data. Of walks the list in drawing order and, by each item's kind, reads
 * the look from the node's view; the Add overloads break each value down to 32-bit integers and
 * mix them into one running hash. SceneRenderer asks for it lazily after building the list, and
 * the views are read at that moment. Object identity and string hashes go in, so a result is
 * comparable only within one run of the process.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// A 64-bit fingerprint of what a frame draws: every item of the draw list with its place, clip
/// and look (picture and its pixels' revision, colours, flips, text, particles). Two frames with
/// the same fingerprint draw the same pixels, so a capture of the first still shows the second.
/// </summary>
internal static class PictureSignature
{
    /// <summary>
    /// FNV-1a's 64-bit constants, though Add mixes in 32 bits per step where the standard hash
    /// takes a byte.
    /// </summary>
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(ReadOnlySpan<DrawItem> items)
    {
        var h = Offset;
        Add(ref h, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            Add(ref h, item.Order);
            Add(ref h, item.Sequence);
            Add(ref h, (int)item.Kind);
            Add(ref h, (int)item.Clip);
            Add(ref h, item.ClipRect.X);
            Add(ref h, item.ClipRect.Y);
            Add(ref h, item.ClipRect.W);
            Add(ref h, item.ClipRect.H);
            Add(ref h, item.World);
            var node = item.Node;
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                {
                    // Neither can be null here: DrawList adds a sprite item only when the node has
                    // a view with a sprite set.
                    var view = node.Sprite!;
                    var sprite = view.Sprite!;
                    Add(ref h, RuntimeHelpers.GetHashCode(sprite));
                    // Identity alone would miss pixels rewritten in place; a sprite without an
                    // image counts as revision 0.
                    Add(ref h, sprite.Image?.Revision ?? 0);
                    Add(ref h, sprite.Size);
                    Add(ref h, sprite.Pivot);
                    Add(ref h, view.Color);
                    Add(ref h, (view.FlipX ? 1 : 0) | (view.FlipY ? 2 : 0));
                    break;
                }
                case DrawKind.Text:
                {
                    var label = node.Text!;
                    Add(ref h, label.Text.GetHashCode(StringComparison.Ordinal));
                    Add(ref h, label.Text.Length);
                    Add(ref h, label.Size);
                    Add(ref h, label.Width);
                    Add(ref h, (int)label.Align);
                    Add(ref h, label.TopAnchored ? 1 : 0);
                    Add(ref h, label.Color);
                    break;
                }
                case DrawKind.Particles:
                {
                    var emitter = node.Particles!;
                    // An emitter without a sprite, drawn as dots, contributes 0 here.
                    Add(ref h, RuntimeHelpers.GetHashCode(emitter.Sprite));
                    Add(ref h, emitter.StartColor);
                    Add(ref h, emitter.EndColor);
                    var live = emitter.Live;
                    Add(ref h, live.Length);
                    for (var p = 0; p < live.Length; p++)
                    {
                        Add(ref h, live[p].Position);
                        Add(ref h, live[p].Age);
                        Add(ref h, live[p].Lifetime);
                        Add(ref h, live[p].Size);
                    }
                    break;
                }
            }
        }
        return h;
    }

    private static void Add(ref ulong h, int value)
    {
        // The cast stops sign extension: -1 enters as 0xFFFFFFFF and touches only the low half
        // before the multiplication spreads it. The product must wrap, so this needs an unchecked
        // context.
        h = (h ^ (uint)value) * Prime;
    }

    /// <summary>
    /// Hashes the exact bits, so the tiniest change counts, and 0 and -0 differ.
    /// </summary>
    private static void Add(ref ulong h, float value) => Add(ref h, BitConverter.SingleToInt32Bits(value));

    private static void Add(ref ulong h, Vector2 v)
    {
        Add(ref h, v.X);
        Add(ref h, v.Y);
    }

    private static void Add(ref ulong h, in Matrix3x2 m)
    {
        Add(ref h, m.M11);
        Add(ref h, m.M12);
        Add(ref h, m.M21);
        Add(ref h, m.M22);
        Add(ref h, m.M31);
        Add(ref h, m.M32);
    }

    private static void Add(ref ulong h, Rgba c)
    {
        Add(ref h, c.R);
        Add(ref h, c.G);
        Add(ref h, c.B);
        Add(ref h, c.A);
    }
}
