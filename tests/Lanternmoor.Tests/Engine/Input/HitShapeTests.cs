using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Input;

/// <summary>
/// The hit test keeps each box's shape from the last time it was measured: every change that
/// moves or reshapes a box must reach the very next hit test, with no frame in between.
/// </summary>
public sealed class HitShapeTests
{
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;
    private readonly SceneNode _room;
    private readonly SceneNode _shelf;
    private readonly SceneNode _box;
    private readonly SceneNode _leaf;

    /// <summary>room / shelf / box (a 1 x 1 box at 0,0) and a bare leaf beside it at 5,0; measured once.</summary>
    public HitShapeTests()
    {
        _scene = new GameScene(_root);
        _room = TestScenes.Child(_root, "room");
        _shelf = TestScenes.Child(_room, "shelf");
        _box = TestScenes.Child(_shelf, "box");
        _box.Hitbox = new BoxHitbox();
        _leaf = TestScenes.Child(_room, "leaf");
        _leaf.LocalPosition = new Vector3(5, 0, 0);
        _scene.Start();
        Assert.Equal("box", Top(0, 0));
        Assert.Null(Top(3, 0));
    }

    private string? Top(float x, float y) => _scene.Hits.Raycast(new Vector2(x, y))?.Node.Name;

    public static TheoryData<string> Changes => new()
    {
        "box moved", "shelf moved", "shelf crowded with bare nodes moved", "room scaled", "box turned", "box turned edge-on about y", "box resized",
        "box offset", "box moved under a moved node", "box handed to another node",
        "box left the scene, moved and came back", "box given to a leaf that moved before", "child added to a moved leaf",
    };

    /// <summary>Each change puts a box over (3, 0) and none at (0, 0), or says where it is instead.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reaches_the_next_hit_test(string change)
    {
        var expected = "box";
        switch (change)
        {
            case "box moved": _box.LocalPosition = new Vector3(3, 0, 0); break;
            case "shelf moved": _shelf.LocalPosition = new Vector3(3, 0, 0); break;
            case "shelf crowded with bare nodes moved":
                // More nodes below than are worth walking: every box is measured again instead.
                for (var i = 0; i < 200; i++) TestScenes.Child(_shelf, "bare" + i);
                Assert.Equal("box", Top(0, 0));
                _shelf.LocalPosition = new Vector3(3, 0, 0);
                break;
            case "room scaled":
                _box.LocalPosition = new Vector3(1, 0, 0);
                Assert.Equal("box", Top(1, 0));
                _room.LocalScale = new Vector3(3, 1, 1);
                break;
            case "box turned":
                _box.Hitbox!.Size = new Vector2(1, 7);
                Assert.Null(Top(3, 0));
                _box.LocalEulerAngles = new Vector3(0, 0, 90);
                _box.Hitbox.Offset = new Vector2(0, -0.5f);
                Assert.Equal("box", Top(3, 0));
                _box.Hitbox.Offset = Vector2.Zero;
                Assert.Equal("box", Top(0, 0));
                _box.LocalPosition = new Vector3(3, 0, 0);
                _box.LocalEulerAngles = Vector3.Zero;
                _box.Hitbox.Size = Vector2.One;
                break;
            case "box turned edge-on about y":
                _box.LocalEulerAngles = new Vector3(0, 90, 0);
                _box.LocalPosition = new Vector3(3, 0, 0);
                Assert.Null(Top(3.2f, 0));
                _box.LocalEulerAngles = new Vector3(0, 60, 0);
                break;
            case "box resized": _box.Hitbox!.Size = new Vector2(7, 1); Assert.Equal("box", Top(0, 0)); _box.Hitbox.Offset = new Vector2(3, 0); _box.Hitbox.Size = Vector2.One; break;
            case "box offset": _box.Hitbox!.Offset = new Vector2(3, 0); break;
            case "box moved under a moved node":
                _leaf.LocalPosition = new Vector3(3, 0, 0);
                _box.SetParent(_leaf);
                break;
            case "box handed to another node":
                _leaf.LocalPosition = new Vector3(3, 0, 0);
                var hitbox = _box.Hitbox;
                _box.Hitbox = null;
                _leaf.Hitbox = hitbox;
                expected = "leaf";
                break;
            case "box left the scene, moved and came back":
                _box.SetParent(null);
                Assert.Null(Top(0, 0));
                _box.LocalPosition = new Vector3(3, 0, 0);
                _box.SetParent(_shelf);
                break;
            case "box given to a leaf that moved before":
                _leaf.LocalPosition = new Vector3(3, 0, 0);
                Assert.Null(Top(3, 0));
                _leaf.Hitbox = new BoxHitbox();
                _box.Hitbox!.Enabled = false;
                expected = "leaf";
                break;
            case "child added to a moved leaf":
                _leaf.LocalPosition = new Vector3(2, 0, 0);
                Assert.Null(Top(3, 0));
                _box.LocalPosition = new Vector3(1, 0, 0);
                _box.SetParent(_leaf);
                Assert.Equal("box", Top(3, 0));
                _leaf.LocalPosition = new Vector3(2, 3, 0);
                Assert.Equal("box", Top(3, 3));
                Assert.Null(Top(3, 0));
                _leaf.LocalPosition = new Vector3(2, 0, 0);
                break;
        }
        Assert.Equal(expected, Top(3, 0));
        Assert.Null(Top(0, 0));
    }

