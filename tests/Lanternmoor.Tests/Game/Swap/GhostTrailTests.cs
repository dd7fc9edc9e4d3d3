using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Swap;

/// <summary>The ghost trail a moving tile leaves: one fading copy of it a frame, each gone after half a move.</summary>
[Collection("GameState")]
public sealed class GhostTrailTests
{
    [Fact]
    public void Each_frame_of_a_move_leaves_one_ghost_of_the_moving_tile_that_fades_and_goes_after_half_the_move()
    {
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\""));
        stage.OpenView();
        stage.Click(1).Wait(0.1f);
        Assert.Empty(stage.Ghosts);

        // The press starts the move after this frame's trail step, so the trail begins in the next one.
        stage.Driver.MoveTo(stage.Tile(2)).Press();
        Assert.Empty(stage.Ghosts);
        var tile = stage.Tile(1);
        var frames = 0;
        var before = tile.LocalPosition;
        var faintest = 1f;
        stage.Driver.Step();
        while (!stage.Board.move)
        {
            var ghosts = stage.Ghosts;
            // The one left this frame is at full ghost alpha; every older one has faded some way.
            var ghost = Assert.Single(ghosts, g => g.Sprite!.Color.A >= 0.5f - 1e-4f);
            Assert.Same(tile.Sprite!.Sprite, ghost.Sprite!.Sprite);
            Assert.Equal(tile.Sprite.SortingOrder - 1, ghost.Sprite.SortingOrder);
            Assert.Equal(before, ghost.LocalPosition); // where the tile stood when the frame began
            Assert.Equal(tile.LocalScale, ghost.LocalScale);
            Assert.True(ghost.ActiveInHierarchy);
            // Half a move is 0.15 s: nine frames at 60 a second, and the oldest has faded out.
            Assert.InRange(ghosts.Count, 1, 10);
            Assert.All(ghosts, g => Assert.InRange(g.Sprite!.Color.A, 0f, 0.5f));
            faintest = Math.Min(faintest, ghosts.Min(g => g.Sprite!.Color.A));
            before = tile.LocalPosition;
            stage.Driver.Step();
            frames++;
        }
        Assert.InRange(frames, 22, 24); // the move and the 0.1 s before its check
        Assert.True(faintest < 0.1f);

        stage.Driver.Wait(0.2f);
        Assert.Empty(stage.Ghosts);
        Assert.True(stage.Node("templates/ghost").ActiveSelf); // the template itself is left alone
        Assert.Equal(1f, stage.Node("templates/ghost").Sprite!.Color.A);
    }

    [Fact]
    public void Later_moves_reuse_the_faded_ghosts_so_the_tree_stops_growing()
    {
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\""));
        stage.OpenView();
        stage.Click(1).Wait(0.1f);
        stage.Click(2).Wait(0.7f);
        var afterOne = stage.NodeCount;

        for (var i = 0; i < 3; i++)
        {
            stage.Click(1).Wait(0.1f);
            stage.Click(2).Wait(0.7f);
            Assert.Equal(afterOne, stage.NodeCount);
            Assert.Empty(stage.Ghosts);
        }
        Assert.Equal(new[] { 1, 2, 3 }, stage.Values); // swapped back and forth: the moves still happen
    }

    [Fact]
    public void A_board_without_the_trail_leaves_no_ghosts()
    {
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\", move_effect: false"));
        stage.OpenView();
        stage.Click(1).Wait(0.1f);
        var nodes = stage.NodeCount;

        stage.Driver.MoveTo(stage.Tile(2)).Press();
        for (var i = 0; i < 20; i++)
        {
            Assert.Empty(stage.Ghosts);
            stage.Driver.Step();
        }
        Assert.Equal(nodes, stage.NodeCount);
    }

    [Fact]
    public void Without_a_template_the_moves_work_and_the_missing_trail_is_reported_once()
    {
        using var log = new LogCapture();
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\""), ghost: false);
        stage.OpenView();

        stage.Click(1).Wait(0.1f);
        stage.Click(2).Wait(0.7f);
        stage.Click(1).Wait(0.1f);
        stage.Click(3).Wait(0.45f);
        Assert.Equal(new[] { 3, 1, 2 }, stage.Values);
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains("Move_effect_template", StringComparison.Ordinal));
        Assert.Empty(stage.Ghosts);
    }
}
