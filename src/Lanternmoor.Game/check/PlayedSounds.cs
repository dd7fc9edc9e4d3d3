/*
 * Maps each sound name to a phrase saying when it is heard; SoundCheck reports the names the
 * AudioManager lacks, with the phrase in its message, and warns of listed sounds absent here.
 */
namespace Lanternmoor.Game.check;

/// <summary>The sound names the game's code plays through <c>Global.Play_Sound</c>, with who plays them; a test holds the list against the code.</summary>
public static class PlayedSounds
{
    /// <summary>
    /// Keys compare by ordinal, so "Clk_snd" and "clk_snd" stay two entries; if case were ignored,
    /// the later text would silently replace the earlier one.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> All = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Bg_snd"] = "the music, from the first room on (Title)",
        ["Bgmove_snd"] = "a step to another room (Bgmove)",
        ["Clk_snd"] = "general buttons and number-lock controls (Click_fun, NumberLock)",
        ["clk_snd"] = "memory cards and swap-board tiles (FindSame, Swap_All_in_One)",
        ["move_btn_snd"] = "a swap-board tile moving (Swap_All_in_One)",
        ["wrong_clk_snd"] = "a refused swap-board move (Swap_All_in_One)",
        ["objtake_snd"] = "an object taken (Object_Collect)",
        ["Objhit_snd"] = "an item placed on its target (Inventory_Script)",
        ["iobj_remove_snd"] = "a spent item leaving the bar (Global)",
        ["Dooropen_snd"] = "a door, a close-up or a target finished (Door_script, puzzles, Inventory_Script)",
        ["Gameover_snd"] = "the end of the game (Zoom_Touch, Inventory_Script)",
    };
}
