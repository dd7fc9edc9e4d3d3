using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.inventory;

/// <summary>
/// On a scroll button of the bar: while items lie out of sight beyond it, the button lights up
/// (its child "more" shows) and says how many ("more/text": "+2"), so a full bar never hides what
/// the player holds. Empty boxes do not count.
/// </summary>
public sealed class MoreItems : Component
{
    /// <summary>True on the up button (newer items hidden above it), false on the down button (older ones below).</summary>
    [ContentField] public bool above;

    /// <summary>How many items are out of sight beyond this button now.</summary>
    public int Hidden { get; private set; }

    protected override void on_frame()
    {
        var global = FindOnRoot<Global>();
        var slots = global?.BoxSlots;
        Hidden = slots == null ? 0 : Count(slots.LiveBoxes(), Node.WorldPosition.Y);
        var more = Node.FindChild("more");
        if (more == null) return;
        more.SetActive(Hidden > 0);
        var label = more.FindChild("text")?.Text;
        if (label != null && Hidden > 0) label.Text = Words(Hidden);
    }

    // "+1", "+2" …, each made once: the label is written every frame the button is lit.
    private static readonly string?[] Said = new string?[64];

    private static string Words(int hidden)
    {
        if (hidden >= Said.Length) return "+" + hidden.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Said[hidden] ??= "+" + hidden.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The boxes are listed as the list counts (oldest first), so box i holds inv_arr[i]. Level with
    // the button counts as hidden, as the scrolling does.
    private int Count(IReadOnlyList<SceneNode> boxes, float buttonY)
    {
        var items = state.Global.inv_arr;
        var hidden = 0;
        for (var i = 0; i < boxes.Count && i < items.Count; i++)
        {
            if (items[i] == 0) continue;
            var y = boxes[i].WorldPosition.Y;
            if (above ? y >= buttonY : y <= buttonY) hidden++;
        }
        return hidden;
    }
}
