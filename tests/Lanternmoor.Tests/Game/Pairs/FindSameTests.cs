/*
 * Plays a twelve-card matching puzzle through simulated clicks and reads the outcome from scene
 * nodes, played sounds, log lines and the static Global flags. Each test opens its own
 * PuzzleStage, presses cards and mostly waits to absolute game times counted from the frame of a
 * press, because turning, comparing, unlocking and closing run on the game clock. Global is shared
 * by test classes, so this one sits in the GameState collection, whose tests xUnit does not run in
 * parallel with one another.
 */
using System.Globalization;
using System.Text;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.findsame;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Frame;

namespace Lanternmoor.Tests.Game.Pairs;

/// <summary>
/// The memory cards, turned by pressing them as the player does. The fixture lays the twelve
/// cards out in a grid with the pair keys 1 to 6 twice over, so card k and card k + 6 belong
/// together; the cards get their hitboxes from the puzzle.
/// </summary>
[Collection("GameState")]
public sealed class FindSameTests
{
    /// <summary>
    /// Builds the panel's scene text, where indentation carries the nesting. Place and key follow
    /// from the card number: card 7 has column (7 - 1) % 4 = 2 and row (7 - 1) / 4 = 1, hence x =
    /// 55 and y = 0, and key (7 - 1) % 6 + 1 = 1, the same as card 1.
    /// </summary>
    private static string Panel(bool skip = true)
    {
        var text = new StringBuilder();
        text.Append("- name: zoom1\n  active: false\n  components:\n");
        text.Append("    - FindSame: { Skip: ").Append(skip ? "true" : "false").Append(" }\n");
        text.Append("  children:\n");
        for (var i = 1; i <= 12; i++)
        {
            var x = -165 + 110 * ((i - 1) % 4);
            var y = 110 - 110 * ((i - 1) / 4);
            var key = (i - 1) % 6 + 1;
            // The invariant culture keeps the minus sign of negative coordinates a plain hyphen on
            // any machine, so they still read as numbers.
            text.Append(CultureInfo.InvariantCulture,
                $"    - {{ name: b{i}, position: [{x}, {y}], sprite: {{ sprite: tile, order: 2 }}, components: [ Property: {{ pos: {key} }} ], children: [ {{ name: ans, sprite: {{ sprite: face, order: 3 }} }} ] }}\n");
        }
        return text.ToString();
    }

    private static PuzzleStage Open(bool clueSeen = true, bool skip = true, PlatformKind kind = PlatformKind.Other)
    {
        var stage = new PuzzleStage(Panel(skip), kind);
        // Written once the stage exists and before the view opens, so the puzzle starts with the
        // clue state the test asked for.
        Global.seen_arr[1] = clueSeen;
        stage.OpenView();
        return stage;
    }

    private static SceneNode Card(PuzzleStage stage, int i) => stage.Node("zooms/zoom1/b" + i);

    private static Property Pro(PuzzleStage stage, int i) => Card(stage, i).GetComponent<Property>()!;

    /// <summary>
    /// Only an x scale of exactly 1 on the ans child counts as face up; any other value reads as
    /// face down.
    /// </summary>
    private static bool FaceUp(PuzzleStage stage, int i) => Card(stage, i).FindChild("ans")!.LocalScale.X == 1f;

    /// <summary>
    /// The numbers come out in ascending order, so expected arrays must be sorted too.
    /// </summary>
    private static int[] FaceUpCards(PuzzleStage stage) => Enumerable.Range(1, 12).Where(i => FaceUp(stage, i)).ToArray();

    /// <summary>Presses the card and returns the game time of the frame in which it went down.</summary>
    private static double Press(PuzzleStage stage, int i)
    {
        stage.Driver.Click(Card(stage, i));
        // The clock has moved on by the time the click returns, so one frame is taken off to get
        // back to the press.
        return stage.Scene.Clock.Time - PointerDriver.FrameSeconds;
    }

