/*
 * Gives the tween tests a running scene whose time moves only when Step is called. Nodes made with
 * Node hang under Root unless a parent is given, and Tweens is the scene's own runner, so stepping
 * the scene also updates the tweens.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;

namespace Lanternmoor.Tests.Engine.Tweens;

/// <summary>A started scene with a manual clock, one frame in, for tween tests.</summary>
public sealed class TweenStage
{
    public TweenStage()
    {
        Scene = new GameScene(Root);
        Scene.Start();
        // Runs before a test can create a tween, so these 0.1 s count towards none.
        Scene.Step(0.1f, default);
    }

    public SceneNode Root { get; } = new("root");

    public GameScene Scene { get; }

    public TweenRunner Tweens => Scene.Tweens;

    public SceneNode Node(string name = "n", SceneNode? parent = null)
    {
        var node = new SceneNode(name);
        (parent ?? Root).AddChild(node);
        return node;
    }

    public void Step(float seconds) => Scene.Step(seconds, default);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
