using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Game.Frame;

namespace Lanternmoor.Tests.Game.Clues;

/// <summary>
/// Picture pieces dragged onto their outlines through the pointer, as the player does. Seven
/// empty (transparent) outlines "image1" ... "image7" of 80 px stand in a row at y 150, 100 px
/// apart, so a 60 px piece let go between two of them lies over both; the pieces "part1" ...
/// "part7" lie in the opposite order at y -150, and "part8" belongs nowhere (pro 1). The board
/// of view 5 carries the reset that starts it afresh when the view closes; the same board in
/// view 2 has none.
/// </summary>
[Collection("GameState")]
public sealed class CluePieceTests
{
    private static string Panel(int view)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"- name: zoom{view}\n  active: false\n");
        if (view == 5) text.Append("  components: [ zoom5_code ]\n");
        text.Append("  children:\n");
        for (var k = 1; k <= 7; k++)
            text.Append(CultureInfo.InvariantCulture,
                $"    - {{ name: image{k}, position: [{-400 + 100 * k}, 150], sprite: {{ sprite: tile, color: \"#c08040\", order: 3 }}, hitbox: {{ size: [80, 80], trigger: true }}, components: [ Property: {{ val: {k} }} ] }}\n");
        for (var i = 1; i <= 8; i++)
        {
            var x = i == 8 ? 0 : 400 - 100 * i;
            var y = i == 8 ? -280 : -150;
            var pro = i == 8 ? 1 : 0;
            var val = i == 8 ? 1 : i;
            text.Append(CultureInfo.InvariantCulture,
                $"    - {{ name: part{i}, position: [{x}, {y}], sprite: {{ sprite: face, order: 5 }}, hitbox: {{ size: [60, 60], trigger: true }}, components: [ clue_drag_piece, Property: {{ val: {val}, pro: {pro} }} ] }}\n");
        }
        return text.ToString();
    }

    private static PuzzleStage Open(int view = 5)
    {
        // The outlines are transparent while empty: the content gives them alpha 0.
        var stage = new PuzzleStage(Panel(view).Replace("#c08040", "#c0804000"), view: view);
        stage.OpenView();
        return stage;
    }

    private static SceneNode Piece(PuzzleStage stage, int i) => stage.Node($"zooms/zoom{stage.View}/part{i}");

    private static SceneNode Outline(PuzzleStage stage, int k) => stage.Node($"zooms/zoom{stage.View}/image{k}");

    private static float Alpha(PuzzleStage stage, int k) => Outline(stage, k).Sprite!.Color.A;

    private static int OutlineVal(PuzzleStage stage, int k) => Outline(stage, k).GetComponent<Property>()!.val;

    private static Vector2 At(SceneNode node) => new(node.LocalPosition.X, node.LocalPosition.Y);

    private static Vector2 Rest(int i) => i == 8 ? new Vector2(0, -280) : new Vector2(400 - 100 * i, -150);

    private static Vector2 Between(PuzzleStage stage, int k1, int k2) =>
        (stage.Driver.ScreenPointOf(Outline(stage, k1)) + stage.Driver.ScreenPointOf(Outline(stage, k2))) / 2;

    /// <summary>Drags the piece onto outline k, holds it there a moment and lets go.</summary>
    private static void Place(PuzzleStage stage, int i, int k)
    {
        stage.Driver.Press(Piece(stage, i)).DragTo(Outline(stage, k)).Wait(0.05f).Release();
    }

    [Fact]
    public void A_piece_let_go_on_its_own_outline_disappears_and_the_outline_shows_the_picture()
    {
        using var stage = Open();
        Place(stage, 3, 3);
        Assert.False(Piece(stage, 3).ActiveSelf);
        Assert.Equal(1f, Alpha(stage, 3));
        Assert.Equal(0, OutlineVal(stage, 3));
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 0f }, new[] { 1, 2, 4, 5, 6, 7 }.Select(k => Alpha(stage, k)));
        Assert.False(Global.code_arr[5]);
        // Another piece over the filled outline finds nothing there.
        Place(stage, 4, 3);
        stage.Driver.Wait(0.35f);
        Assert.Equal(Rest(4), At(Piece(stage, 4)));
    }

    public static TheoryData<string, int> MissedDrops() => new()
    {
        // where piece 2 (or the stray piece 8) is let go, which piece
        { "wrong outline", 2 },
        { "outside any", 2 },
        { "own outline, but the piece belongs nowhere", 8 },
    };

    [Theory]
    [MemberData(nameof(MissedDrops))]
    public void A_piece_let_go_anywhere_else_glides_back_in_0_3_s_and_the_outlines_stay_empty(string where, int piece)
    {
        using var stage = Open();
        var target = where switch
        {
            "wrong outline" => stage.Driver.ScreenPointOf(Outline(stage, 5)),
            "outside any" => new Vector2(640, 500),
            _ => stage.Driver.ScreenPointOf(Outline(stage, 1)),
        };
        stage.Driver.Press(Piece(stage, piece)).DragTo(target).Wait(0.05f).Release();
        var released = stage.Scene.Clock.Time - PointerDriver.FrameSeconds;
        var dropped = At(Piece(stage, piece));
        Assert.NotEqual(Rest(piece), dropped);

        stage.WaitUntil(released + 0.15);
        var halfway = At(Piece(stage, piece));
        Assert.True(Vector2.Distance(halfway, Rest(piece)) < Vector2.Distance(dropped, Rest(piece)));
        Assert.NotEqual(Rest(piece), halfway);
        stage.WaitUntil(released + 0.32);
        Assert.Equal(Rest(piece), At(Piece(stage, piece)));
        Assert.True(Piece(stage, piece).ActiveSelf);
        Assert.All(Enumerable.Range(1, 7), k => Assert.Equal((k, 0f), (OutlineVal(stage, k), Alpha(stage, k))));
    }

    [Fact]
    public void A_piece_let_go_over_its_own_outline_and_a_wrong_one_at_once_is_placed_however_it_got_there()
    {
        using var stage = Open();
        // Straight down between outlines 1 and 2: both start to overlap in the same frame.
        stage.Driver.Press(Piece(stage, 1)).DragTo(Between(stage, 1, 2)).Wait(0.05f).Release();
        Assert.False(Piece(stage, 1).ActiveSelf);
        Assert.Equal((0, 1f), (OutlineVal(stage, 1), Alpha(stage, 1)));
        Assert.Equal((2, 0f), (OutlineVal(stage, 2), Alpha(stage, 2)));

        // Over the wrong outline 4 first, then on to lie over 3 and 4, then off 4 onto 3 alone:
        // leaving the wrong one does not make the piece forget its own.
        stage.Driver.Press(Piece(stage, 3)).DragTo(Outline(stage, 4)).DragTo(Between(stage, 3, 4), 4);
        stage.Driver.DragTo(stage.Driver.ScreenPointOf(Outline(stage, 3)) + new Vector2(-5, 0), 4).Release();
        Assert.False(Piece(stage, 3).ActiveSelf);
        Assert.Equal(0, OutlineVal(stage, 3));

        // And let go over both after coming from the wrong side.
        stage.Driver.Press(Piece(stage, 6)).DragTo(Outline(stage, 7)).DragTo(Between(stage, 6, 7), 4).Release();
        Assert.False(Piece(stage, 6).ActiveSelf);
        Assert.Equal((7, 0f), (OutlineVal(stage, 7), Alpha(stage, 7)));
    }

    [Fact]
    public void Filling_the_seventh_outline_solves_the_view_and_it_closes_0_3_s_later()
    {
        using var stage = Open();
        for (var i = 1; i <= 6; i++) Place(stage, i, i);
        Assert.False(Global.code_arr[5]);
        Assert.True(Global.mouse_enabled);

        Place(stage, 7, 7);
        var released = stage.Scene.Clock.Time - PointerDriver.FrameSeconds;
        Assert.True(Global.code_arr[5]);
        Assert.False(Global.mouse_enabled);
        Assert.True(stage.Saved!.code_arr[5]);
        Assert.True(stage.Shown("zooms/zoom5"));

        // The stray piece let go inside the closing delay does not solve the board a second time.
        stage.Driver.Press(Piece(stage, 8)).Release();
        stage.WaitUntil(released + 0.28);
        Assert.True(stage.Shown("zooms/zoom5"));
        stage.WaitUntil(released + 0.32);
        Assert.Equal(1, stage.Played.Count(s => s == "Dooropen_snd"));
        Assert.False(stage.Shown("zooms/zoom5"));
        Assert.True(Global.mouse_enabled);
        Assert.False(Global.zoom);
        stage.Driver.Wait(0.5f);
        Assert.Equal(1, stage.Played.Count(s => s == "Dooropen_snd"));
    }

    [Fact]
    public void Closing_view_5_unsolved_starts_its_board_afresh_and_an_inner_view_over_it_keeps_it()
    {
        using var stage = Open();
        foreach (var i in new[] { 2, 4, 7 }) Place(stage, i, i);

        stage.OpenInnerView();
        stage.Driver.Step();
        stage.Close();
        Assert.Equal(new[] { 2, 4, 7 }, Enumerable.Range(1, 7).Where(k => OutlineVal(stage, k) == 0));
        Assert.False(Piece(stage, 4).ActiveSelf);

        stage.Close();
        Assert.False(stage.Shown("zooms/zoom5"));
        Assert.All(Enumerable.Range(1, 7), i =>
        {
            Assert.True(Piece(stage, i).ActiveSelf);
            Assert.Equal(Rest(i), At(Piece(stage, i)));
            Assert.Equal(i, Piece(stage, i).GetComponent<Property>()!.val);
            Assert.Equal((i, 0f), (OutlineVal(stage, i), Alpha(stage, i)));
        });
        Assert.False(stage.Saved!.code_arr[5]);

        stage.OpenView();
        Place(stage, 4, 4);
        Assert.Equal(0, OutlineVal(stage, 4));
    }

    [Fact]
    public void View_5_closed_while_a_piece_is_held_over_its_outline_comes_back_with_the_piece_at_rest()
    {
        using var stage = Open();
        stage.Driver.Press(Piece(stage, 5)).DragTo(Outline(stage, 5)).Wait(0.05f);

        // A second touch on the close button, while the first still holds the piece.
        var g = stage.Global;
        Global.zoom = false;
        g.SetActiveAt("Menu", true);
        g.SetActiveAt("Bg1", true);
        g.SetZoomActive("bg", false);
        g.SetZoomActive("zoom_close", false);
        g.SetZoomActive("zoom5", false);
        stage.Driver.DragTo(new Vector2(100, 100)).Release().Wait(0.5f);

        Assert.Equal(Rest(5), At(Piece(stage, 5)));
        Assert.Equal((5, 0f), (OutlineVal(stage, 5), Alpha(stage, 5)));
        Assert.False(Global.code_arr[5]);

        stage.OpenView();
        Assert.Equal(Rest(5), At(Piece(stage, 5)));
        Place(stage, 5, 5);
        Assert.Equal(0, OutlineVal(stage, 5));
    }

    [Fact]
    public void The_reset_of_view_5_does_nothing_while_another_view_is_current()
    {
        using var stage = Open();
        Place(stage, 1, 1);
        Global.current_zoom = 6;
        stage.Global.SetZoomActive("zoom5", false);
        Assert.Equal(0, OutlineVal(stage, 1));
        Assert.False(Piece(stage, 1).ActiveSelf);
        Assert.Equal(1f, Alpha(stage, 1));
    }

    [Fact]
    public void A_clue_board_in_another_view_keeps_its_placed_pieces_when_the_view_closes_but_saves_only_its_solution()
    {
        using var stage = Open(view: 2);
        Place(stage, 1, 1);
        Place(stage, 6, 6);
        stage.Close();
        Assert.False(stage.Saved!.code_arr[2]);
        stage.OpenView();
        Assert.False(Piece(stage, 1).ActiveSelf);
        Assert.Equal(new[] { 1, 6 }, Enumerable.Range(1, 7).Where(k => OutlineVal(stage, k) == 0));
        foreach (var i in new[] { 2, 3, 4, 5, 7 }) Place(stage, i, i);
        Assert.True(Global.code_arr[2]);
        Assert.True(stage.Saved!.code_arr[2]);
    }
}
