/*
 * Checks the list that DrawList.Build makes from a scene: its order, what it leaves out, its world
 * matrices and its clip rectangles. Each test writes just the root's children as YAML; the Build
 * helper adds the shared sprites and a root scaled by 0.01, starts the scene and fills the list,
 * and Order reduces that list to names. Positions are in pixel units from the middle of a 1280 x
 * 720 design screen with y upwards, while clip rectangles count from its top-left corner with y
 * downwards.
 */
using System.Numerics;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

public sealed class DrawListTests
{
    /// <summary>
    /// The window sprite has a size but no shapes: the tests use it for masks, where its 200 x 100
    /// extent is what counts.
    /// </summary>
    private const string Sprites = """
        sprites:
          box: { size: [100, 100], shapes: [ { rect: [0, 0, 100, 100] } ] }
          window: { size: [200, 100] }
        """;

    private static (DrawList List, GameScene Scene) Build(string children, Action<GameScene>? change = null)
    {
        // The raw strings start at column 0, so four spaces put the list items below the root's
        // children key, which is itself indented by two.
        var yaml = Sprites + "\nroot:\n  name: root\n  scale: 0.01\n  children:\n" + Indent(children, 4);
        // A bare scene, not a game session: no game statics are touched.
        var scene = new GameScene(TestScenes.Load(yaml).Root);
        scene.Start();
        change?.Invoke(scene);
        var list = new DrawList();
        list.Build(scene, Matrix3x2.Identity);
        return (list, scene);
    }

    private static string Indent(string text, int spaces) =>
        string.Join("\n", text.Split('\n').Select(l => new string(' ', spaces) + l));

    /// <summary>
    /// Text gets a suffix so that a node's sprite and text can be told apart. Particles get none
    /// and read like a sprite, so a test that cares must check Kind as well.
    /// </summary>
    private static List<string> Order(DrawList list) =>
        list.Items.ToArray().Select(i => i.Node.Name + (i.Kind == DrawKind.Text ? ":text" : "")).ToList();

    [Fact]
    public void Higher_sorting_orders_draw_later_and_ties_keep_tree_order()
    {
        var (list, _) = Build("""
            - name: a
              sprite: { sprite: box, order: 5 }
              children:
                - name: a_child
                  sprite: { sprite: box, order: 0 }
            - name: b
              sprite: { sprite: box, order: 0 }
            - name: c
              sprite: { sprite: box, order: -3 }
              text: { text: "c", order: 0 }
            - name: d
              text: { text: "d", order: 5 }
            """);

        // Orders compare across the whole tree, not within a parent: a_child at 0 draws before its
        // parent a at 5. The three items at 0 keep tree order, with c's text apart from c's
        // sprite, which went first at -3.
        Assert.Equal(new[] { "c", "a_child", "b", "c:text", "a", "d:text" }, Order(list));
    }

    [Fact]
    public void A_node_draws_its_sprite_under_its_own_text_at_the_same_order()
    {
        // The text is written before the sprite here, so the result cannot come from the order of
        // the keys.
        var (list, _) = Build("""
            - name: label
              text: { text: "over", order: 1 }
              sprite: { sprite: box, order: 1 }
            """);

        Assert.Equal(new[] { "label", "label:text" }, Order(list));
    }

    [Fact]
    public void Inactive_disabled_invisible_and_empty_things_are_left_out()
    {
        // Each node but the first has one reason to be missing. The less obvious ones are a colour
        // with alpha 00, an empty text, an inactive parent, and an emitter that was never played.
        var (list, _) = Build("""
            - name: shown
              sprite: { sprite: box }
            - name: off
              active: false
              sprite: { sprite: box }
            - name: parent_off
              active: false
              children:
                - name: child_of_off
                  sprite: { sprite: box }
            - name: disabled
              sprite: { sprite: box, enabled: false }
            - name: clear
              sprite: { sprite: box, color: "#ffffff00" }
            - name: no_text
              text: { text: "" }
            - name: idle_particles
              particles: { count: 4 }
            """);

        Assert.Equal(new[] { "shown" }, Order(list));
    }

