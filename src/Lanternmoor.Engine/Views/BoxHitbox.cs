using System.Numerics;
using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Engine.Views;

/// <summary>
/// A box that takes the pointer and reports overlaps. Size and offset are in the node's local
/// units; the box turns and scales with the node.
/// </summary>
public sealed class BoxHitbox : View
{
    private static int _nextId;

    /// <summary>Unique per hitbox, so overlap pairs have one stable key.</summary>
    internal int Id { get; private set; } = Interlocked.Increment(ref _nextId);

    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    /// <summary>Where this box is in its scene's flat array of hit shapes (see <see cref="Input.HitShapes"/>).</summary>
    internal int ShapeSlot { get; set; } = -1;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; Reshaped(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Reshaped(); }
    }
    public bool IsTrigger { get; set; }

    /// <summary>Drawing order used when two hitboxes lie under the pointer; null = that of what the node (or its nearest drawn ancestor) shows.</summary>
    public int? Order { get; set; }

    /// <summary>Usable: enabled, on a node that is active in the scene and not destroyed.</summary>
    public bool Live => Enabled && Node is { ActiveInHierarchy: true, IsDestroyed: false };

    public WorldRect WorldBounds => BoundsFor(Node.WorldMatrix);

    internal WorldRect BoundsFor(Matrix3x2 world) =>
        WorldRect.FromLocal(world, _offset.X - _size.X / 2, _offset.Y - _size.Y / 2, _size.X, _size.Y);

    public bool Contains(Vector2 worldPoint) =>
        Matrix3x2.Invert(Node.WorldMatrix, out var inverse) && ContainsLocal(inverse, _offset, _size, worldPoint);

    /// <summary>Whether a world point lies in a box, given the inverse of its node's world matrix (the one test the cached shapes share).</summary>
    internal static bool ContainsLocal(in Matrix3x2 inverse, Vector2 offset, Vector2 size, Vector2 worldPoint)
    {
        var p = Vector2.Transform(worldPoint, inverse) - offset;
        return MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2;
    }

    // The scene's hit shapes keep this box's size and offset.
    private void Reshaped()
    {
        if (Node?.Scene is { } scene) scene.NodeMoved(Node);
    }

    public int EffectiveOrder
    {
        get
        {
            if (Order is { } o) return o;
            for (var n = Node; n != null; n = n.Parent)
                if (n.OwnSortingOrder is { } s) return s;
            return 0;
        }
    }

    /// <summary>
    /// A new box over a sprite's rectangle, wherever its pivot puts it, as an editor fits a new
    /// box collider to a sprite; without a sprite a unit box at the node.
    /// </summary>
    public static BoxHitbox FittedTo(SpriteAsset? sprite)
    {
        var box = new BoxHitbox();
        if (sprite != null) box.FitTo(sprite);
        return box;
    }

    /// <summary>Gives the box the sprite's size and moves it over the sprite's rectangle.</summary>
    public void FitTo(SpriteAsset sprite)
    {
        Size = sprite.Size;
        Offset = new Vector2((0.5f - sprite.Pivot.X) * sprite.Size.X, (0.5f - sprite.Pivot.Y) * sprite.Size.Y);
    }

    public BoxHitbox Clone()
    {
        var c = (BoxHitbox)MemberwiseClone();
        c.Node = null!;
        c.ShapeSlot = -1;
        c.Id = Interlocked.Increment(ref _nextId);
        return c;
    }
}
