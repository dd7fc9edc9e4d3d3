using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.world.feedback;

/// <summary>
/// The one line of text that answers the player for a few seconds: what a tempting object that
/// does nothing has to say, or why a dropped item does not fit. It sits on a node under the root
/// whose child "text" carries the label; the node shows while a remark stands. It is drawn over
/// everything that can be open, and it never covers a caption (a node named by
/// <see cref="avoid"/>, such as a close-up's own caption box): over one, it stands just above it.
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

    /// <summary>Names (or the starts of names) of the nodes the line must not cover while they show.</summary>
    [ContentField] public List<string> avoid = new() { "caption" };

    /// <summary>Design-screen units between the line and a caption it makes way for.</summary>
    [ContentField] public float gap = 8;

    private double _until;
    private Vector3? _home;

    /// <summary>The node whose remark stands, when it named itself; none for general words.</summary>
    private SceneNode? _speaker;

    /// <summary>The close-up (or inner view) that was open when the standing remark was said.</summary>
    private SceneNode? _view;

    /// <summary>The line on the root of <paramref name="anywhere"/>'s scene, if the content has one.</summary>
    public static RemarkLine? Of(SceneNode anywhere)
    {
        foreach (var child in anywhere.Root.Children)
            if (child.GetComponent<RemarkLine>() is { } line) return line;
        return null;
    }

    /// <summary>
    /// Says <paramref name="text"/> on the line of <paramref name="anywhere"/>'s scene, when it
    /// has one, as the words of <paramref name="anywhere"/> (see <see cref="withdraw"/>).
    /// </summary>
    public static void SayOn(SceneNode anywhere, string text) => Of(anywhere)?.say(text, anywhere);

    /// <summary>Shows <paramref name="text"/> for <see cref="seconds"/>, replacing what stood there.</summary>
    public void say(string text) => say(text, null);

    /// <summary>
    /// Shows <paramref name="text"/> for <see cref="seconds"/> as the words of
    /// <paramref name="speaker"/>: they go early when the speaker no longer shows (its room is
    /// left, its close-up closed), and the speaker may <see cref="withdraw"/> them once they no
    /// longer hold.
    /// </summary>
    public void say(string text, SceneNode? speaker)
    {
        if (text.Length == 0) return;
        _speaker = speaker;
        _view = OpenView();
        var label = Node.FindChild("text")?.Text;
        if (label != null) label.Text = text;
        _until = Scene.Clock.Time + seconds;
        // The line hides in on_frame: a still window must wake for that frame.
        Scene.WakeAt(_until);
        Node.SetActive(true);
        MakeWay();
    }

    /// <summary>
    /// Takes the standing remark away early when <paramref name="speaker"/> said it: a puzzle
    /// solved while its words about the moves still stand ("the needle is at its last mark")
    /// would otherwise tell of a board that is gone.
    /// </summary>
    public void withdraw(SceneNode speaker)
    {
        if (_speaker != speaker || !Node.ActiveSelf) return;
        _speaker = null;
        _until = 0;
        Node.SetActive(false);
    }

    protected override void on_frame()
    {
        // Words about something on the screen go with it: the room left, the close-up closed.
        // Words said before a close-up opened are about what lies behind it, and would stand over
        // the close-up's own caption.
        if (Scene.Clock.Time >= _until || _speaker is { ActiveInHierarchy: false } || OpenedSince())
        {
            _speaker = null;
            _view = null;
            Node.SetActive(false);
        }
        // A close-up may open (or its caption change) while the remark stands.
        else MakeWay();
    }

    /// <summary>A close-up other than the one the remark was said in is open now.</summary>
    private bool OpenedSince() => OpenView() is { } view && view != _view;

    /// <summary>The close-up or inner view open now, the one shown last when several are; none over a room.</summary>
    private SceneNode? OpenView()
    {
        var container = Node.Root.GetComponent<state.Global>()?.zoom_container;
        if (container == null) return null;
        var children = container.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.ActiveSelf && IsView(child.Name)) return child;
        }
        return null;
    }

    private static bool IsView(string name) =>
        (name.StartsWith("zoom", StringComparison.Ordinal) && name.Length > 4 && char.IsAsciiDigit(name[4]))
        || (name.StartsWith("inner", StringComparison.Ordinal) && name.Length > 5 && char.IsAsciiDigit(name[5]));

    /// <summary>
    /// Back to the line's own place, then up past every caption it would cover there, so the
    /// remark and the caption both stay readable.
    /// </summary>
    private void MakeWay()
    {
        _home ??= Node.LocalPosition;
        var plate = Node.Sprite;
        if (plate?.Sprite == null || avoid.Count == 0)
        {
            Place(_home.Value);
            return;
        }
        var captions = new List<WorldRect>();
        foreach (var child in Node.Root.Children)
            if (child != Node) CollectCaptions(child, captions);
        // The plate's box at home, worked out from where it stands now, so the node only moves
        // when its place changes.
        var here = Node.WorldPosition;
        var home2 = Node.Parent == null ? new Vector2(_home.Value.X, _home.Value.Y)
            : Vector2.Transform(new Vector2(_home.Value.X, _home.Value.Y), Node.Parent.WorldMatrix);
        var home = new Vector3(home2, here.Z);
        var now = plate.WorldBounds;
        var shift = home - here;
        var bounds = new WorldRect(now.MinX + shift.X, now.MinY + shift.Y, now.MaxX + shift.X, now.MaxY + shift.Y);
        var rise = 0f;
        // Each step clears one caption; as many steps as captions cover every stacking.
        for (var step = 0; step <= captions.Count; step++)
        {
            var at = bounds with { MinY = bounds.MinY + rise, MaxY = bounds.MaxY + rise };
            var lowest = captions.Where(c => c.Overlaps(at)).Select(c => (WorldRect?)c).MaxBy(c => c!.Value.MaxY);
            if (lowest == null) break;
            rise = lowest.Value.MaxY + gap * Node.WorldScale.Y - bounds.MinY;
        }
        var target = home + new Vector3(0, rise, 0);
        if (Vector3.DistanceSquared(target, here) > 1e-12f) Node.WorldPosition = target;
    }

    private void Place(Vector3 local)
    {
        if (Node.LocalPosition != local) Node.LocalPosition = local;
    }

    private void CollectCaptions(SceneNode node, List<WorldRect> into)
    {
        if (!node.ActiveInHierarchy) return;
        if (avoid.Exists(name => name.Length > 0 && node.Name.StartsWith(name, StringComparison.Ordinal)) && CaptionBounds(node) is { } rect)
            into.Add(rect);
        foreach (var child in node.Children) CollectCaptions(child, into);
    }

    /// <summary>A caption's box: its plate's picture, else its text's (or its first shown child's text, the plate's words).</summary>
    private static WorldRect? CaptionBounds(SceneNode node)
    {
        if (node.Sprite is { Enabled: true, Sprite: not null } sprite) return sprite.WorldBounds;
        if (TextBounds(node) is { } own) return own;
        foreach (var child in node.Children)
            if (child.ActiveInHierarchy && TextBounds(child) is { } words) return words;
        return null;
    }

    /// <summary>
    /// A text label's box, its width estimated from the letters (the font is the window's): the
    /// line cares for the height, and the width only has to be about right.
    /// </summary>
    private static WorldRect? TextBounds(SceneNode node)
    {
        if (node.Text is not { Enabled: true } text || text.Text.Length == 0) return null;
        var lines = text.Text.Split('\n');
        var longest = lines.Max(l => l.Length) * text.Size * 0.55f;
        var width = text.Width > 0 ? Math.Min(text.Width, longest) : longest;
        var rows = text.Width > 0 ? Math.Max(lines.Length, (int)MathF.Ceiling(longest / text.Width)) : lines.Length;
        var height = rows * text.Size * 1.2f;
        return WorldRect.FromLocal(node.WorldMatrix, -width / 2, -height / 2, width, height);
    }
}
