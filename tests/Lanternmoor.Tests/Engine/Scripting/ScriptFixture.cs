using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>
/// A small room built in code. World layout (units, y up): Button (0, 2), Door (3, 2), Saver (-3, 2),
/// Upper over Lower at (-3, 0) with Upper drawn on top, Item (-3, -2.5) to drag onto Target (3, -2.5),
/// Lever (0, -1) that throws, Plain without a hitbox, the inactive Panel with Label and Knob.
/// </summary>
internal static class ScriptFixture
{
    public static readonly ComponentRegistry Registry = new(new[]
    {
        typeof(ScriptCounter), typeof(ScriptHideOnClick), typeof(ScriptDraggable), typeof(ScriptHookRecorder),
        typeof(ScriptThrower), typeof(ScriptGreeter), typeof(ScriptSaveOnPress), typeof(ScriptState),
    });

    public static GameSession Start() => new(new LoadedScene { Root = BuildRoot(), SourcePath = "fixture" }, Registry);

    /// <summary>The room under a root of the given scale; node positions are chosen so the world layout stays the same.</summary>
    public static SceneNode BuildRoot(float rootScale = 1f)
    {
        var root = new SceneNode("root") { LocalScale = new Vector3(rootScale, rootScale, 1) };
        root.AddComponent<ScriptGreeter>();

        var button = Box(root, "Button", 0, 2, 1, rootScale);
        button.AddComponent<ScriptCounter>();
        button.Text = new TextLabel { Text = "Start" };

        Box(root, "Door", 3, 2, 1, rootScale).AddComponent<ScriptHideOnClick>();
        Box(root, "Saver", -3, 2, 1, rootScale).AddComponent<ScriptSaveOnPress>();

        var panel = Place(root, "Panel", 0, 0, rootScale);
        panel.SetActiveQuiet(false);
        Place(panel, "Label", 0, 0, 1).Text = new TextLabel { Text = "Hello" };
        Box(panel, "Knob", 0, 0, 0.5f, 1).AddComponent<ScriptCounter>();

        // Upper comes first in the tree, so only its drawing order puts it on top of Lower.
        var upper = Box(root, "Upper", -3, 0, 1, rootScale);
        upper.Hitbox!.Order = 5;
        upper.AddComponent<ScriptCounter>();
        upper.AddComponent<ScriptHookRecorder>();
        var lower = Box(root, "Lower", -3, 0, 2, rootScale);
        lower.AddComponent<ScriptCounter>();
        lower.AddComponent<ScriptHookRecorder>();

        Box(root, "Item", -3, -2.5f, 0.5f, rootScale).AddComponent<ScriptDraggable>();
        Box(root, "Target", 3, -2.5f, 1, rootScale).AddComponent<ScriptHookRecorder>();
        Box(root, "Lever", 0, -1, 0.5f, rootScale).AddComponent<ScriptThrower>();
        Place(root, "Plain", 5, 0, rootScale);
        Place(root, "My Room", 5, 3, rootScale).Text = new TextLabel { Text = "a \"quoted\" \\ text" };
        return root;
    }

    private static SceneNode Place(SceneNode parent, string name, float worldX, float worldY, float parentScale)
    {
        var node = new SceneNode(name) { LocalPosition = new Vector3(worldX / parentScale, worldY / parentScale, 0) };
        parent.AddChild(node);
        return node;
    }

    private static SceneNode Box(SceneNode parent, string name, float worldX, float worldY, float worldSize, float parentScale)
    {
        var node = Place(parent, name, worldX, worldY, parentScale);
        node.Hitbox = new BoxHitbox { Size = new Vector2(worldSize / parentScale) };
        return node;
    }
}
