using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.world.feedback;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Content;

/// <summary>
/// The bar's name tip stands left of the bar, level with the box the pointer rests on: it must
/// never cover a clue of a close-up or an inner view (the lamp room's brass plate, the log's
/// strongbox number), or the player reading the clue loses it whenever the pointer goes to the bar.
/// </summary>
public sealed class NameTipClearanceTests
{
    [Fact]
    public void The_name_tip_beside_any_box_of_the_bar_covers_no_clue_of_any_view()
    {
        var scene = SceneLoader.LoadFile(Path.Combine(DemoScript.ContentDirectory, "game.yaml"), DemoScript.Registry);
        var root = scene.Root;
        var tip = root.Find("item_name")!;
        var names = tip.GetComponent<Item_Names>()!;
        var slots = root.Find("inventory/slots")!.Children;
        Assert.NotEmpty(slots);

        var clues = new List<SceneNode>();
        foreach (var view in root.Find("zoom_container")!.Children) Collect(view, clues);
        // The lamp room's plate, the tag on the jar shelf, the log's number and the letter's moorings.
        Assert.True(clues.Count >= 4, "the views' clues are no longer named \"clue…\": " + clues.Count);

        Assert.True(Matrix3x2.Invert(tip.Parent!.WorldMatrix, out var toTipParent));
        var covered = new List<string>();
        foreach (var slot in slots)
        {
            var row = Vector2.Transform(new Vector2(slot.WorldPosition.X, slot.WorldPosition.Y), toTipParent);
            tip.LocalPosition = new Vector3(names.x, row.Y, tip.LocalPosition.Z);
            var at = tip.Sprite!.WorldBounds;
            foreach (var clue in clues)
                if (Bounds(clue) is { } rect && rect.Overlaps(at)) covered.Add($"{clue.Path} beside {slot.Name}");
        }
        Assert.True(covered.Count == 0, "the name tip covers:\n" + string.Join("\n", covered));
    }

    private static void Collect(SceneNode node, List<SceneNode> into)
    {
        if (node.Name.StartsWith("clue", StringComparison.Ordinal)) into.Add(node);
        foreach (var child in node.Children) Collect(child, into);
    }

    /// <summary>A clue's picture, or its words' box (the width the letters take, at most the label's width).</summary>
    private static WorldRect? Bounds(SceneNode node)
    {
        if (node.Sprite is { Sprite: not null } sprite) return sprite.WorldBounds;
        if (node.Text is not { } text || text.Text.Length == 0) return null;
        var lines = text.Text.Split('\n');
        var longest = lines.Max(l => l.Length) * text.Size * 0.6f;
        var width = text.Width > 0 ? Math.Min(text.Width, longest) : longest;
        var height = lines.Length * text.Size * 1.2f;
        return WorldRect.FromLocal(node.WorldMatrix, -width / 2, -height / 2, width, height);
    }
}
