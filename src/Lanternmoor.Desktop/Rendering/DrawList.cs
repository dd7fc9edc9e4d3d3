using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// What a frame draws, in drawing order: every sprite, text and particle burst of the nodes
/// active in the scene, sorted by sorting order and then by tree order (pre-order, so later
/// nodes and children come on top, as in hit testing), each with the clip its masks give it.
/// Arrays are kept from frame to frame; building the list allocates nothing once it has grown.
/// </summary>
internal sealed class DrawList
{
    private static readonly Comparison<DrawItem> ByDrawOrder = (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private readonly List<(SpriteMask Mask, PixelRect Rect)> _masks = new();
    private int _sequence;

    public Matrix3x2 WorldToPixels { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    /// <summary>Collects the scene's pictures; <paramref name="designToTarget"/> places the design screen in the target's pixels.</summary>
    public void Build(GameScene scene, in Matrix3x2 designToTarget)
    {
        _count = 0;
        _sequence = 0;
        _masks.Clear();
        WorldToPixels = SpaceMaps.WorldToDesign(scene.Camera) * designToTarget;
        if (scene.Root.ActiveInHierarchy) Visit(scene.Root, Matrix3x2.Identity);
        ResolveClips();
        _items.AsSpan(0, _count).Sort(ByDrawOrder);
    }

    private void Visit(SceneNode node, in Matrix3x2 parent)
    {
        var world = node.LocalMatrix * parent;
        var sequence = _sequence++ * 4;

        var sprite = node.Sprite;
        if (sprite is { Enabled: true, Sprite: not null } && sprite.Color.A > 0)
            Add(node, world, DrawKind.Sprite, sprite.SortingOrder, sequence, sprite.MaskInteraction);

        var text = node.Text;
        if (text is { Enabled: true } && text.Text.Length > 0 && text.Color.A > 0)
            Add(node, world, DrawKind.Text, text.SortingOrder, sequence + 1, text.MaskInteraction);

        var particles = node.Particles;
        if (particles is { Enabled: true, IsPlaying: true })
            Add(node, world, DrawKind.Particles, particles.SortingOrder, sequence + 2, MaskInteraction.None);

        var mask = node.Mask;
        if (mask is { Enabled: true, Sprite: { } maskSprite })
        {
            var size = maskSprite.Size;
            var rect = WorldRect.FromLocal(world, -maskSprite.Pivot.X * size.X, -maskSprite.Pivot.Y * size.Y, size.X, size.Y);
            _masks.Add((mask, PixelRect.FromWorld(rect, WorldToPixels)));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && !child.IsDestroyed) Visit(child, world);
        }
    }

    private void Add(SceneNode node, in Matrix3x2 world, DrawKind kind, int order, int sequence, MaskInteraction masking)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = new DrawItem
        {
            Node = node,
            World = world,
            Kind = kind,
            Order = order,
            Sequence = sequence,
            Clip = masking switch
            {
                MaskInteraction.VisibleInsideMask => ClipMode.Inside,
                MaskInteraction.VisibleOutsideMask => ClipMode.Outside,
                _ => ClipMode.None,
            },
        };
    }

    /// <summary>
    /// A masked item shows inside (or outside) the masks whose range holds its sorting order.
    /// The clip is one rectangle, so several such masks clip to the box around them all.
    /// </summary>
    private void ResolveClips()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (item.Clip == ClipMode.None) continue;
            var rect = default(PixelRect);
            for (var m = 0; m < _masks.Count; m++)
                if (_masks[m].Mask.Affects(item.Order)) rect = rect.Union(_masks[m].Rect);
            item.ClipRect = rect;
            if (rect.IsEmpty) item.Clip = item.Clip == ClipMode.Inside ? ClipMode.Hidden : ClipMode.None;
        }
    }
}
