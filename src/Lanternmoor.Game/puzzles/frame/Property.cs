using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.puzzles.frame;

/// <summary>
/// What a puzzle knows about one of its tiles (or a clue piece): its current value, a state
/// word and a key whose meaning each puzzle gives them, and the rest look it had on its first
/// frame, which the puzzles use to put the tile back and never overwrite.
/// </summary>
public sealed class Property : Component
{
    /// <summary>The tile's current value; by convention the slot it stands on.</summary>
    [ContentField] public int val;

    /// <summary>A per-puzzle state word (matched, movable, moved ...).</summary>
    [ContentField] public int pro;

    /// <summary>A per-puzzle key, such as the pair key of a memory card.</summary>
    [ContentField] public int pos;

    /// <summary>Rest local scale (x, y).</summary>
    [ContentField] public Vector2 scale;

    /// <summary>Rest local position (x, y).</summary>
    [ContentField] public Vector2 position;

    /// <summary>Rest sorting order of the tile's sprite.</summary>
    [ContentField] public int sort_order;

    /// <summary>A per-puzzle tag.</summary>
    [ContentField] public string id = "";

    // Taken on the first frame, so a tile a puzzle adds this to at set-up records its look before any move.
    protected override void on_start()
    {
        scale = new Vector2(Node.LocalScale.X, Node.LocalScale.Y);
        position = new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y);
        if (Node.Sprite != null) sort_order = Node.Sprite.SortingOrder;
    }

    /// <summary>Puts the tile's position, scale and sorting order back to rest (z values stay as they are).</summary>
    public void RestoreLook()
    {
        RestorePosition();
        RestoreScale();
        RestoreSortOrder();
    }

    public void RestorePosition() => Node.LocalPosition = new Vector3(position, Node.LocalPosition.Z);

    public void RestoreScale() => Node.LocalScale = new Vector3(scale, Node.LocalScale.Z);

    public void RestoreSortOrder()
    {
        if (Node.Sprite != null) Node.Sprite.SortingOrder = sort_order;
    }
}
