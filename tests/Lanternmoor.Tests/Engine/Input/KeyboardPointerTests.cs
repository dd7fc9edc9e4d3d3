using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Input;

/// <summary>What the keyboard presses reaches nodes as pointer hooks, frame by frame, as a mouse's would.</summary>
public sealed class KeyboardPointerTests
{
    private readonly HookLog _log = new();
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;
    private static readonly Vector2 Off = new(-1, -1);

    public KeyboardPointerTests()
    {
        _scene = new GameScene(_root);
        Box("item", -2, 0);
        Box("target", 2, 0);
        _scene.Start();
    }

    private void Box(string name, float x, float y)
    {
        var node = TestScenes.Child(_root, name);
        node.WorldPosition = new Vector3(x, y, 0);
        node.Hitbox = new BoxHitbox { Size = new Vector2(1, 1) };
        node.AddComponent(new CorePointerProbe { Log = _log });
    }

    private Vector2 At(string name) => _scene.Camera.WorldToScreen(_root.Find(name)!.Hitbox!.WorldBounds.Center);

    private void Frames(int n, Vector2? pointer = null, bool down = false, bool wentDown = false)
    {
        for (var i = 0; i < n; i++) _scene.Step(1f / 60, new FrameInput(pointer ?? Off, down, wentDown && i == 0, false));
    }

    private List<string> Presses() => _log.Entries.Where(e => !e.EndsWith(".enter", StringComparison.Ordinal) && !e.EndsWith(".exit", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_click_presses_in_the_next_frame_and_releases_in_the_one_after_then_the_pointer_rests_there()
    {
        _scene.Keyboard.Click(At("target"));
        Assert.True(_scene.Keyboard.Busy);
        Frames(1);
        Assert.Equal(new[] { "target.press" }, Presses());
        Frames(1);
        Assert.Equal(new[] { "target.press", "target.release" }, Presses());
        Assert.False(_scene.Keyboard.Busy);
        Frames(3);
        Assert.Equal(At("target"), _scene.Input.Pointer);
        Assert.Equal("target", _scene.Pointer.Hovered?.Name);
    }

    [Fact]
    public void A_carry_holds_the_press_drags_to_the_target_rests_there_and_lets_go()
    {
        _scene.Keyboard.PickUp(At("item"), _root.Find("item")!);
        Frames(5);
        Assert.True(_scene.Keyboard.Holding);
        Assert.Equal("item", _scene.Keyboard.Carried?.Name);
        Assert.Equal("item.press", Presses()[0]);
        Assert.All(Presses().Skip(1), e => Assert.Equal("item.drag", e));

        _scene.Keyboard.PutDown(At("target"));
        Assert.False(_scene.Keyboard.Holding);
        var frames = KeyboardPointer.CarrySteps + KeyboardPointer.RestFrames + 1;
        Frames(frames - 1);
        Assert.Equal(At("target"), _scene.Input.Pointer);
        Assert.True(_scene.Input.Down);
        Assert.DoesNotContain("item.release", Presses());
        Frames(1);
        Assert.Equal("item.release", Presses()[^1]);
        Assert.False(_scene.Keyboard.Busy);
    }

    [Fact]
    public void The_mouse_takes_over_a_carry_by_letting_it_go_where_it_was_and_puts_the_focus_away()
    {
        _scene.Keyboard.Focus(_root.Find("item"));
        _scene.Keyboard.PickUp(At("item"), _root.Find("item")!);
        Frames(3);
        Frames(1, pointer: new Vector2(100, 100), down: true, wentDown: true);
        Assert.Equal("item.release", Presses()[^1]);
        Assert.DoesNotContain(Presses(), e => e == "target.press");
        Assert.True(_scene.Keyboard.MouseTookOver);
        Assert.False(_scene.Keyboard.Shown);
        Assert.False(_scene.Keyboard.Holding);
        // The next press is the mouse's own.
        Frames(1, pointer: At("target"), down: true, wentDown: true);
        Assert.Equal("target.press", Presses()[^1]);
    }

    [Theory]
    [InlineData(true, false)]   // Space presses the focused thing: the hint stays off while it is held
    [InlineData(false, true)]   // no focus shown: Space is the hint key
    public void Space_is_the_hint_key_unless_it_presses_the_focus(bool focusShown, bool hint)
    {
        if (focusShown) _scene.Keyboard.Focus(_root.Find("item"));
        _scene.Step(1f / 60, new FrameInput(Off, false, false, false, HintHeld: true, Keys: KeyPresses.Space));
        Assert.Equal(hint, _scene.Input.HintHeld);
        _scene.Step(1f / 60, new FrameInput(Off, false, false, false, HintHeld: true));
        Assert.Equal(hint, _scene.Input.HintHeld);
        _scene.Step(1f / 60, new FrameInput(Off, false, false, false));
        _scene.Step(1f / 60, new FrameInput(Off, false, false, false, HintHeld: true));
        Assert.True(_scene.Input.HintHeld);
    }
}
