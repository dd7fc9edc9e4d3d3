/*
 * Checks that PointerDriver plays a scene the way a real pointer would: by aiming at screen points
 * and stepping frames, so that hit testing decides which node gets the hooks. Room builds a
 * started scene from the script fixture with a driver on it, and the tests compare the recorded
 * hooks, the node positions and the number of frames stepped. The last test drives a whole
 * GameSession instead of a bare scene.
 */
using System.Numerics;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

// The fixture's components write to the engine's one log, which the play-script tests read.
[Collection("GameState")]
public sealed class PointerDriverTests
{
    /// <summary>
    /// The root scale and camera centre are variable so that a test can show that aiming takes both
    /// into account. The scene is started before the driver gets it.
    /// </summary>
    private static (GameScene Scene, PointerDriver Driver) Room(float rootScale = 1f, float cameraX = 0, float cameraY = 0)
    {
        var scene = new GameScene(ScriptFixture.BuildRoot(rootScale), camera: new Camera { Center = new Vector2(cameraX, cameraY) });
        scene.Start();
        return (scene, new PointerDriver(scene));
    }

    private static T On<T>(GameScene scene, string path) where T : Component => scene.Root.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// The hooks, the count and the frames must be the same for every scale and camera position,
    /// since only the way from node to screen differs. The order matters as well: the pointer
    /// enters the node before it presses.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.01f, 0f, 0f)]
    [InlineData(1f, 2f, -1.5f)]
    [InlineData(0.01f, -1f, 0.5f)]
    public void Click_aimed_at_a_covered_node_goes_to_the_hitbox_on_top(float rootScale, float cameraX, float cameraY)
    {
        var (scene, driver) = Room(rootScale, cameraX, cameraY);

        driver.Click(scene.Root.Find("Lower")!);

        Assert.Equal(new[] { "hover_enter", "press", "release" }, On<ScriptHookRecorder>(scene, "Upper").hooks);
        Assert.Empty(On<ScriptHookRecorder>(scene, "Lower").hooks);
        Assert.Equal(1, On<ScriptCounter>(scene, "Upper").count);
        Assert.Equal(3, driver.Frames);
        Assert.False(driver.IsDown);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, -1.5f)]
    public void Screen_point_of_a_node_is_its_hitbox_centre_through_the_camera(float cameraX, float cameraY)
    {
        var (scene, driver) = Room(0.01f, cameraX, cameraY);
        var door = scene.Root.Find("Door")!;
        door.Hitbox!.Offset = new Vector2(50, 0); // half a world unit to the right, in the root's pixel-like units

        var screen = driver.ScreenPointOf(door);

        // The expected point takes 640,360 as the screen centre and 100 pixels to a world unit,
        // with Y pointing up in the world and down on the screen. The offset of 50 at scale 0.01
        // moves the hitbox from x 3 to 3.5. With the camera at 0,0 that gives 990,160, and at
        // 2,-1.5 it gives 790,10.
        Assert.Equal(640 + (3.5f - cameraX) * 100, screen.X, 3);
        Assert.Equal(360 - (2f - cameraY) * 100, screen.Y, 3);
        Assert.Same(door, driver.TopmostAt(screen));
    }

    /// <summary>
    /// The number of steps is the number of frames with a drag hook. Three more frames go to the
    /// rest of the gesture, as many as a click takes, so 10 steps make 13 frames.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(25)]
    public void Drag_presses_the_first_node_drags_it_with_the_button_held_and_releases_over_the_second(int steps)
    {
        var (scene, driver) = Room();
        var item = scene.Root.Find("Item")!;
        var target = scene.Root.Find("Target")!;
        var draggable = item.GetComponent<ScriptDraggable>()!;

        driver.Drag(item, target, steps);

        Assert.Equal((1, steps, 1), (draggable.presses, draggable.drags, draggable.releases));
        Assert.Equal(target.WorldPosition.X, item.WorldPosition.X, 3);
        Assert.Equal(target.WorldPosition.Y, item.WorldPosition.Y, 3);
        // The release belongs to the pressed item even though the pointer ends over the target.
        Assert.DoesNotContain("press", target.GetComponent<ScriptHookRecorder>()!.hooks);
        Assert.DoesNotContain("release", target.GetComponent<ScriptHookRecorder>()!.hooks);
        Assert.Equal(steps + 3, driver.Frames);
    }

    /// <summary>
    /// Once pressed, Upper keeps the pointer: it receives the drags and the release even after
    /// hover_exit, with the pointer over Door. Half a second of waiting is 30 frames, and the move
    /// before it adds one drag.
    /// </summary>
    [Fact]
    public void Press_and_release_can_be_apart_and_the_release_goes_to_the_pressed_node()
    {
        var (scene, driver) = Room();
        var upper = On<ScriptHookRecorder>(scene, "Upper");

        driver.Press("Upper").MoveTo("Door").Wait(0.5f).Release();

        Assert.Equal(new[] { "hover_enter", "press", "hover_exit", "release" }, upper.hooks);
        Assert.Equal(1 + 30, upper.drags); // the move, then every frame of the wait with the button held
        Assert.Empty(On<ScriptHookRecorder>(scene, "Lower").hooks);
    }

    /// <summary>
    /// Part of a frame is rounded up, so 0.01 seconds still takes one frame, but 10 seconds must be
    /// exactly 600: float error may not add a frame. The clock check allows 1e-6 for the same
    /// reason.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(10f, 600)]
    public void Wait_steps_enough_frames_of_a_sixtieth_for_the_time_to_pass(float seconds, int frames)
    {
        var (scene, driver) = Room();

        driver.Wait(seconds);

        Assert.Equal(frames, driver.Frames);
        Assert.Equal(frames, scene.Clock.Frame);
        Assert.True(scene.Clock.Time >= seconds - 1e-6, $"clock at {scene.Clock.Time} after waiting {seconds}");
    }

    /// <summary>
    /// The half second between the two keys is 30 frames. If the key stayed down and counted on
    /// each of them, the total would be far above 2. The second spelling shows that case is
    /// ignored.
    /// </summary>
    [Fact]
    public void Escape_goes_down_for_one_frame_only()
    {
        var (scene, driver) = Room();
        var counter = On<ScriptCounter>(scene, "Button");

        driver.Key("escape").Wait(0.5f).Key("Escape");

        Assert.Equal(2, counter.escapes);
    }

    /// <summary>
    /// Each row misuses a new room and names the exact exception expected.
    /// </summary>
    public static TheoryData<string, Action<PointerDriver, GameScene>, Type> Misuses => new()
    {
        { "a node without a hitbox", (d, s) => d.Click(s.Root.Find("Plain")!), typeof(InvalidOperationException) },
        { "a path that names no node", (d, s) => d.Click("Nowhere"), typeof(ArgumentException) },
        { "a second press", (d, s) => d.Press().Press(), typeof(InvalidOperationException) },
        { "a release without a press", (d, s) => d.Release(), typeof(InvalidOperationException) },
        { "a click with the button held", (d, s) => d.Press().Click(Vector2.Zero), typeof(InvalidOperationException) },
        { "a node of another scene", (d, s) => d.Click(ScriptFixture.BuildRoot().Find("Button")!), typeof(ArgumentException) },
        { "an unknown key", (d, s) => d.Key("f1"), typeof(ArgumentException) },
        { "a negative wait", (d, s) => d.Wait(-1), typeof(ArgumentOutOfRangeException) },
        { "a drag of no steps", (d, s) => d.Drag(s.Root.Find("Item")!, s.Root.Find("Target")!, 0), typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_is_refused_plainly(string what, Action<PointerDriver, GameScene> act, Type exception)
    {
        var (scene, driver) = Room();

        var thrown = Record.Exception(() => act(driver, scene));

        // The types are compared for equality because ArgumentOutOfRangeException derives from
        // ArgumentException, and a looser check would accept one for the other. Record.Exception
        // gives null when nothing was thrown, which the message reports as "nothing".
        Assert.True(thrown?.GetType() == exception, $"{what}: got {thrown?.GetType().Name ?? "nothing"}");
    }

    /// <summary>
    /// FrameStepped must fire once for each of the three frames of a click and pass the session's
    /// own scene.
    /// </summary>
    [Fact]
    public void Drives_a_game_session_and_reports_every_frame()
    {
        var session = ScriptFixture.Start();
        var driver = new PointerDriver(session);
        var seen = 0;
        driver.FrameStepped += scene => { Assert.Same(session.Scene, scene); seen++; };

        driver.Click("Door");

        Assert.False(session.Scene.Root.Find("Door")!.ActiveInHierarchy);
        Assert.Equal(3, seen);
    }
}
