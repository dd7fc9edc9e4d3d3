using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.world.feedback;

/// <summary>
/// The one line of text that answers the player for a few seconds: what a tempting object that
/// does nothing has to say, or why a dropped item does not fit. It sits on a node under the root
/// whose child "text" carries the label; the node shows while a remark stands.
/// </summary>
public sealed class RemarkLine : Component
{
    /// <summary>Said when an item dropped on a target does not fit and the target has no words of its own.</summary>
    [ContentField] public string refused = "That does not go there.";

    /// <summary>
    /// Said when a board is put right before the player has seen its clue, which the board needs
    /// first: without a word it looks as though the answer were wrong.
    /// </summary>
    [ContentField] public string clue_unseen = "It looks right, but it will not hold yet: its clue is somewhere you have not looked.";

    /// <summary>Said when a board counts at last, shown again after its clue was seen while it stood right.</summary>
    [ContentField] public string clue_now_seen = "Now that you have seen its clue, it holds.";

    /// <summary>Said when a board refuses a move its lines do not allow.</summary>
    [ContentField] public string illegal_move = "Not that way: those two are not joined.";

    /// <summary>Seconds a remark stands.</summary>
    [ContentField] public float seconds = 3f;

    private double _until;

    /// <summary>The line on the root of <paramref name="anywhere"/>'s scene, if the content has one.</summary>
    public static RemarkLine? Of(SceneNode anywhere)
    {
        foreach (var child in anywhere.Root.Children)
            if (child.GetComponent<RemarkLine>() is { } line) return line;
        return null;
    }

    /// <summary>Says <paramref name="text"/> on the line of <paramref name="anywhere"/>'s scene, when it has one.</summary>
    public static void SayOn(SceneNode anywhere, string text) => Of(anywhere)?.say(text);

    /// <summary>Shows <paramref name="text"/> for <see cref="seconds"/>, replacing what stood there.</summary>
    public void say(string text)
    {
        if (text.Length == 0) return;
        var label = Node.FindChild("text")?.Text;
        if (label != null) label.Text = text;
        _until = Scene.Clock.Time + seconds;
        // The line hides in on_frame: a still window must wake for that frame.
        Scene.WakeAt(_until);
        Node.SetActive(true);
    }

    protected override void on_frame()
    {
        if (Scene.Clock.Time >= _until) Node.SetActive(false);
    }
}