    /// <summary>
    /// Counts over the stage's whole record, so later assertions in a test expect a running total.
    /// </summary>
    private static int Clicks(PuzzleStage stage) => stage.Played.Count(s => s == "clk_snd");

    /// <summary>Turns card k and its partner k + 6 and waits out the comparison.</summary>
    private static void Match(PuzzleStage stage, int k)
    {
        Press(stage, k);
        var second = Press(stage, k + 6);
        // The comparison falls one second after the second press; the extra 0.02 s makes sure its
        // frame has passed.
        stage.WaitUntil(second + 1.02);
    }

    [Fact]
    public void A_card_turns_edge_on_and_shows_its_face_halfway_through_a_one_second_turn()
    {
        using var stage = Open();
        var card = Card(stage, 1);
        Assert.Empty(FaceUpCards(stage));

        var pressed = Press(stage, 1);
        // The angle rises towards 90 and falls back to 0, so the samples at 0.3 s and 0.55 s share
        // one range and only the face tells the two halves apart.
        stage.WaitUntil(pressed + 0.3);
        Assert.InRange(card.LocalEulerRaw.Y, 1f, 89.9f);
        Assert.False(FaceUp(stage, 1));

        stage.WaitUntil(pressed + 0.55);
        Assert.True(FaceUp(stage, 1));
        Assert.InRange(card.LocalEulerRaw.Y, 1f, 89.9f);

        stage.WaitUntil(pressed + 1.02);
        Assert.Equal(0f, card.LocalEulerRaw.Y);
        Assert.True(FaceUp(stage, 1));
        Assert.Equal(1, Clicks(stage));
    }

    [Fact]
    public void Two_cards_with_the_same_key_stay_face_up_and_a_press_during_the_comparison_is_ignored()
    {
        // Declared before the stage, so it is disposed after it and captures everything the stage
        // logs in its lifetime.
        using var log = new LogCapture();
        using var stage = Open();
        var puzzle = stage.Panel<FindSame>();

        Press(stage, 1);
        Assert.True(puzzle.move); // the second card can follow at once
        var second = Press(stage, 7);
        Assert.False(puzzle.move);
        // Card 2 goes down while move is false, so it must be missing from the face-up list below.
        Press(stage, 2);

        // A match is recorded at the comparison, not at the press: pro is still 0 after 0.97 s and
        // 1 on both cards after 1.02 s.
        stage.WaitUntil(second + 0.97);
        Assert.Equal(0, Pro(stage, 1).pro);
        stage.WaitUntil(second + 1.02);
        Assert.Contains("correct...", log.Lines(LogLevel.Info));
        // The count is in cards, not pairs: 2 after the first match, 12 for a full board.
        Assert.Contains("cnt...2", log.Lines(LogLevel.Debug));
        Assert.Equal((1, 1), (Pro(stage, 1).pro, Pro(stage, 7).pro));
        Assert.Equal(new[] { 1, 7 }, FaceUpCards(stage));
        Assert.Equal(1, Clicks(stage)); // the first card of a try clicks, the second does not
        Assert.True(puzzle.move);
        Assert.Null(puzzle.mclip1);

        stage.Driver.Wait(2f);
        Assert.Equal(new[] { 1, 7 }, FaceUpCards(stage));
        Assert.False(Global.code_arr[1]);
    }

