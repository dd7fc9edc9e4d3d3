using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.world.retire;

namespace Lanternmoor.Game.world.feedback;

/// <summary>
/// Two looks of one thing, by the state of the game: the child "before" shows until the
/// condition holds, the child "after" from then on. Checked every frame while the node shows, so
/// a caption follows the player taking what it mentions. The condition is a condition string
/// and a list of item-use flags, all of which must hold (either may be left empty). Nodes named
/// in <see cref="hide_arr"/> show only while it does not hold.
/// </summary>
public sealed class Condition_Switch : Component
{
    /// <summary>A condition string ("obj6,code8"); empty holds.</summary>
    [ContentField] public string conditions = "";

    /// <summary>Item-use flags that must all be set (the slots of a target: [21, 22, 23]); empty holds.</summary>
    [ContentField] public List<int> hit_flags = new();

    /// <summary>
    /// Nodes that show only until the condition holds (the burner on its stand, which goes into
    /// the lantern): the picture elsewhere in the view agrees with the "after" look.
    /// </summary>
    [ContentField] public List<SceneNode?> hide_arr = new();

    /// <summary>Whether the condition holds now.</summary>
    public bool Holds
    {
        get
        {
            if (!ConditionString.IsEmpty(conditions) && !ConditionString.Holds(conditions)) return false;
            foreach (var flag in hit_flags)
                if (!state.Global.Flag(state.Global.hit_arr, flag)) return false;
            return true;
        }
    }

    protected override void on_activate() => Apply();

    protected override void on_frame() => Apply();

    private void Apply()
    {
        var holds = Holds;
        Show(Node.FindChild("before"), !holds);
        Show(Node.FindChild("after"), holds);
        foreach (var node in hide_arr) Show(node, !holds);
    }

    private static void Show(SceneNode? node, bool active)
    {
        if (node != null && node.ActiveSelf != active) node.SetActive(active);
    }
}
