using System.Text;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Game.check.proof;

/// <summary>
/// A state of play the proof reached: the progress (the six flag arrays and the items in the
/// bar, their order left out), the room and the open close-up. Two states with the same key
/// play the same from here on: where the bar is scrolled to, how a board's tiles stand and what
/// the pointer rests on cannot change what can still be done.
/// </summary>
public sealed class ProofSpot
{
    private ProofSpot(SaveData save, int room, int view, int inner, string progress)
    {
        Save = save;
        Room = room;
        View = view;
        Inner = inner;
        Progress = progress;
        Key = progress + "|" + room + "|" + view + "|" + inner;
    }

    public SaveData Save { get; }
    public int Room { get; }
    public int View { get; }

    /// <summary>The inner view open over the close-up (0: none); such a state is reached again through the one before it.</summary>
    public int Inner { get; }

    /// <summary>What the game has recorded: the flags and the items.</summary>
    public string Progress { get; }

    public string Key { get; }

    /// <summary>Where the game can be put back through its own save and resume (an inner view cannot).</summary>
    public bool Restorable => Inner == 0;

    /// <summary>Reads the game's statics as they stand.</summary>
    public static ProofSpot Read()
    {
        var save = Global.ProgressCopy();
        var text = new StringBuilder();
        foreach (var flags in new[] { save.hit_arr, save.obj_eff_arr1, save.obj_arr, save.seen_arr, save.code_arr, save.door_arr })
        {
            foreach (var f in flags) text.Append(f ? '1' : '0');
            text.Append('/');
        }
        foreach (var item in save.inv_arr.Where(i => i != 0).Order()) text.Append(item).Append(',');
        var view = Global.zoom ? Global.current_zoom : 0;
        var inner = Global.inner_open ? Math.Max(1, Global.current_inner_num) : 0;
        return new ProofSpot(save, Global.current_bg, view, inner, text.ToString());
    }

    /// <summary>Items in the bar, in bar order, empty boxes left out.</summary>
    public IEnumerable<int> Items => Save.inv_arr.Where(i => i != 0);

    /// <summary>Whether this progress keeps every flag and item of <paramref name="before"/>: nothing was lost on the way.</summary>
    public bool Keeps(ProofSpot before, out string lost)
    {
        lost = "";
        for (var a = 0; a < SaveData.FlagMemberNames.Length; a++)
        {
            var was = before.Save.Flags(a);
            var now = Save.Flags(a);
            for (var i = 0; i < was.Length; i++)
                if (was[i] && !now[i])
                {
                    lost = $"{SaveData.FlagMemberNames[a]} {i} is cleared";
                    return false;
                }
        }
        var left = Items.ToList();
        foreach (var item in before.Items)
            if (!left.Remove(item))
            {
                lost = $"item {item} is used up";
                return false;
            }
        return true;
    }

    public override string ToString() => View != 0 ? $"room {Room}, close-up {View}" : $"room {Room}";
}
