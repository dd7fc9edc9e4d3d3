using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.puzzles.numberlock;

/// <summary>
/// The skip button while a number lock is open. A lock has no per-frame dispatch of its own
/// to notice a press there, so it binds this component on the shared "skip" node when it opens
/// and unbinds it when it closes; a press then asks that lock for a skip. Board puzzles see
/// the same button through their own dispatch, and this component leaves them alone.
/// </summary>
public sealed class NumberLockSkip : Component
{
    /// <summary>The lock that is open now; none while no lock is.</summary>
    public NumberLock? number_lock;

    protected override void on_press()
    {
        var target = number_lock;
        if (target == null || !target.Node.ActiveInHierarchy) return;
        if (state.Global.menu_open || !state.Global.mouse_enabled) return;
        if (state.Global.Flag(state.Global.code_arr, state.Global.current_zoom)) return;
        // Like a tap on a control, the skip holds the game's clicks until its check has run,
        // so a second press cannot open the lock twice.
        state.Global.mouse_enabled = false;
        target.skip_fun();
    }
}
