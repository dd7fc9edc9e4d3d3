using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.feedback;

/// <summary>
/// Words for something the player may try: clicked (a hat, a locked door, a boat), it says
/// <see cref="text"/> on the remark line; an item dropped on it that does not fit (it is a drop
/// target, or a "Finish" node that takes nothing yet, or any node with a hitbox and refusal words
/// here: a keyhole, a target already filled) says <see cref="refused"/>; one it takes says
/// <see cref="fitted"/>.
/// </summary>
public sealed class Remark : Component
{
    /// <summary>Said when the node is clicked; empty says nothing.</summary>
    [ContentField] public string text = "";

    /// <summary>Said when an item dropped here does not fit; empty leaves the line's general words.</summary>
    [ContentField] public string refused = "";

    /// <summary>
    /// Said when an item dropped here is taken; empty says nothing. For what the picture does not
    /// tell: a lock that hands its key back, so the player does not take the key's return for a fault.
    /// </summary>
    [ContentField] public string fitted = "";

    /// <summary>Items that have words of their own when refused here, one record each; the others say <see cref="refused"/>.</summary>
    [ContentField] public List<ItemWords> refused_items = new();

    protected override void on_hover_enter()
    {
        if (text.Length > 0 && !Global.menu_open) PointerLook.Over(this);
    }

    protected override void on_hover_exit()
    {
        if (text.Length > 0 && !Global.menu_open) PointerLook.Away(this);
    }

    protected override void on_release()
    {
        if (Global.menu_open || !Global.mouse_enabled || text.Length == 0) return;
        RemarkLine.Of(Node)?.say(text, Node);
    }

    /// <summary>
    /// What a refused drop of <paramref name="item"/> on <paramref name="target"/> says: the words
    /// the Remark on the node (or on the target a slot belongs to) has for that item, else its
    /// words for any item, else the line's general words; and the sound of it.
    /// </summary>
    public static void SayRefusal(SceneNode target, Global? global, int item)
    {
        global?.Play_Sound("wrong_clk_snd");
        var line = RemarkLine.Of(target);
        if (line == null) return;
        var words = Find(target)?.RefusalFor(item) ?? "";
        line.say(words.Length > 0 ? words : line.refused, target);
    }

    /// <summary>What a drop taken by <paramref name="target"/> (or the target a slot belongs to) says, if it has words for it.</summary>
    public static void SayFitted(SceneNode target)
    {
        if (Find(target) is { fitted.Length: > 0 } remark) RemarkLine.Of(target)?.say(remark.fitted, target);
    }

    /// <summary>
    /// Whether a node that takes no item still answers one dropped on it: it has a Remark with
    /// words for a refused drop (a door's keyhole, a target already filled).
    /// </summary>
    public static bool AnswersDrops(SceneNode node) =>
        node.GetComponent<Remark>() is { } remark && (remark.refused.Length > 0 || remark.refused_items.Count > 0);

    private bool SpeaksOfDrops => refused.Length > 0 || refused_items.Count > 0 || fitted.Length > 0;

    private string RefusalFor(int item) => refused_items.Find(r => r.item == item)?.words ?? refused;

    private static Remark? Find(SceneNode target)
    {
        for (var node = target; node != null; node = node.Parent)
        {
            // A slot's own Remark only speaks when clicked; its drops are answered by its target's.
            if (node.GetComponent<Remark>() is { } remark && remark.SpeaksOfDrops) return remark;
            if (node.Name.Contains("board", StringComparison.Ordinal)) return null;
        }
        return null;
    }
}