    [Fact]
    public void Two_cards_that_differ_show_both_faces_to_the_end_of_their_turn_then_turn_back_and_presses_return_after_1_1_s()
    {
        using var log = new LogCapture();
        using var stage = Open();
        var puzzle = stage.Panel<FindSame>();

        Press(stage, 1);
        // The game time of the comparison; the waits below are offsets from it.
        var compared = Press(stage, 2) + 1;
        stage.WaitUntil(compared + 0.02);
        Assert.Contains("wrongg...", log.Lines(LogLevel.Info));
        Assert.Equal(new[] { 1, 2 }, FaceUpCards(stage));

        // Turning back hides the face halfway through as well, 0.5 s after the comparison, which
        // the checks at 0.45 s and 0.55 s bracket.
        stage.WaitUntil(compared + 0.45);
        Assert.Equal(new[] { 1, 2 }, FaceUpCards(stage));
        stage.WaitUntil(compared + 0.55);
        Assert.Empty(FaceUpCards(stage));
        Assert.Equal((0, 0), (Pro(stage, 1).pro, Pro(stage, 2).pro));

        stage.WaitUntil(compared + 1.0);
        Press(stage, 3); // goes down before the 1.1 s are up
        Assert.Null(puzzle.mclip1);
        Assert.Equal(1, Clicks(stage));

        // The early press was dropped rather than queued: card 3 becomes the first card, and the
        // click total goes from 1 to 2, only through this new press.
        stage.WaitUntil(compared + 1.15);
        Press(stage, 3);
        Assert.Same(Card(stage, 3), puzzle.mclip1);
        Assert.Equal(2, Clicks(stage));
        Assert.Equal(0f, Card(stage, 1).LocalEulerRaw.Y);
    }

    [Fact]
    public void Pressing_the_turned_card_again_or_a_matched_card_first_or_second_does_nothing()
    {
        using var stage = Open();
        var puzzle = stage.Panel<FindSame>();
        Match(stage, 1);

        Press(stage, 1); // matched, as a first card
        Assert.Null(puzzle.mclip1);
        Assert.Equal(1, Clicks(stage));

        Press(stage, 2);
        Press(stage, 2); // the turned card again
        Press(stage, 7); // matched, as a second card
        // Neither press filled the second place, so card 2 still waits for its partner, which card
        // 8 supplies below.
        Assert.True(puzzle.move);
        Assert.Null(puzzle.mclip2);
        Assert.Equal(2, Clicks(stage));

        var second = Press(stage, 8);
        Assert.Same(Card(stage, 8), puzzle.mclip2);
        stage.WaitUntil(second + 1.02);
        Assert.Equal(new[] { 1, 2, 7, 8 }, FaceUpCards(stage));
    }

    [Fact]
    public void With_the_clue_seen_the_sixth_pair_solves_the_board_at_its_comparison_and_the_view_closes_0_3_s_later()
    {
        using var log = new LogCapture();
        using var stage = Open();
        for (var k = 1; k <= 5; k++) Match(stage, k);
        Assert.False(Global.code_arr[1]);
        // Marked after the fifth pair, so only a save made during the sixth can satisfy
        // SavedSinceMark.
        stage.MarkUnsaved();

        Press(stage, 6);
        var compared = Press(stage, 12) + 1;
        stage.WaitUntil(compared + 0.02);
        Assert.Contains("cnt...12", log.Lines(LogLevel.Debug));
        Assert.Contains("sucesss", log.Lines(LogLevel.Info));
        Assert.True(Global.code_arr[1]);
        Assert.True(stage.SavedSinceMark);
        // Input stays off between the solve and the closing of the view, and is back on once the
        // view has gone.
        Assert.False(Global.mouse_enabled);
        Assert.True(stage.Shown("zooms/zoom1"));

        stage.WaitUntil(compared + 0.32);
        Assert.Single(stage.Played, "Dooropen_snd");
        Assert.False(Global.zoom || stage.Shown("zooms/zoom1"));
        Assert.True(Global.mouse_enabled);
        Assert.True(stage.Shown("Bg1"));
    }

