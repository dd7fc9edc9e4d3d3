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

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    /// <summary>Drawing order used when two hitboxes lie under the pointer; null = that of what the node (or its nearest drawn ancestor) shows.</summary>
    public int? Order { get; set; }

    /// <summary>Usable: enabled, on a node that is active in the scene and not destroyed.</summary>
    public bool Live => Enabled && Node is { ActiveInHierarchy: true, IsDestroyed: false };

    public WorldRect WorldBounds =>
        WorldRect.FromLocal(Node.WorldMatrix, Offset.X - Size.X / 2, Offset.Y - Size.Y / 2, Size.X, Size.Y);

    public bool Contains(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inverse)) return false;
        var p = Vector2.Transform(worldPoint, inverse) - Offset;
        return MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;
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
        c.Id = Interlocked.Increment(ref _nextId);
        return c;
    }
}