    /// <summary>
    /// Random moves, turns, scales, reshapes, moves between parents, switches and copies in a small
    /// tree, with hit tests after each: the answers are always those of a test that measures every
    /// box afresh (the topmost live box under the point, as the pointer router defines it).
    /// </summary>
    [Fact]
    public void Hit_tests_after_random_changes_match_measuring_every_box_afresh()
    {
        var random = new Random(7);
        var nodes = new List<SceneNode> { _room, _shelf, _box, _leaf };
        for (var i = 0; i < 12; i++)
        {
            var node = TestScenes.Child(nodes[random.Next(nodes.Count)], "n" + i);
            if (i % 2 == 0) node.Hitbox = new BoxHitbox { Size = new Vector2(1 + i % 3, 1 + i % 2) };
            if (i % 5 == 0) node.Sprite = new SpriteView { SortingOrder = i % 3 };
            nodes.Add(node);
        }
        _scene.Start();
        float Coordinate() => random.Next(-8, 9) / 2f;
        for (var step = 0; step < 400; step++)
        {
            var node = nodes[random.Next(1, nodes.Count)];
            switch (random.Next(9))
            {
                case 0: node.LocalPosition = new Vector3(Coordinate(), Coordinate(), 0); break;
                case 1: node.LocalScale = new Vector3(random.Next(1, 4) / 2f, random.Next(-3, 4) / 2f, 1); break;
                case 2: node.LocalEulerAngles = new Vector3(random.Next(3) * 30, random.Next(3) * 45, random.Next(8) * 45); break;
                case 3 when node.Hitbox is { } h: h.Size = new Vector2(random.Next(1, 5), random.Next(1, 5)); h.Offset = new Vector2(Coordinate(), 0); break;
                case 4:
                    var parent = nodes[random.Next(nodes.Count)];
                    if (!IsUnder(parent, node)) node.SetParent(parent);
                    break;
                case 5: node.SetActive(!node.ActiveSelf); break;
                case 6 when node.Hitbox is { } h: h.Enabled = !h.Enabled; break;
                case 7 when node.Hitbox == null: node.Hitbox = new BoxHitbox(); break;
                case 8 when nodes.Count < 30: nodes.Add(NodeCopier.Copy(node, new Vector3(Coordinate(), Coordinate(), 0))); break;
            }
            if (step % 3 == 0) _scene.Step(0.1f, Pointer.Move(Coordinate(), Coordinate()));
            for (var x = -4f; x <= 4f; x += 0.5f)
                for (var y = -4f; y <= 4f; y += 0.5f)
                    Assert.True(Afresh(new Vector2(x, y)) == _scene.Hits.Raycast(new Vector2(x, y)), $"step {step} at ({x}, {y})");
        }
    }

    private static bool IsUnder(SceneNode node, SceneNode ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private BoxHitbox? Afresh(Vector2 point)
    {
        _scene.EnsureTreeOrder();
        BoxHitbox? best = null;
        foreach (var h in _scene.Hitboxes)
        {
            if (!h.Live || !h.Contains(point)) continue;
            if (best == null || h.EffectiveOrder > best.EffectiveOrder
                || (h.EffectiveOrder == best.EffectiveOrder && h.Node.TreeIndex > best.Node.TreeIndex)) best = h;
        }
        return best;
    }

    /// <summary>A box that gains an overlap listener in play, or grows into another, is heard at the next frame.</summary>
    [Fact]
    public void Overlaps_follow_listeners_added_in_play_and_boxes_that_grow()
    {
        var log = new HookLog();
        _leaf.Hitbox = new BoxHitbox();
        _leaf.LocalPosition = new Vector3(0.5f, 0, 0);
        _scene.Step(0.1f, Pointer.Move(9, 9));
        _box.AddComponent(new CoreOverlapProbe { Log = log });
        _scene.Step(0.1f, Pointer.Move(9, 9));
        Assert.Equal(["box+leaf"], log.Entries);

        _leaf.LocalPosition = new Vector3(3, 0, 0);
        _scene.Step(0.1f, Pointer.Move(9, 9));
        _box.Hitbox!.Size = new Vector2(6, 1);
        _scene.Step(0.1f, Pointer.Move(9, 9));
        Assert.Equal(["box+leaf", "box-leaf", "box+leaf"], log.Entries);
    }
}
