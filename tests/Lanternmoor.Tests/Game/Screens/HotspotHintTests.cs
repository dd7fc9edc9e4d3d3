/*
 * Plays the demo game from its content file and compares what HotspotHint reports with expected
 * node paths, hit tests and the marks drawn. The constructor loads the scene into a GameSession,
 * and PointerDriver then clicks and waits its way from the title to the room under test. UsableNow
 * and DropTargetsNow give the lists, while HoldHint followed by DrawUi shows what reaches the
 * screen.
 */
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Screens;

/// <summary>The players' hint in the demo game: what it marks is exactly what a press can use, and only while the key is held.</summary>
[Collection("GameState")]
public sealed class HotspotHintTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so no test starts from saves another one left.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lm-hint-" + Guid.NewGuid().ToString("N"));
    private readonly GameSession _session;
    private readonly PointerDriver _pointer;

    public HotspotHintTests()
    {
        Directory.CreateDirectory(_data);
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var scene = SceneLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", "game.yaml"), registry);
        // The fixed seed repeats the same random draws on each run, so the expected marks cannot
        // shift by chance.
        _session = new GameSession(scene, registry, null, services => services.Set(TestPlatform.Recording(_data) with { Random = new SeededRandom(3) }));
        _pointer = new PointerDriver(_session);
        _pointer.Wait(0.2f);
    }

    public void Dispose()
    {
        // Pending saves must land first, or one could write into the folder while it is being
        // deleted.
        SaveWriter.FlushAll();
        Directory.Delete(_data, true);
    }

    private HotspotHint Hint => _session.Scene.Root.GetComponent<HotspotHint>()!;

    /// <summary>
    /// Sorted, so the expected lists do not depend on the hint's own order. Paths compare as text,
    /// which puts zoom15 before zoom7.
    /// </summary>
    private List<string> Marked() => Hint.UsableNow().Select(p => p.Hitbox.Node.Path).Order().ToList();

    [Fact]
    public void In_the_hall_the_hint_marks_the_hot_spots_link_and_object_and_a_press_at_each_mark_reaches_it()
    {
        _pointer.Click("Title/Play_Page/Play").Click("Title/inst/Begin").Wait(1);

        Assert.Equal(new[] { "Bg1/front_door", "Bg1/hat", "Bg1/lnk3", "Bg1/obj1", "Bg1/window", "Bg1/zoom1", "Bg1/zoom15", "Bg1/zoom7", "inventory/left_arw", "inventory/right_arw" }, Marked());
        // A ray at the mark's point must return that same hitbox; a spot covered by something else
        // there would fail.
        foreach (var usable in Hint.UsableNow())
            Assert.Same(usable.Hitbox, _session.Scene.Hits.Raycast(usable.WorldPoint));

        // Taking the oil can: it is gone from the marks, as from the room.
        var can = Hint.UsableNow().Single(p => p.Hitbox.Node.Name == "obj1");
        // Marks are in world coordinates and the pointer clicks in screen ones, so the camera
        // converts the point.
        _pointer.Click(_session.Scene.Camera.WorldToScreen(can.WorldPoint)).Wait(2);
        Assert.True(Global.obj_arr[1]);
        Assert.DoesNotContain("Bg1/obj1", Marked());
    }

    [Fact]
    public void In_a_close_up_only_its_own_controls_are_marked_and_marks_are_drawn_only_while_the_key_is_held()
    {
        _pointer.Click("Title/Play_Page/Play").Click("Title/inst/Begin").Wait(1);
        _pointer.Click("Bg1/lnk3").Wait(3).Click("Bg3/zoom6").Wait(0.5f);

        var marked = Marked();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(marked);
        Assert.All(marked, path => Assert.StartsWith("zoom_container/zoom6/", path));

        var scene = _session.Scene;
        // Steps one frame with the pointer at (-1, -1) and no hint key held, so the draw count
        // below starts from a hint at rest.
        scene.Step(1 / 60f, FrameInput.At(new Vector2(-1, -1)));
        // With the key up the hint draws nothing at all, so the window can keep the room's picture.
        Assert.Equal(0, scene.DrawUi());
        _pointer.HoldHint();
        Assert.True(scene.DrawUi() > 0);
        // Counting by fill colour leaves out other marks, and the total must match the list taken
        // before the key went down.
        Assert.Equal(marked.Count, scene.Gui.Marks.Count(m => m.Fill == HotspotHint.Fill));
    }

    [Fact]
    public void Drop_targets_are_marked_in_their_own_colour_one_box_for_the_slots_of_a_target()
    {
        _pointer.Click("Title/Play_Page/Play").Click("Title/inst/Begin").Wait(1);
        Assert.Empty(Hint.DropTargetsNow());   // the hall takes no item

        _pointer.Click("inventory/right_arw").Wait(0.5f);
        // Exactly one target in this room, and its box must be the hitbox bounds of board10.
        var drum = Assert.Single(Hint.DropTargetsNow());
        Assert.Equal(_session.Scene.Root.Find("Bg2/board10")!.Hitbox!.WorldBounds, drum);

        // The stair's gate takes the key; the tinderbox's three compartments are one mark once it shows.
        Global.SetFlag(Global.code_arr, 14);
        _pointer.Click("inventory/right_arw").Wait(0.5f).Click("inventory/right_arw").Wait(0.5f);
        // Shown directly, without playing the steps that would reveal it; the wait then lets the
        // game run on before the hint is asked.
        _session.Scene.Root.Find("Bg4/board8")!.SetActive(true);
        _pointer.Wait(0.1f);
        // One box for the gate and one for the tinderbox; marking the three compartments
        // separately would give four.
        Assert.Equal(2, Hint.DropTargetsNow().Count);

        var scene = _session.Scene;
        _pointer.HoldHint();
        scene.DrawUi();
        // The drawn boxes must agree with the list, so grouping has to hold on screen as well.
        Assert.Equal(2, scene.Gui.Marks.Count(m => m.Fill == HotspotHint.DropFill));
    }
}
