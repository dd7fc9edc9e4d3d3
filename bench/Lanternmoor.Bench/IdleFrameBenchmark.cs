using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Bench;

/// <summary>One headless frame of a small scene at rest: the target is no allocation at all.</summary>
[MemoryDiagnoser]
public class IdleFrameBenchmark
{
    private GameScene _scene = null!;
    private FrameInput _input;

    [GlobalSetup]
    public void Setup()
    {
        var root = new SceneNode("root");
        for (var i = 0; i < 4; i++)
        {
            var node = new SceneNode("button" + i) { LocalPosition = new Vector3(i * 2 - 3, 0, 0) };
            node.Sprite = new SpriteView();
            node.Hitbox = new BoxHitbox();
            if (i < 2) node.AddComponent(new QuietComponent());
            root.AddChild(node);
        }
        _scene = new GameScene(root);
        _scene.Start();
        // The pointer rests over a button, so hit testing has something to find.
        _input = FrameInput.At(_scene.Camera.WorldToScreen(new Vector2(-3, 0)));
        for (var i = 0; i < 10; i++) _scene.Step(1 / 60f, _input);
    }

    [Benchmark]
    public void Frame() => _scene.Step(1 / 60f, _input);
}
