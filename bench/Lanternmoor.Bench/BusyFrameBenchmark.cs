using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Bench;

/// <summary>
/// One frame of a large scene: 10,000 nodes, 1,000 components with on_frame work, 1,000 box
/// hitboxes and 500 running tweens (endless yoyo loops); the target is under 1 ms. The same
/// scene ten times over (100,000 nodes, ten times each of the rest) shows whether a frame grows
/// with the scene and no faster: the target is within 12 times the small one.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBenchmark
{
    private const int NodesPerGroup = 99;

    /// <summary>Groups of 100 nodes (the group and 99 under it).</summary>
    [Params(100, 1000)]
    public int Groups { get; set; } = 100;

    private GameScene _scene = null!;
    private FrameInput _input;

    [GlobalSetup]
    public void Setup()
    {
        var root = new SceneNode("root") { LocalScale = new Vector3(0.01f, 0.01f, 1) };
        var nodes = new List<SceneNode>();
        for (var g = 0; g < Groups; g++)
        {
            var group = new SceneNode("group" + g) { LocalPosition = new Vector3(g % 10 * 128 - 576, g / 10 % 10 * 72 - 324, 0) };
            root.AddChild(group);
            for (var i = 0; i < NodesPerGroup; i++)
            {
                var node = new SceneNode("n" + i) { LocalPosition = new Vector3(i % 11 * 10 - 50, i / 11 * 7 - 30, 0) };
                group.AddChild(node);
                nodes.Add(node);
            }
        }
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (i % 10 == 0) node.AddComponent(new TickingComponent());
            if (i % 10 == 5)
            {
                node.Sprite = new SpriteView { SortingOrder = i % 3 };
                node.Hitbox = new BoxHitbox { Size = new Vector2(8, 6) };
            }
        }
        _scene = new GameScene(root);
        _scene.Start();

        var tweens = _scene.Tweens;
        var tweened = Groups * 5;
        for (var i = 0; i < tweened; i++)
        {
            var node = nodes[i * 19 + 3];
            var tween = (i % 4) switch
            {
                0 => tweens.LocalMoveX(node, node.LocalPosition.X + 5, 0.5f + i % 7 * 0.1f),
                1 => tweens.Scale(node, 1.15f, 0.5f),
                2 => tweens.Rotate(node, new Vector3(0, 0, 45), 0.8f),
                _ => tweens.LocalMove(node, node.LocalPosition + new Vector3(2, 3, 0), 0.6f),
            };
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        _input = FrameInput.At(new Vector2(640, 360));
        for (var i = 0; i < 10; i++) _scene.Step(1 / 60f, _input);
        if (_scene.Tweens.ActiveCount != tweened) throw new InvalidOperationException("the tweens should all be running");
    }

    [Benchmark]
    public void Frame() => _scene.Step(1 / 60f, _input);
}
