using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Hosting;

/// <summary>
/// The scene tree as text, one node a line, indented by depth: where the node is on the design
/// screen (pixels from the top-left), the size of its picture or hitbox there, its sorting order
/// and whether it shows ("on", "off" for its own switch, "hidden" under a parent that is off).
/// </summary>
public static class SceneTreeText
{
    public static void Write(SceneNode root, Camera camera, TextWriter output) => Write(root, camera, output, 0, true);

    private static void Write(SceneNode node, Camera camera, TextWriter output, int depth, bool parentOn)
    {
        var line = new System.Text.StringBuilder();
        line.Append(' ', depth * 2).Append(node.Name.Length == 0 ? "(root)" : node.Name);
        var at = camera.WorldToScreen(new Vector2(node.WorldPosition.X, node.WorldPosition.Y));
        line.Append("  at ").Append(Number(at.X)).Append(',').Append(Number(at.Y));
        if (Bounds(node) is { } box)
        {
            var size = box.Size * camera.PixelsPerUnit;
            line.Append("  size ").Append(Number(size.X)).Append('x').Append(Number(size.Y));
        }
        if (Order(node) is { } order) line.Append("  order ").Append(order.ToString(CultureInfo.InvariantCulture));
        if (node.Hitbox != null) line.Append(node.Hitbox.Enabled ? "  hitbox" : "  hitbox disabled");
        var on = parentOn && node.ActiveSelf;
        line.Append(on ? "  on" : node.ActiveSelf ? "  hidden" : "  off");
        if (node.Components.Count > 0) line.Append("  [").Append(string.Join(", ", node.Components.Select(c => c.GetType().Name))).Append(']');
        output.WriteLine(line.ToString());
        foreach (var child in node.Children) Write(child, camera, output, depth + 1, on);
    }

    private static WorldRect? Bounds(SceneNode node) =>
        node.Sprite is { Sprite: not null } sprite ? sprite.WorldBounds
        : node.Hitbox is { } hitbox ? hitbox.WorldBounds
        : null;

    private static int? Order(SceneNode node) => node.Sprite?.SortingOrder ?? node.Text?.SortingOrder ?? node.Particles?.SortingOrder;

    private static string Number(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);
}
