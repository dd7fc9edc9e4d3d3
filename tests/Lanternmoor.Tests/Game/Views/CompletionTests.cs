/*
 * Checks how a finished puzzle brings back the room and changes the look of its hot spot. Solve
 * calls hide_show_fun on the hot spot held in stage.Global.Zoom_Touch, which is zoom1 here,
 * whichever view was opened; the finished view is the one the click opened. Tests that use zoom2
 * therefore show which values come from which of the two. Most of them open a view, solve it, and
 * then look just before and just after a delay runs out.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.zoom;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Views;

/// <summary>A puzzle finishing its close-up, as every puzzle does: solved flag, the completion, gate open, view flag off.</summary>
[Collection("GameState")]
public sealed class CompletionTests
{
    /// <summary>
    /// Global.current_zoom must already point at the opened view, as it picks the flag to set. The
    /// completion runs while Global.zoom still has the value the open view gave it; only afterwards
    /// are the gate and that flag set by hand.
    /// </summary>
    private static void Solve(ViewStage stage)
    {
        Global.code_arr[Global.current_zoom] = true;
        ((Zoom_Touch)stage.Global.Zoom_Touch!).hide_show_fun();
        Global.mouse_enabled = true;
        Global.zoom = false;
    }

    [Fact]
    public void The_room_comes_back_at_once_and_the_finished_look_after_the_named_hot_spots_delay()
    {
        using var stage = new ViewStage();
        stage.Click("Bg1/zoom1").Wait(0.3f);

        Solve(stage);

        Assert.True(stage.Shown("Menu") && stage.Shown("Bg1"));
        Assert.False(stage.Shown("zooms/bg") || stage.Shown("zooms/zoom_close") || stage.Shown("zooms/zoom1"));
        Assert.False(stage.Node("Bg1/zoom1").Hitbox!.Enabled);
        Assert.False(stage.Shown("Bg1/zoom1/panel")); // no animation to play: it just goes
        Assert.Equal(stage.Node("Bg1/zoom1").WorldPosition, stage.Node("effect").WorldPosition);
        Assert.True(stage.Node("effect").Particles!.IsPlaying);

        // The delay is 1 s: nothing is swapped at 0.9 s, and at 0.9 + 0.2 = 1.1 s the lists are
        // applied.
        stage.Driver.Wait(0.9f);
        Assert.False(stage.Shown("Bg1/zoom1/object"));
        Assert.True(stage.Shown("Bg1/zoom1/before"));

        stage.Driver.Wait(0.2f);
        Assert.True(stage.Shown("Bg1/zoom1/object"));
        Assert.False(stage.Shown("Bg1/zoom1/before"));
        Assert.True(stage.Shown("Bg1/zoom1/after"));
    }

    [Fact]
    public void Delay_and_quick_show_come_from_the_named_hot_spot_the_lists_and_animation_from_the_finished_one()
    {
        using var stage = new ViewStage();
        var named = (Zoom_Touch)stage.Global.Zoom_Touch!;
        // The scene leaves this unset on zoom1, where the object therefore waits for the delay;
        // set here, it shows zoom2's object at once.
        named.quick_object_show = true;
        stage.Click("Bg1/zoom2").Wait(0.3f); // its own delay is 9 s; the named hot spot's is 1 s

        Solve(stage);

        Assert.True(stage.Shown("Bg1/zoom2/object"));
        Assert.True(stage.Shown("Bg1/zoom2/panel")); // it has an animation, which plays instead
        Assert.False(stage.Shown("Bg1/zoom2/after"));
        stage.Driver.Wait(0.5f);
        // The clip moves x from 0 to 30 in 0.5 s, so it has just reached its end.
        Assert.Equal(30f, stage.Node("Bg1/zoom2/panel").LocalPosition.X, 3);

        stage.Driver.Wait(0.6f);
        Assert.True(stage.Shown("Bg1/zoom2/after"));
        Assert.True(stage.Shown("Bg1/zoom1/before")); // the named hot spot's own lists are untouched
    }

    [Fact]
    public void A_view_opened_before_the_reveal_does_not_take_the_finished_views_look()
    {
        using var stage = new ViewStage();
        stage.Click("Bg1/zoom2").Wait(0.3f);
        Solve(stage);

        // The other view opens 0.3 s after the solving and the reveal falls due at 1 s, so the
        // reveal has to remember the finished view and not look up the current one.
        stage.Driver.Wait(0.3f).Click("Bg1/zoom1").Wait(1f);

        Assert.True(stage.Shown("Bg1/zoom2/after"));
        Assert.False(stage.Shown("Bg1/zoom1/object"));
        Assert.True(stage.Shown("Bg1/zoom1/before"));
    }

    [Fact]
    public void The_last_view_of_the_game_schedules_the_end_sequence_three_seconds_later()
    {
        using var log = new LogCapture();
        using var stage = new ViewStage();
        stage.Node("Bg1/zoom2").GetComponent<Zoom_Touch>()!.char_scale = 1.5f;
        stage.Click("Bg1/zoom2").Wait(0.3f);

        Solve(stage);
        // The end sequence is logged between 2.9 s and 3.1 s after the solving.
        stage.Driver.Wait(2.9f);
        Assert.DoesNotContain(log.Lines(LogLevel.Info), l => l.StartsWith("game_complete_fun", StringComparison.Ordinal));

        stage.Driver.Wait(0.2f);
        Assert.Contains(log.Lines(LogLevel.Info), l => l.StartsWith("game_complete_fun", StringComparison.Ordinal));
    }

    [Fact]
    public void A_completion_before_any_view_was_opened_only_restores_the_room()
    {
        using var log = new LogCapture();
        using var stage = new ViewStage();
        // Hidden by hand, so that finding it shown later proves the completion restored it.
        stage.Node("Bg1").SetActive(false);

        Solve(stage);
        stage.Driver.Wait(1.1f);

        Assert.True(stage.Shown("Bg1"));
        Assert.True(stage.Node("Bg1/zoom1").Hitbox!.Enabled);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.StartsWith("hide_show_fun", StringComparison.Ordinal));
    }
}
