using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// A layer over the game, drawn above everything and taking the pointer first: where the
/// simulated phone and web page draw their advertisements, dialogs and sheets. It is one node
/// appended to the scene's root, laid out in design pixels (origin at the centre, y up), so
/// a play script presses its buttons by path like any other ("phone/alert/yes").
/// </summary>
public sealed class DeviceScreen
{
    /// <summary>Above every sorting order the game's content uses.</summary>
    public const int BaseOrder = 30000;

    public const float Width = 1280f;
    public const float Height = 720f;

    private readonly DeviceTicker _ticker;

    public DeviceScreen(GameScene scene, string name)
    {
        Scene = scene;
        var rootScale = scene.Root.LocalScale.X == 0 ? 1f : scene.Root.LocalScale.X;
        Root = new SceneNode(name) { LocalScale = new Vector3(0.01f / rootScale, 0.01f / rootScale, 1) };
        scene.Root.AddChild(Root);
        _ticker = Root.AddComponent<DeviceTicker>();
    }

    public GameScene Scene { get; }
    public SceneNode Root { get; }

    /// <summary>Called once a frame with the frame's game time.</summary>
    public event Action<float>? Tick
    {
        add => _ticker.Tick += value;
        remove => _ticker.Tick -= value;
    }

    /// <summary>A full-screen cover that swallows every press under it (a modal screen).</summary>
    public SceneNode Cover(string name, Rgba colour, int order)
    {
        var node = Panel(Root, name, Vector2.Zero, new Vector2(Width, Height), colour, order, radius: 0);
        node.Hitbox = new BoxHitbox { Size = new Vector2(Width, Height) };
        node.SetActive(false);
        return node;
    }

    public static SceneNode Panel(SceneNode parent, string name, Vector2 position, Vector2 size, Rgba colour, int order, float radius = 14, Rgba? outline = null)
    {
        var sprite = new SpriteAsset(name, size);
        sprite.Shapes.Add(new Shape
        {
            Kind = radius > 0 ? ShapeKind.RoundRect : ShapeKind.Rect,
            X = 0, Y = 0, W = size.X, H = size.Y,
            Radius = radius,
            Fill = colour,
            Outline = outline ?? Rgba.Clear,
            Thickness = outline == null ? 0 : 2,
        });
        var node = new SceneNode(name) { LocalPosition = new Vector3(position, 0) };
        node.Sprite = new SpriteView { Sprite = sprite, SortingOrder = order };
        parent.AddChild(node);
        return node;
    }

    public static SceneNode Label(SceneNode parent, string name, Vector2 position, string text, float size, Rgba colour, int order, float width = 0)
    {
        var node = new SceneNode(name) { LocalPosition = new Vector3(position, 0) };
        node.Text = new TextLabel { Text = text, Size = size, Color = colour, SortingOrder = order, Width = width };
        parent.AddChild(node);
        return node;
    }

    /// <summary>A pressable rectangle with a caption; <paramref name="pressed"/> runs at the release.</summary>
    public static SceneNode Button(SceneNode parent, string name, Vector2 position, Vector2 size, string caption, Rgba fill, Rgba ink, int order, Action pressed)
    {
        var node = Panel(parent, name, position, size, fill, order, radius: Math.Min(12, size.Y / 2));
        node.Hitbox = new BoxHitbox { Size = size };
        node.AddComponent<DeviceButton>().Pressed = pressed;
        Label(node, "caption", Vector2.Zero, caption, Math.Min(28, size.Y * 0.5f), ink, order + 1);
        return node;
    }

    public static Rgba Colour(string hex) => Rgba.TryParse(hex, out var c) ? c : Rgba.White;
}
