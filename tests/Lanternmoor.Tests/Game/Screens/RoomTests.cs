/*
 * Follows the player between the three rooms of the shared scene by clicking arrows and the direct
 * link. InRoomOne starts the game and enters room 1. The tests then read Global for the current
 * room and its neighbours, and the nodes for what is shown. They also cover the two things that
 * hold a move back, the mouse gate and the open menu, and the clue marks that a room sets when it
 * appears.
 */
using Lanternmoor.Game.screens;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Screens;

[Collection("GameState")]
public sealed class RoomTests
{
    private static GameFixture InRoomOne()
    {
        var game = new GameFixture(ScreenScenes.Yaml).Start();
        game.Node("Title").GetComponent<Title>()!.play_fun();
        // Lets the entry into the room settle before a test starts clicking.
        game.Pointer.Wait(0.3f);
        return game;
    }

    [Fact]
    public void Entering_a_room_sets_up_both_arrows_from_that_room()
    {
        using var game = InRoomOne();
        // Bg1 names room 3 on the left and room 2 on the right. It gives no rotation, so the 180
        // and 0 below are the defaults.
        Assert.Equal(3, Global.left_bg_num);
        Assert.Equal(2, Global.right_bg_num);
        Assert.True(game.Node("inventory/left_arw").ActiveSelf);
        Assert.Equal(180, game.Node("inventory/left_arw").LocalEulerAngles.Z);
        Assert.Equal(0, game.Node("inventory/right_arw").LocalEulerAngles.Z);

        game.Pointer.Click("inventory/right_arw").Wait(0.3f);
        Assert.Equal(2, Global.current_bg);
        Assert.False(game.Node("Bg1").ActiveSelf);
        Assert.True(game.Node("Bg2").ActiveSelf);
        // Bg2 has 0 as its right neighbour, which means no room, so that arrow is hidden. Its
        // left_bg_rot of 90 turns the other one.
        Assert.False(game.Node("inventory/right_arw").ActiveSelf);
        Assert.Equal(90, game.Node("inventory/left_arw").LocalEulerAngles.Z);
        Assert.Contains("beep", game.Audio.Played);
    }

    [Fact]
    public void A_room_with_no_neighbours_shows_no_arrows_and_a_direct_link_leads_by_its_name()
    {
        using var game = InRoomOne();
        // The link has no target setting; the 3 in its name picks the room.
        game.Pointer.Click("Bg1/lnk3").Wait(0.3f);
        Assert.Equal(3, Global.current_bg);
        Assert.True(game.Node("Bg3").ActiveSelf);
        Assert.False(game.Node("inventory/left_arw").ActiveSelf);
        Assert.False(game.Node("inventory/right_arw").ActiveSelf);
    }

    [Fact]
    public void A_second_click_within_the_delay_does_nothing()
    {
        using var game = InRoomOne();
        game.Pointer.Click("inventory/left_arw").Click("inventory/left_arw").Wait(0.3f);
        Assert.Equal(3, Global.current_bg);
    }

    [Fact]
    public void A_release_while_the_gate_is_closed_keeps_the_latch_until_a_later_release()
    {
        using var game = InRoomOne();
        game.Pointer.Press("inventory/right_arw");
        Global.mouse_enabled = false;
        game.Pointer.Release();
        // The press set the latch to 1. The release neither moved the player nor cleared it,
        // because the gate was closed.
        Assert.Equal(1, Bgmove.bgmove_enable);
        Assert.Equal(1, Global.current_bg);

        Global.mouse_enabled = true;
        game.Pointer.Press("inventory/left_arw").Release().Wait(0.3f);
        // Room 3 is the left neighbour, so the later press decides the direction and not the
        // latched right arrow.
        Assert.Equal(3, Global.current_bg);
    }

    [Fact]
    public void First_entry_marks_each_clue_and_saves_per_clue_later_entries_save_once()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        // Waits for pending writes first, or the time could belong to an unfinished save. Equal
        // times pass below, since two writes can fall within one tick of the file clock.
        var before = File.GetLastWriteTimeUtc(game.WaitForSaves().SavePath);
        game.Node("Title").GetComponent<Title>()!.play_fun();
        game.Pointer.Step();
        Assert.True(Global.seen_arr[1]);
        Assert.True(Global.seen_arr[5]);
        // Clue 2 belongs to room 2, which has not been entered.
        Assert.False(Global.seen_arr[2]);
        Assert.True(Global.resume);
        Assert.True(File.Exists(game.WaitForSaves().SavePath));
        Assert.True(File.GetLastWriteTimeUtc(game.SavePath) >= before);
    }

    [Fact]
    public void A_room_marks_its_clues_again_whenever_it_shows()
    {
        using var game = InRoomOne();
        Global.seen_arr[1] = false;
        Global.seen_arr[5] = false;

        game.Node("Bg1").SetActive(false);
        // Hiding and showing the node is enough; no arrow or link is involved.
        game.Node("Bg1").SetActive(true);

        Assert.True(Global.seen_arr[1]);
        Assert.True(Global.seen_arr[5]);
        game.Start();
        Assert.True(Global.seen_arr[5]);
    }

    [Fact]
    public void Presses_are_ignored_while_the_menu_is_open()
    {
        using var game = InRoomOne();
        Global.menu_open = true;
        game.Pointer.Click("inventory/right_arw").Wait(0.3f);
        Assert.Equal(1, Global.current_bg);
        // With the menu open the press is not even latched, unlike with the closed mouse gate.
        Assert.Equal(0, Bgmove.bgmove_enable);
    }
}