    [Fact]
    public void Changes_between_frames_show_in_the_next_list()
    {
        var (list, scene) = Build("""
            - name: a
              sprite: { sprite: box, order: 1 }
            - name: b
              sprite: { sprite: box, order: 1 }
            """);
        Assert.Equal(new[] { "a", "b" }, Order(list));

        scene.Root.Find("b")!.SetSiblingIndex(0);
        scene.Root.Find("a")!.SetActive(false);
        scene.Root.Find("b")!.Particles = new ParticleEmitter();
        // An emitter adds an item once it plays; the idle one in the test above adds nothing.
        scene.Root.Find("b")!.Particles!.Play();
        // Building again into the same list must replace the earlier items, or a would still be in
        // it.
        list.Build(scene, Matrix3x2.Identity);

        Assert.Equal(new[] { "b", "b" }, Order(list));
        Assert.Equal(DrawKind.Particles, list.Items[1].Kind);
    }

    [Fact]
    public void World_matrices_carry_each_parents_move_turn_and_scale()
    {
        var (list, _) = Build("""
            - name: parent
              position: [100, 50]
              rotation: 90
              scale: 2
              children:
                - name: child
                  position: [10, 0]
                  sprite: { sprite: box }
            """);

        var child = list.Items.ToArray().Single(i => i.Node.Name == "child");
        var world = Vector2.Transform(Vector2.Zero, child.World);
        // The matrix is held against the node's own WorldPosition and then against fixed numbers,
        // so an error shared by both calculations would still show.
        var expected = new Vector2(child.Node.WorldPosition.X, child.Node.WorldPosition.Y);
        Assert.Equal(expected.X, world.X, 4);
        Assert.Equal(expected.Y, world.Y, 4);
        Assert.Equal(1f, world.X, 4); // (100 + 0) * 0.01
        Assert.Equal(0.7f, world.Y, 4); // (50 + 2 * 10) * 0.01
    }

    /// <summary>
    /// A mask covers orders above back and up to front: with 0 and 5, orders 3 and 5 are covered, 0
    /// and 6 are not. Without a covering mask an inside sprite is hidden, while an outside one
    /// draws unclipped. The rectangle starts at 640 + 100 - 100 = 640 across and 360 - 50 = 310
    /// down.
    /// </summary>
    public static TheoryData<string, string, string, int, int, int, int> Masking => new()
    {
        // The mask window: a 200 x 100 sprite centred at (100, 0) in pixel units -> design pixels.
        { "inside", "inside", "Inside", 640, 310, 200, 100 },
        { "outside", "outside", "Outside", 640, 310, 200, 100 },
        { "order outside the mask's range", "inside_high", "Hidden", 0, 0, 0, 0 },
        { "outside, no mask for its order", "outside_high", "None", 0, 0, 0, 0 },
        { "not masked", "plain", "None", 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Masking))]
    public void Masked_pictures_clip_to_the_masks_that_cover_their_order(string why, string node, string mode, int x, int y, int w, int h)
    {
        var (list, _) = Build("""
            - name: window
              position: [100, 0]
              mask: { sprite: window, front: 5, back: 0 }
            - name: inside
              sprite: { sprite: box, order: 3, mask: inside }
            - name: outside
              sprite: { sprite: box, order: 5, mask: outside }
            - name: inside_high
              sprite: { sprite: box, order: 6, mask: inside }
            - name: outside_high
              sprite: { sprite: box, order: 0, mask: outside }
            - name: plain
              sprite: { sprite: box, order: 3 }
            """);

        var item = list.Items.ToArray().Single(i => i.Node.Name == node);
        Assert.True(mode == item.Clip.ToString(), $"{why}: {item.Clip}");
        // Hidden and None rows stop at the mode; their zeros are not compared.
        if (item.Clip is ClipMode.Inside or ClipMode.Outside) Assert.Equal(new PixelRect(x, y, w, h), item.ClipRect);
    }

    [Fact]
    public void Two_masks_over_one_order_clip_to_the_box_around_both()
    {
        var (list, _) = Build("""
            - name: left
              position: [-300, 0]
              mask: { sprite: window }
            - name: right
              position: [300, 100]
              mask: { sprite: window }
            - name: shown
              sprite: { sprite: box, mask: inside }
            """);

        // The left mask spans 240 to 440 across and 310 to 410 down, the right one 840 to 1040 and
        // 210 to 310. The box around both is 800 x 200 from (240, 210) and takes in the gap
        // between them.
        Assert.Equal(new PixelRect(240, 210, 800, 200), list.Items[0].ClipRect);
    }
}
