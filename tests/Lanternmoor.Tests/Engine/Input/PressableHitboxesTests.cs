using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Ui;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Input;

/// <summary>The hitboxes a press can reach, and the authors' hitbox view of every live one.</summary>
public sealed class PressableHitboxesTests
{
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;

    public PressableHitboxesTests()
    {
        _scene = new GameScene(_root);
    }

    private SceneNode Box(string name, float x, float y, float size, int order)
    {
        var node = TestScenes.Child(_root, name);
        node.WorldPosition = new Vector3(x, y, 0);
        node.Hitbox = new BoxHitbox { Size = new Vector2(size, size), Order = order };
        return node;
    }

    [Fact]
    public void A_box_is_pressable_where_the_raycast_finds_it_on_top_and_not_when_covered_or_off()
    {
        Box("covered", 0, 0, 1, 1);
        Box("cover", 0, 0, 3, 5);
        Box("corner", 1.5f, 1.5f, 2, 1);    // its centre and lower-left quarter lie under the cover, the rest is free
        Box("below", 2, 2, 0.5f, 0);        // wholly inside "corner", which is on top of it
        Box("off", -3, 0, 1, 1).SetActive(false);
        Box("disabled", 3, -3, 1, 1).Hitbox!.Enabled = false;
        _scene.Start();

        var found = PressableHitboxes.Find(_scene);

        Assert.Equal(new[] { "cover", "corner" }, found.Select(p => p.Hitbox.Node.Name));
        foreach (var p in found) Assert.Same(p.Hitbox, _scene.Hits.Raycast(p.WorldPoint));
        var corner = found.Single(p => p.Hitbox.Node.Name == "corner");
        Assert.NotSame(corner.Hitbox, _scene.Hits.Raycast(new Vector2(1.5f, 1.5f)));
        Assert.NotEqual(new Vector2(1.5f, 1.5f), corner.WorldPoint);

        // The view for authors outlines every live hitbox, covered or not, with its name.
        var marks = HitboxMarks.For(_scene);
        Assert.Equal(new[] { "covered", "cover", "corner", "below" }, marks.Select(m => m.Text));
        Assert.Equal(HitboxMarks.Covered, marks[0].Outline);
        Assert.Equal(HitboxMarks.Pressable, marks[1].Outline);
        Assert.Equal(new GuiRect(640 - 150, 360 - 150, 300, 300), marks[1].Rect);
    }
}
