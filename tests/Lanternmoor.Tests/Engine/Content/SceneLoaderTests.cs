/*
 * Checks what SceneLoader makes of a correct scene, from the node tree and its views to sprites,
 * sounds and component fields. The GoodScene fixture supplies the loaded scene, the constructor
 * keeps it, and the tests reach into it through Node and Probe. References are mostly checked with
 * Assert.Same, since they must lead to the very objects in the scene, not to equal copies. The
 * last test loads a small scene of its own through TestScenes.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Audio.Synth;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>
/// xunit makes one GoodScene for the class but a new instance of the class for each test. The tests
/// therefore share one scene and must only read it; a change made in one would show up in others,
/// depending on their order.
/// </summary>
public sealed class SceneLoaderTests : IClassFixture<GoodScene>
{
    private readonly LoadedScene _scene;

    public SceneLoaderTests(GoodScene scene)
    {
        _scene = scene.Loaded;
    }

    /// <summary>
    /// Takes a path below the root, without the root's name, as in "Room/Door". A missing node
    /// fails the test with its path instead of a bare null reference later.
    /// </summary>
    private SceneNode Node(string path) => _scene.Root.Find(path) ?? throw new Xunit.Sdk.XunitException($"no node {path}");

    /// <summary>
    /// Works only because the probe sits on the root node; a probe on another node would not be
    /// found here.
    /// </summary>
    private LoaderProbe Probe => _scene.Root.GetComponent<LoaderProbe>()!;

    [Fact]
    public void Builds_the_tree_in_file_order_with_includes_spliced_in_place()
    {
        Assert.Equal("Game", _scene.Root.Name);
        Assert.Equal(new[] { "Room", "Shelf" }, _scene.Root.Children.Select(c => c.Name));
        // An include entry sits where it is listed; a node's own 'include' follows its own children.
        Assert.Equal(new[] { "Label", "Lamp", "Vase", "Door", "Window" }, Node("Room").Children.Select(c => c.Name));
        // Lamp and Vase turn up under Room as well, because the same content is included in both
        // places.
        Assert.Equal(new[] { "Plank", "Lamp", "Vase" }, Node("Shelf").Children.Select(c => c.Name));
        // Each splice makes its own nodes, so moving one Lamp leaves the other alone, while both
        // draw from the one sprite table.
        Assert.NotSame(Node("Room/Lamp"), Node("Shelf/Lamp"));
        Assert.Same(_scene.Sprites["star"], Node("Shelf/Lamp").Sprite!.Sprite);
    }

    [Fact]
    public void Sets_tag_active_flag_and_transform()
    {
        var room = Node("Room");
        var door = Node("Room/Door");
        Assert.Equal("Finish", room.Tag);
        Assert.Equal("Untagged", door.Tag);
        Assert.True(room.ActiveSelf);
        Assert.False(door.ActiveSelf);
        Assert.Equal(new Vector3(0.01f, 0.01f, 1), _scene.Root.LocalScale);
        Assert.Equal(new Vector3(100, 200, 0), room.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 30), room.LocalEulerRaw);
        Assert.Equal(new Vector3(2, 2, 1), room.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), door.LocalPosition);
        Assert.Equal(new Vector3(0, 90, 45), door.LocalEulerRaw);
        Assert.Equal(new Vector3(1, -1, 1), door.LocalScale);
    }

    /// <summary>
    /// Loading only builds the objects. The root belongs to no running scene yet, so nothing counts
    /// as active in the hierarchy and the probe has not been created, though it already knows its
    /// node.
    /// </summary>
    [Fact]
    public void Leaves_the_tree_unstarted()
    {
        Assert.Null(_scene.Root.Scene);
        Assert.False(_scene.Root.ActiveInHierarchy);
        Assert.False(Probe.created);
        Assert.Same(_scene.Root, Probe.Node);
    }

    [Fact]
    public void Reads_sprite_text_and_mask_views()
    {
        var sprite = Node("Room").Sprite!;
        Assert.Same(_scene.Sprites["wall"], sprite.Sprite);
        // Colour channels are bytes divided by 255, so half transparency is 128 / 255 and not
        // exactly 0.5.
        Assert.Equal(new Rgba(1, 1, 1, 128 / 255f), sprite.Color);
        Assert.Equal(3, sprite.SortingOrder);
        Assert.True(sprite.FlipX);
        Assert.Equal(MaskInteraction.VisibleInsideMask, sprite.MaskInteraction);
        Assert.Same(Node("Room"), sprite.Node);

        var text = Node("Room/Label").Text!;
        Assert.Equal(("Hi", 24f, TextAlign.Left, 300f, 5, MaskInteraction.VisibleOutsideMask), (text.Text, text.Size, text.Align, text.Width, text.SortingOrder, text.MaskInteraction));
        Assert.Equal(new Rgba(1, 0, 0, 1), text.Color);

        var mask = Node("Room/Window").Mask!;
        Assert.Same(_scene.Sprites["window"], mask.Sprite);
        Assert.Equal((10, 2), (mask.FrontOrder, mask.BackOrder));
    }

    [Fact]
    public void Reads_hitbox_particles_audio_and_animator()
    {
        var box = Node("Room/Door").Hitbox!;
        // The cast to int? makes the tuple types agree, as Order can also be unset.
        Assert.Equal((new Vector2(100, 50), new Vector2(5, 6), true, (int?)7, false), (box.Size, box.Offset, box.IsTrigger, box.Order, box.Enabled));

        // Without a size the box is the sprite's: 1280 x 720 with the pivot at its top-left.
        var fitted = Node("Room").Hitbox!;
        Assert.Equal(new Vector2(1280, 720), fitted.Size);
        // The offset runs from the pivot to the middle of the sprite: (0.5 - 0) * 1280 = 640 and
        // (0.5 - 1) * 720 = -360, negative because y points up.
        Assert.Equal(new Vector2(640, -360), fitted.Offset);

        var fx = Node("Room/Door").Particles!;
        Assert.Equal((8, 0.2f, 1f, 3f, 9.8f, 50), (fx.Count, fx.StartSize, fx.Lifetime, fx.Speed, fx.Gravity, fx.SortingOrder));
        Assert.Equal((new Rgba(1, 0, 0, 1), new Rgba(0, 1, 0, 0)), (fx.StartColor, fx.EndColor));
        Assert.Same(_scene.Sprites["star"], fx.Sprite);

        var audio = Node("Room/Door").Audio!;
        Assert.Same(_scene.Sounds["Music"], audio.Clip);
        Assert.Equal((0.5f, 1.5f, true), (audio.Volume, audio.Pitch, audio.Loop));

        var anim = Node("Room").Animator!;
        Assert.Equal("open", anim.AutoPlay);
        // Sorted before comparing, so the test does not depend on the dictionary's order.
        Assert.Equal(new[] { "idle", "open" }, anim.Clips.Keys.Order());
        var open = anim.Clips["open"];
        Assert.True(open.Loop);
        var track = Assert.Single(open.Tracks);
        Assert.Equal(("Door", AnimationProperty.X), (track.Path, track.Property));
        // Each key is a pair of time and value: 0 at the start, 100 after half a second.
        Assert.Equal(new[] { (0f, 0f), (0.5f, 100f) }, track.Keys);
    }

    [Fact]
    public void Reads_every_shape_kind_into_the_sprite()
    {
        var wall = _scene.Sprites["wall"];
        Assert.Equal((new Vector2(1280, 720), new Vector2(0, 1)), (wall.Size, wall.Pivot));
        // The kinds are checked first because the lines below pick shapes by index; a shape added
        // in between would shift them all.
        Assert.Equal(new[] { ShapeKind.Rect, ShapeKind.RoundRect, ShapeKind.Circle, ShapeKind.Ellipse, ShapeKind.Polygon, ShapeKind.Line, ShapeKind.Ring, ShapeKind.Text },
            wall.Shapes.Select(s => s.Kind));
        var s = wall.Shapes;
        Assert.Equal((0f, 0f, 1280f, 720f, GradientDirection.Vertical), (s[0].X, s[0].Y, s[0].W, s[0].H, s[0].Gradient));
        Assert.Equal((Hex(0x2a3344ff), Hex(0x11151cff)), (s[0].Fill, s[0].Fill2));
        Assert.Equal((8f, 2f, Rgba.Black), (s[1].Radius, s[1].Thickness, s[1].Outline));
        Assert.Equal((640f, 360f, 40f, GradientDirection.Radial, Hex(0xffcc6600)), (s[2].X, s[2].Y, s[2].Radius, s[2].Gradient, s[2].Fill2));
        Assert.Equal((80f, 30f, 1f, GradientDirection.None), (s[3].W, s[3].H, s[3].Thickness, s[3].Gradient));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(5, 8) }, s[4].Points);
        Assert.Equal((3f, Rgba.White, 2), (s[5].Thickness, s[5].Fill, s[5].Points.Count));
        Assert.Equal((50f, 50f, 20f, 15f, 90f, 180f), (s[6].X, s[6].Y, s[6].Radius, s[6].Thickness, s[6].StartAngle, s[6].EndAngle));
        // Shapes of different kinds share the same fields: the text shape keeps its 24 in Radius
        // and its 90 in W.
        Assert.Equal(("12", 50f, 60f, 24f, 90f, Hex(0xff0000ff)), (s[7].Text, s[7].X, s[7].Y, s[7].Radius, s[7].W, s[7].Fill));
        Assert.Empty(_scene.Sprites["window"].Shapes);
    }

    [Fact]
    public void Cuts_image_sprites_from_one_decoded_picture()
    {
        var a = _scene.Sprites["icon_a"];
        var b = _scene.Sprites["icon_b"];
        // Both sprites must hold the same decoded image and differ only in the part they show.
        Assert.Same(a.Image, b.Image);
        Assert.Equal((4, 2), (a.Image!.Width, a.Image.Height));
        Assert.Equal((0, 0, 2, 2), a.SourceRect);
        // The 2 x 2 pixels cover 1 x 1 unit here, two pixels to a unit, while icon_b below shows 4
        // x 2 pixels as 4 x 2 units.
        Assert.Equal((new Vector2(1, 1), Vector2.Zero), (a.Size, a.Pivot));
        Assert.Equal((0, 0, 4, 2), b.SourceRect);
        Assert.Equal((new Vector2(4, 2), new Vector2(0.5f, 0.5f)), (b.Size, b.Pivot));
        // Pixel (2, 0) is blue in the sheet: rows run top to bottom, RGBA.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, a.Image.Rgba.Skip(8).Take(4));
        Assert.Same(a, _scene.Cursor);
    }

    [Fact]
    public void Renders_each_sound_under_its_name()
    {
        Assert.Equal(new[] { "Click_snd", "Music" }, _scene.Sounds.Keys.Order());
        foreach (var (name, clip) in _scene.Sounds)
        {
            // The clip carries the name it is listed under, so code holding only the clip can
            // still tell which sound it is.
            Assert.Equal(name, clip.Name);
            Assert.Equal(SceneLoader.SampleRate, clip.SampleRate);
            Assert.NotEmpty(clip.Samples);
        }
    }

    [Fact]
    public void Sets_plain_component_fields_and_keeps_the_rest()
    {
        var p = Probe;
        // 5000000000 does not fit in an int, so it shows that a long field is read at full width.
        // The label holds a colon and a space, which would otherwise start a YAML mapping.
        Assert.Equal((-3, 5000000000L, 1.5f, 0.25, true, "Hello: world"), (p.count, p.big, p.speed, p.ratio, p.flag, p.label));
        Assert.Equal((Waveform.Triangle, AnimationProperty.ScaleX), (p.wave, p.property));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 0), new Rgba(1, 0, 0, 128 / 255f)), (p.at, p.at3, p.tint));
        Assert.Equal(2.5f, p.Level);
        Assert.Equal((5, 0), (p.maybe, p.hidden));
        Assert.Equal(7, Node("Room/Door").GetComponent<LoaderPartner>()!.id);
        // The partner on Shelf stays at 0 although Door's has 7, so components of one class do not
        // share values.
        Assert.Equal(0, Node("Shelf").GetComponent<LoaderPartner>()!.id);
    }

    [Fact]
    public void Resolves_references_after_the_tree_is_built()
    {
        var p = Probe;
        var door = Node("Room/Door");
        Assert.Same(door, p.target);
        Assert.Same(_scene.Root, p.home);
        Assert.Same(door.GetComponent<LoaderPartner>(), p.partner);
        // A reference by node and class name must end at the same component as the typed reference
        // above.
        Assert.Same(door.GetComponent<LoaderPartner>(), p.any);
        Assert.Same(Node("Room").Sprite, p.picture_view);
        Assert.Same(Node("Room/Label").Text, p.caption);
        Assert.Same(door.Hitbox, p.box);
        Assert.Same(Node("Room/Window").Mask, p.window);
        Assert.Same(door.Particles, p.sparks);
        Assert.Same(Node("Room").Animator, p.anim);
        Assert.Same(door.Audio, p.speaker);
        // "star" is defined in the included file, which is read after the root's components.
        Assert.Same(_scene.Sprites["star"], p.pic);
        Assert.Same(_scene.Sounds["Click_snd"], p.clip);
    }

    [Fact]
    public void Fills_lists_arrays_and_records_in_file_order()
    {
        var p = Probe;
        Assert.Equal(new[] { Node("Room"), Node("Room/Door"), _scene.Root }, p.nodes);
        // The same kind of reference fills an array here and a list above.
        Assert.Equal(new[] { Node("Shelf/Lamp") }, p.node_arr);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { _scene.Sprites["wall"], _scene.Sprites["star"] }, p.pics);
        // A volume of 1 is also what LoaderSound starts with.
        Assert.Equal(new[] { ("Click_snd", 1f), ("Music", 0.25f) }, p.sounds.Select(s => (s.name, s.volume)));
        Assert.Equal(new[] { _scene.Sounds["Click_snd"], _scene.Sounds["Music"] }, p.sounds.Select(s => s.clip));
        // A clip that was not set stays null. The cast gives the null a type, without which the
        // tuple would not compile.
        Assert.Equal(("lone", (Lanternmoor.Engine.Audio.AudioClip?)null), (p.single!.name, p.single.clip));
    }

    [Fact]
    public void Test_scenes_load_from_text_with_the_test_components()
    {
        // A raw string drops the indentation of its closing quotes, so "root:" starts at the left
        // edge as YAML needs.
        var scene = TestScenes.Load("""
            root:
              name: Game
              components:
                - LoaderProbe: { target: Box, label: "" }
              children:
                - name: Box
            """);
        var probe = scene.Root.GetComponent<LoaderProbe>()!;
        Assert.Same(scene.Root.FindChild("Box"), probe.target);
        // An empty text in quotes arrives as an empty string, not as null.
        Assert.Equal("", probe.label);
    }

    /// <summary>
    /// Splits a colour written as 0xRRGGBBAA into channels from 0 to 1. For example, 0xffcc6600
    /// gives red 1, green 204 / 255 = 0.8, blue 102 / 255 = 0.4 and alpha 0.
    /// </summary>
    private static Rgba Hex(uint rgba) =>
        new(((rgba >> 24) & 0xff) / 255f, ((rgba >> 16) & 0xff) / 255f, ((rgba >> 8) & 0xff) / 255f, (rgba & 0xff) / 255f);
}
