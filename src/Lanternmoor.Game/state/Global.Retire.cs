using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.world.retire;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>Seconds between an event whose condition holds and the item leaving the bar.</summary>
    public const float RetireDelay = 0.5f;

    /// <summary>
    /// Retires item <paramref name="iobj_val"/> half a second from now if the condition holds
    /// (the empty condition always does). A condition that does not hold is not tried again.
    /// </summary>
    public void iobj_remove_conditions(string cond_str, int iobj_val)
    {
        if (!ConditionString.IsEmpty(cond_str) && ConditionString.Evaluate(cond_str) != ConditionResult.Holds) return;
        // One pending slot: a second retirement scheduled inside the delay takes the first one's item.
        remove_iobj = iobj_val;
        invoke_later(nameof(iobj_remove_global), RetireDelay);
    }

    /// <summary>The delayed half of <see cref="iobj_remove_conditions"/>.</summary>
    public void iobj_remove_global() => iobj_remove_fun(remove_iobj);

    /// <summary>Takes item <paramref name="remove_val"/> out of the bar now: its oldest box goes, the column closes, the game is saved.</summary>
    public void iobj_remove_fun(int remove_val)
    {
        var index = inv_arr.IndexOf(remove_val);
        if (index < 0)
        {
            Log.Error("inventry obj remove problem...." + remove_val);
            return;
        }
        Play_Sound("iobj_remove_snd");
        // The box goes first, while list entry i and box i still name the same item.
        var slots = BoxSlots;
        var box = slots?.BoxAt(index);
        if (box != null) slots!.i_remove(box);
        else Log.Warning($"inventory: no box {index} for item {remove_val}; the list and the bar are out of step");
        inv_arr.RemoveAt(index);
        keep_bar_full();
        SaveGame();
    }
}
