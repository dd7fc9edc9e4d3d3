using System.Numerics;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>One thing to draw this frame, with what it needs to be sorted and clipped.</summary>
internal struct DrawItem
{
    public int Order;

    /// <summary>Pre-order position of the node in the tree times four, plus the kind: ties in sorting order go to the later one.</summary>
    public int Sequence;

    public DrawKind Kind;
    public ClipMode Clip;
    public PixelRect ClipRect;
    public SceneNode Node;

    /// <summary>The node's local-to-world matrix, worked out on the way down the tree.</summary>
    public Matrix3x2 World;
}