    [Fact]
    public void With_the_clue_unseen_a_full_board_is_refused_and_only_closing_the_view_turns_the_cards_down_again()
    {
        using var log = new LogCapture();
        using var stage = Open(clueSeen: false);
        var puzzle = stage.Panel<FindSame>();
        for (var k = 1; k <= 6; k++) Match(stage, k);

        Assert.Contains("Please Watch Hint....1", log.Lines(LogLevel.Error));
        Assert.False(Global.code_arr[1]);
        Assert.Equal(12, FaceUpCards(stage).Length);
        Assert.True(puzzle.move);
        var clicks = Clicks(stage);
        Press(stage, 3);
        Assert.Equal(clicks, Clicks(stage)); // every card is matched: no press changes anything
        Assert.Null(puzzle.mclip1);

        stage.Close();
        stage.OpenView();
        Assert.Empty(FaceUpCards(stage));
        // Reopening finds pro cleared on each card, while val holds the card's own number from 1
        // to 12.
        Assert.All(Enumerable.Range(1, 12), i => Assert.Equal((0, i), (Pro(stage, i).pro, Pro(stage, i).val)));

        // The refusal is not final: with the clue seen, matching all six pairs again solves the
        // same board.
        Global.seen_arr[1] = true;
        for (var k = 1; k <= 6; k++) Match(stage, k);
        Assert.True(Global.code_arr[1]);
    }

    [Fact]
    public void Closing_the_view_during_a_comparison_turns_every_card_down_and_the_late_comparison_does_nothing()
    {
        using var stage = Open();
        var puzzle = stage.Panel<FindSame>();
        Match(stage, 2);
        Press(stage, 1);
        var second = Press(stage, 7);
        stage.WaitUntil(second + 0.3); // both cards mid-turn

        stage.Close();
        Assert.Empty(FaceUpCards(stage));
        Assert.All(Enumerable.Range(1, 12), i => Assert.Equal(0, Pro(stage, i).pro));
        Assert.Equal(0f, Card(stage, 7).LocalEulerRaw.Y);
        Assert.True(puzzle.move);

        // Goes past second + 1, when the comparison of cards 1 and 7 would have fallen due.
        stage.WaitUntil(second + 1.5);
        Assert.Empty(FaceUpCards(stage)); // the stopped turns do not go on, the late comparison matches nothing
        Assert.Equal((0, 0), (Pro(stage, 1).pro, Pro(stage, 7).pro));
        Assert.Equal(0f, Card(stage, 7).LocalEulerRaw.Y);

        stage.OpenView();
        Press(stage, 7);
        Assert.Same(Card(stage, 7), puzzle.mclip1); // a first card again, not the second of the dropped try
        // One click each for the first card of pair 2, for card 1, and for card 7 after reopening;
        // second cards add none.
        Assert.Equal(3, Clicks(stage));
    }

    /// <summary>
    /// The first and third rows each take one condition away from the second, which has both; the
    /// last repeats the second on the Web build.
    /// </summary>
    public static TheoryData<bool, bool, PlatformKind, bool> SkipOffers() => new()
    {
        // Skip, clue seen, build, button shown after 10 s
        { true, false, PlatformKind.Other, false },
        { true, true, PlatformKind.Other, true },
        { false, true, PlatformKind.Other, false },
        { true, true, PlatformKind.Web, true },
    };

    [Theory]
    [MemberData(nameof(SkipOffers))]
    public void The_skip_button_needs_the_clue_and_a_skip_solves_the_board_as_it_stands(bool skip, bool clueSeen, PlatformKind kind, bool shown)
    {
        using var stage = Open(clueSeen, skip, kind);
        Press(stage, 1);
        // Passes the 10 s mark with one card turned, so the skip meets a board in mid-try.
        stage.Driver.Wait(10.1f);
        Assert.Equal(shown, stage.Shown("zooms/skip"));
        if (!shown) return;

        stage.Driver.Click("zooms/skip");
        // The click alone does not solve the board; the flag is set within the next 0.1 s.
        Assert.False(Global.code_arr[1]);
        stage.Driver.Wait(0.1f);
        Assert.True(Global.code_arr[1]);
        // A skip sets the solved flag without turning the other eleven cards.
        Assert.Equal(new[] { 1 }, FaceUpCards(stage));

        stage.Driver.Wait(0.3f);
        Assert.Single(stage.Played, "Dooropen_snd");
        Assert.False(Global.zoom || stage.Shown("zooms/zoom1") || stage.Shown("zooms/skip"));
    }
}
