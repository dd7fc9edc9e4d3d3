using System.Numerics;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// When a frame counts as the same picture as the one before (and is copied from the kept
/// picture instead of being drawn): only when nothing that shows has changed.
/// </summary>
public sealed class StillFrameTests
{
    private const string Yaml = """
        sprites:
          box: { size: [100, 100], shapes: [ { rect: [0, 0, 100, 100] } ] }
        root:
          name: root
          scale: 0.01
          children:
            - name: a
              sprite: { sprite: box, order: 1 }
            - name: shot
              position: [300, 0]
            - name: label
              position: [0, 200]
              text: { text: "Hello", size: 30, order: 2 }
        """;

    private static readonly PixelRect Viewport = new(0, 0, 1280, 720);

    private static bool SecondFrameIsStill(Action<GameScene> change, bool handDrawn = false, PixelRect? viewport = null, bool forget = false)
    {
        var scene = new GameScene(TestScenes.Load(Yaml).Root);
        var image = new ImageData(2, 2, new byte[2 * 2 * 4]);
        Node(scene, "shot").Sprite = new SpriteView { Sprite = SpriteAsset.FromImage("shot", image, (0, 0, 2, 2), new Vector2(0.5f, 0.5f), 1) };
        scene.Start();
        var list = new DrawList();
        var still = new StillFrameCache();
        list.Build(scene, Matrix3x2.Identity);
        Assert.False(still.SameAsLast(list, Viewport, lastHadHandDrawing: false)); // nothing to compare with
        change(scene);
        if (forget) still.Forget();
        list.Build(scene, Matrix3x2.Identity);
        return still.SameAsLast(list, viewport ?? Viewport, handDrawn);
    }

    private static SceneNode Node(GameScene scene, string path) => scene.Root.Find(path)!;

    [Fact]
    public void An_unchanged_scene_is_still_even_when_values_are_written_again_unchanged()
    {
        Assert.True(SecondFrameIsStill(_ => { }));
        Assert.True(SecondFrameIsStill(s =>
        {
            var a = Node(s, "a");
            a.LocalPosition = a.LocalPosition;
            // A new string with the same letters shows the same text.
            Node(s, "label").Text!.Text = new string("Hello".ToCharArray());
        }));
    }

    public static TheoryData<string, Action<GameScene>> Changes => new()
    {
        { "moved", s => Node(s, "a").LocalPosition += new Vector3(0.01f, 0, 0) },
        { "scaled", s => Node(s, "a").LocalScale = new Vector3(2, 2, 1) },
        { "faded", s => Node(s, "a").Sprite!.Color = Node(s, "a").Sprite!.Color.WithAlpha(0.5f) },
        { "another picture", s => Node(s, "a").Sprite!.Sprite = new SpriteAsset("new", new Vector2(100, 100)) },
        { "mirrored", s => Node(s, "a").Sprite!.FlipX = true },
        { "resized asset", s => Node(s, "a").Sprite!.Sprite!.Size = new Vector2(50, 50) },
        { "hidden", s => Node(s, "a").SetActive(false) },
        { "new text", s => Node(s, "label").Text!.Text = "Hello!" },
        { "text size", s => Node(s, "label").Text!.Size = 31 },
        { "text colour", s => Node(s, "label").Text!.Color = new Rgba(1, 0, 0, 1) },
        { "sorting order", s => Node(s, "label").Text!.SortingOrder = 0 },
        { "camera", s => s.Camera.Center += new Vector2(0.01f, 0) },
        { "text anchored at its top", s => Node(s, "label").Text!.TopAnchored = true },
        // A live screen capture keeps its image and rewrites the pixels: the picture is new all the same.
        { "pixels rewritten in place", s => Node(s, "shot").Sprite!.Sprite!.Image!.MarkChanged() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_shows_makes_the_frame_drawn_again(string change, Action<GameScene> apply)
    {
        // The entry's name is the failure message, which tells which change went unnoticed.
        Assert.False(SecondFrameIsStill(apply), change);
    }

    [Fact]
    public void A_forgotten_picture_is_drawn_again_though_the_scene_is_still()
    {
        // The hitbox view or a reload's error notice switched on over a still room: nothing in the
        // scene changed, but the window must show them at once.
        Assert.False(SecondFrameIsStill(_ => { }, forget: true));
    }

    [Fact]
    public void A_resized_window_or_hand_drawn_parts_are_never_taken_for_a_still_frame()
    {
        // Only the width differs, 1280 against 1000; the scene is untouched.
        Assert.False(SecondFrameIsStill(_ => { }, viewport: new PixelRect(0, 0, 1000, 720)));
        Assert.False(SecondFrameIsStill(_ => { }, handDrawn: true));
    }
}
