using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.world.complete;

namespace Lanternmoor.Game.world.use;

// The end of the game after the final target. Input stays closed from the drop until the page
// opens, 5 s later: 2 s to the closing animation, 3 s more to the page.
public sealed partial class Inventory_Script
{
    /// <summary>
    /// Reached by name 2 s after the final target is completed (input is closed and the music
    /// stopped by then): the character grows on the target, the banner at its place.
    /// </summary>
    public void game_complete_fun()
    {
        var global = Global ??= FindOnRoot<state.Global>();
        if (global == null) return;
        Log.Info("game_complete_fun: the final target is complete");
        // This item's own target: another item dropped meanwhile may have changed the shared HitScript.
        CompletionSequence.Animate(global, board ?? HitScript?.Node, char_scale, flyFromPlace: false);
        invoke_later(nameof(congrts_page), CompletionSequence.ItemPageDelay);
    }

    /// <summary>The completion page of the build; input opens again.</summary>
    public void congrts_page()
    {
        var global = Global ??= FindOnRoot<state.Global>();
        if (global != null) CompletionSequence.ShowPage(global);
    }
}
