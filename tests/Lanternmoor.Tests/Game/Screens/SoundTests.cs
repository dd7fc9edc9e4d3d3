/*
 * Checks how Global plays sounds by name from the AudioManager list, using the clip names the
 * recording audio device has collected. The shared scene has the music, one effect and a second
 * effect listed twice.
 */
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Screens;

[Collection("GameState")]
public sealed class SoundTests
{
    [Fact]
    public void Effects_switch_silences_effects_but_never_the_music()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        var global = game.Session.Scene.Root.GetComponent<Global>()!;
        Global.vfx_sound = false;
        global.Play_Sound("Dooropen_snd");
        global.Play_Sound("Bg_snd");
        // The effect is dropped while its switch is off, but Bg_snd still plays its clip.
        Assert.Equal(new[] { "tune" }, game.Audio.Played);
    }

    [Fact]
    public void Two_records_of_one_name_play_only_the_first()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        game.Session.Scene.Root.GetComponent<Global>()!.Play_Sound("Dooropen_snd");
        // The first record has beep and the second tune, so list order decides.
        Assert.Equal(new[] { "beep" }, game.Audio.Played);
    }

    [Fact]
    public void An_unknown_name_warns_and_stopping_a_silent_sound_says_nothing()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        var global = game.Session.Scene.Root.GetComponent<Global>()!;
        game.LogLines.Clear();
        global.Stop_Sound("Bgmove_snd");
        Assert.Empty(game.LogLines.Lines);
        global.Play_Sound("Clank");
        global.Stop_Sound("Clank");
        // One line comes from playing and one from stopping. The message has no space after the
        // name.
        Assert.Equal(2, game.LogLines.Lines.Count(l => l.Message == "Sound:Clanknot found!"));
        Assert.Empty(game.Audio.Played);
    }
}
