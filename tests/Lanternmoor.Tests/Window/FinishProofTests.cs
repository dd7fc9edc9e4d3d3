using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// check proves a game can be finished by playing it: the starter game is proven and its written
/// walkthrough plays to the completion page; starter games broken by one change are refused with
/// the reason where it is written, and what the proof cannot decide is a warning, never a refusal.
/// </summary>
[StartsEarly]
public sealed class FinishProofTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-proof-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string Starter(string old, string replacement)
    {
        var (code, output, errors) = LanternmoorProcess.Run(new[] { "new", _folder });
        Assert.True(code == 0, output + errors);
        var scene = Path.Combine(_folder, "game.yaml");
        var text = File.ReadAllText(scene);
        Assert.Contains(old, text);
        File.WriteAllText(scene, text.Replace(old, replacement));
        return scene;
    }

    [Fact]
    public void The_starter_is_proven_and_its_written_walkthrough_plays_to_the_completion_page()
    {
        var scene = Starter("testing: false", "testing: false");
        var walkthrough = Path.Combine(_folder, "found.play");

        var (code, output, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene, "--walkthrough", walkthrough });

        Assert.True(code == 0, output + errors);
        Assert.Contains($"{scene}: can be finished: the completion page in ", output);
        Assert.Contains("no soft-lock", output);
        var (runCode, runOutput, runErrors) = LanternmoorProcess.Run(new[] { "run", "--scene", scene, "--script", walkthrough });
        Assert.True(runCode == 0, runOutput + runErrors);
        Assert.Contains("game_complete_fun: the last close-up is complete", runErrors);
    }

    [Fact]
    public void The_demo_game_is_proven_without_a_soft_lock_and_its_written_walkthrough_plays()
    {
        Directory.CreateDirectory(_folder);
        var walkthrough = Path.Combine(_folder, "demo.play");

        // A generous time bound: a loaded machine must not turn the proof into "not proven".
        var (code, output, errors) = LanternmoorProcess.Run(new[] { "check", "--seconds", "600", "--walkthrough", walkthrough });

        Assert.True(code == 0, output + errors);
        Assert.Contains("game.yaml: can be finished: the completion page in ", output);
        Assert.Contains("; no soft-lock", output);
        var (runCode, runOutput, runErrors) = LanternmoorProcess.Run(new[] { "run", "--script", walkthrough });
        Assert.True(runCode == 0, runOutput + runErrors);
    }

    [Fact]
    public void A_soft_lock_is_reported_with_the_moves_that_lead_there_and_the_walkthrough_avoids_it()
    {
        // A tray in the study with two slots takes the key on either; only the key's own slot
        // (its flag is the one the cabinet lock reads) leaves the way to the end open. On the
        // other slot the key is spent and nothing can open the cabinet any more.
        var scene = Starter("""
                      components: [ Zoom_Touch: { seen_true: "2" } ]
                - name: Bg2
            """, """
                      components: [ Zoom_Touch: { seen_true: "2" } ]
                    - name: board2
                      position: [250, -120]
                      sprite: { sprite: keyhole, order: 8 }
                      hitbox: {}
                      components: [ HitScript: { hit_arr: [1, 2], Hit_Type: 1, Animation_Time: 0.5 } ]
                      children:
                        - name: panel
                          children:
                            - { name: "1", position: [-20, 0], sprite: { sprite: key, order: 9 } }
                            - { name: "2", position: [20, 0], sprite: { sprite: key, order: 9 } }
                - name: Bg2
            """);
        var walkthrough = Path.Combine(_folder, "found.play");

        var (code, output, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene, "--walkthrough", walkthrough });

        Assert.True(code == 0, output + errors);
        Assert.Contains($"{scene}: can be finished: the completion page in ", output);
        Assert.Contains("; 1 soft-lock(s)", output);
        Assert.Contains($"{scene}: warning: soft-lock in room 1 after drag item 1 onto Bg1/board2/panel/2 "
            + "(item 1 is used up while Bg1/board2 and Bg2/board1 still take it): the end can no longer be reached; "
            + "the moves that lead there: open Bg1/zoom1; pick up zoom_container/zoom1/obj1; click zoom_container/zoom_close; "
            + "drag item 1 onto Bg1/board2/panel/2", errors);
        var steps = File.ReadAllText(walkthrough);
        Assert.DoesNotContain("move Bg1/board2/panel/2", steps);
        var (runCode, runOutput, runErrors) = LanternmoorProcess.Run(new[] { "run", "--scene", scene, "--script", walkthrough });
        Assert.True(runCode == 0, runOutput + runErrors);
        Assert.Contains("game_complete_fun: the last close-up is complete", runErrors);
    }

    [Fact]
    public void A_bound_reached_is_not_proven_a_warning_never_a_refusal()
    {
        var (code, output, errors) = LanternmoorProcess.Run(new[] { "check", "--seconds", "1" });

        Assert.True(code == 0, output + errors);
        Assert.Contains("warning: not proven that it can be finished", output);
        Assert.Contains("not proven: the time bound was reached", errors);
    }

    [Theory]
    // The close-up that should show the lock's clue marks none, or the clue of a view that does not exist.
    [InlineData("Zoom_Touch: { seen_true: \"2\" }", "Zoom_Touch: { seen_true: \"\" }",
        "node 'zoom_container/zoom2': the lock of view 2 waits for the clue of view 2, which nothing shows")]
    [InlineData("Zoom_Touch: { seen_true: \"2\" }", "Zoom_Touch: { seen_true: \"5\" }",
        "the lock of view 2 waits for the clue of view 2, which nothing shows (Bg1/zoom1 marks the clue of view 5, which does not exist: is 2 meant?)")]
    // The lock takes an item no object gives, and it alone shows the door.
    [InlineData("hit_arr: [1]", "hit_arr: [7]",
        "node 'Bg2/board1': field 'HitScript.hit_arr': board1 takes item 7, which no object gives, and nothing else shows door1")]
    public void A_starter_broken_by_one_change_is_refused_with_the_reason_and_its_place(string old, string replacement, string reason)
    {
        var scene = Starter(old, replacement);

        var (code, output, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene });

        Assert.True(code == 2, output + errors);
        Assert.Contains($"{scene}: cannot be finished", output);
        Assert.Contains(reason, errors);
        Assert.Matches(@"game\.yaml:\d+: node", errors);
    }

    [Fact]
    public void What_the_proof_cannot_pin_on_a_written_fault_is_not_proven_a_warning_with_exit_0()
    {
        // The lock shows nothing when the key turns: play stops, but no single line says why.
        var scene = Starter("show_arr: [Bg2/door1]", "show_arr: []");
        var walkthrough = Path.Combine(_folder, "none.play");

        var (code, output, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene, "--walkthrough", walkthrough });

        Assert.True(code == 0, output + errors);
        Assert.Contains("warning: not proven that it can be finished", output);
        Assert.Contains("warning: play stops in room 2", errors);
        Assert.DoesNotContain("cannot be finished", output);
        Assert.False(File.Exists(walkthrough));
    }
}
