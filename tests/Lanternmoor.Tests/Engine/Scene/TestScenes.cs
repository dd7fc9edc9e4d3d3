using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scene;

/// <summary>Small builders for scenes made in code.</summary>
public static class TestScenes
{
    public static FrameInput Idle => FrameInput.At(new(-1000, -1000));

    public static SceneNode Child(SceneNode parent, string name, bool active = true)
    {
        var node = new SceneNode(name);
        if (!active) node.SetActive(false);
        parent.AddChild(node);
        return node;
    }

    /// <summary>Steps the scene <paramref name="frames"/> times with no pointer over anything.</summary>
    public static void Run(this GameScene scene, int frames, float dt = 0.25f)
    {
        for (var i = 0; i < frames; i++) scene.Step(dt, Idle);
    }
}
