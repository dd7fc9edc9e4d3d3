using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.world.feedback;

/// <summary>
/// The name tip of the inventory bar: while the pointer rests on an item in the bar, the item's
/// name shows on this node (its child "text"), level with the item's box, left of the bar.
/// </summary>
public sealed class Item_Names : Component
{
    /// <summary>Every item's name; an item without one shows no tip.</summary>
    [ContentField] public List<ItemName> names = new();

    /// <summary>Where the tip stands across the screen (x, in the units of the tip's parent); y follows the box.</summary>
    [ContentField] public float x = 420;

    /// <summary>Said on the remark line when an item is taken; {0} is its name, its first letter made small.</summary>
    [ContentField] public string taken = "You take the {0}.";

    /// <summary>The item whose name shows; 0 when none does.</summary>
    public int Showing { get; private set; }

    /// <summary>The tip on the root of <paramref name="anywhere"/>'s scene, if the content has one.</summary>
    public static Item_Names? Of(SceneNode anywhere)
    {
        foreach (var child in anywhere.Root.Children)
            if (child.GetComponent<Item_Names>() is { } tip) return tip;
        return null;
    }

    public string NameOf(int item)
    {
        foreach (var entry in names)
            if (entry.item == item) return entry.name;
        return "";
    }

    /// <summary>What the remark line says when <paramref name="item"/> is taken: its own words, else <see cref="taken"/> with its name; "" for an item without a name.</summary>
    public string TakenWords(int item)
    {
        var entry = names.Find(e => e.item == item);
        if (entry == null || entry.name.Length == 0) return "";
        if (entry.taken.Length > 0) return entry.taken;
        var name = char.ToLowerInvariant(entry.name[0]) + entry.name[1..];
        return taken.Replace("{0}", name, StringComparison.Ordinal);
    }

    /// <summary>Shows the name of <paramref name="item"/> beside the box of <paramref name="itemNode"/>.</summary>
    public void show(int item, SceneNode itemNode)
    {
        var name = NameOf(item);
        if (name.Length == 0)
        {
            hide();
            return;
        }
        var label = Node.FindChild("text")?.Text;
        if (label != null) label.Text = name;
        // Level with the box (the item itself moves while dragged), in the tip's parent's units.
        var box = (itemNode.Parent ?? itemNode).WorldPosition;
        var at = new Vector2(box.X, box.Y);
        if (Node.Parent != null && Matrix3x2.Invert(Node.Parent.WorldMatrix, out var toLocal)) at = Vector2.Transform(at, toLocal);
        Node.LocalPosition = new Vector3(x, at.Y, Node.LocalPosition.Z);
        Showing = item;
        Node.SetActive(true);
    }

    public void hide()
    {
        Showing = 0;
        Node.SetActive(false);
    }
}
