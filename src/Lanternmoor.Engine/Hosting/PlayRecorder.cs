using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Scripting;

namespace Lanternmoor.Engine.Hosting;

/// <summary>
/// Writes what a player does as a play script: each press becomes a click or, when the pointer
/// travelled with the button down, a drag onto what was under it at the release; Escape becomes
/// "key escape" and the keys of keyboard play "key tab", "key enter" and so on (what the keyboard
/// presses then plays in the replay as it did); the game time between them becomes waits, less the frames the commands
/// themselves take, so "run --script" replays the same frames of game time. Nodes are named by
/// their paths; a node whose path names another (the bar's boxes are copies with one name) is
/// named by a node that can be named and whose hitbox centre lands on it, such as a slot.
/// </summary>
public sealed class PlayRecorder
{
    private const float Frame = PointerDriver.FrameSeconds;

    // Frames from a command's start to its press, and the frames it takes in all (PointerDriver).
    private const int ClickPressFrame = 2, ClickFrames = 3, DragPressFrame = 2, DragFrames = 13, KeyFrames = 1;

    /// <summary>Pointer travel, in design pixels, past which a press and release is a drag.</summary>
    public const float DragDistance = 12;

    private static readonly KeyPresses[] PlayKeys = Enum.GetValues<KeyPresses>().Where(k => k != KeyPresses.None).ToArray();

    private readonly StringBuilder _script = new();
    private double _replayTime;
    private double _pressTime;
    private SceneNode? _pressed;
    private string? _pressedName;
    private Vector2 _pressAt;
    private bool _travelled;

    public PlayRecorder(string? header = null)
    {
        _script.Append("# recorded play; replay with: lanternmoor run --script FILE\n");
        if (header != null) _script.Append(header).Append('\n');
    }

    /// <summary>The line that starts a replay at a game state file.</summary>
    public static string StateLine(string file) => "state " + Quote(file);

    /// <summary>The script so far, with a last wait up to <paramref name="now"/> when given.</summary>
    public string Script(double? now = null)
    {
        var text = new StringBuilder(_script.ToString());
        if (now is { } t && t - _replayTime >= Frame) text.Append("wait ").Append(Seconds(t - _replayTime)).Append('\n');
        return text.ToString();
    }

    /// <summary>Raised after each command is added, so a host can keep the file up to date.</summary>
    public event Action? Changed;

    /// <summary>
    /// Looks at a frame about to be stepped with <paramref name="input"/> (and
    /// <paramref name="deltaSeconds"/> of game time): what the pointer will press, before the
    /// press can take the node away (an object taken is gone by the end of its frame).
    /// </summary>
    public void Observe(GameScene scene, in FrameInput input, float deltaSeconds)
    {
        var now = scene.Clock.Time + deltaSeconds;
        if (input.EscapeWentDown) Add(now - (KeyFrames - 1) * Frame, KeyFrames, "key escape");
        // A frame carries one key of play at a time in a replay; keys that went down together are written in one frame's order.
        foreach (var key in PlayKeys)
            if ((input.Keys & key) != 0) Add(now - (KeyFrames - 1) * Frame, KeyFrames, "key " + KeyNames.Name(key));
        if (input.WentDown)
        {
            var pressed = Topmost(scene, input.Pointer);
            _pressedName = pressed == null ? null : Name(scene, pressed);
            _pressed = pressed;
            _pressTime = now;
            _pressAt = input.Pointer;
            _travelled = false;
            if (pressed != null && _pressedName == null) _script.Append("# a press on ").Append(pressed.Path).Append(" that no path names\n");
        }
        else if (_pressed != null && input.Down && Vector2.Distance(input.Pointer, _pressAt) > DragDistance)
        {
            _travelled = true;
        }
        if (input.WentUp && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (_pressedName != null) Release(scene, pressed, _pressedName, input.Pointer);
        }
    }

    private static SceneNode? Topmost(GameScene scene, Vector2 screen)
    {
        var world = scene.Camera.ScreenToWorld(screen);
        return scene.Hits.Raycast(new Vector2(world.X, world.Y))?.Node;
    }

    private void Release(GameScene scene, SceneNode pressed, string from, Vector2 at)
    {
        // The click's or drag's press frame is its second.
        var start = _pressTime - (ClickPressFrame - 1) * Frame;
        if (!_travelled)
        {
            Add(start, ClickFrames, "click " + from);
            return;
        }
        var world = scene.Camera.ScreenToWorld(at);
        var target = scene.Hits.RaycastAll(new Vector2(world.X, world.Y))
            .Select(h => h.Node)
            .FirstOrDefault(n => n != pressed && !IsUnder(n, pressed));
        var to = target == null ? null : Name(scene, target);
        // Dropped where nothing takes it: the item goes home, as after a click.
        if (to == null) Add(start, ClickFrames, "click " + from);
        else Add(_pressTime - (DragPressFrame - 1) * Frame, DragFrames, $"drag {from} {to}");
    }

    /// <summary>Adds a command whose first frame is at <paramref name="start"/>, with the wait that brings the replay there.</summary>
    private void Add(double start, int frames, string command)
    {
        // The replay's frame for "start" is the one after the wait's last frame.
        var wait = start - Frame - _replayTime;
        if (wait >= Frame / 2)
        {
            _script.Append("wait ").Append(Seconds(wait)).Append('\n');
            _replayTime += Math.Ceiling(wait / Frame - 1e-6) * Frame;
        }
        _script.Append(command).Append('\n');
        _replayTime += frames * Frame;
        Changed?.Invoke();
    }

    /// <summary>A path the script can aim at for this node, or null.</summary>
    private static string? Name(GameScene scene, SceneNode node)
    {
        if (node.Hitbox != null && scene.Root.Find(node.Path) == node) return Quote(node.Path);
        var bounds = node.Hitbox?.WorldBounds;
        foreach (var stand in All(scene.Root))
        {
            if (stand == node || stand.Hitbox == null || scene.Root.Find(stand.Path) != stand) continue;
            var centre = stand.Hitbox.WorldBounds.Center;
            if (bounds is { } b && !b.Contains(centre)) continue;
            if (scene.Hits.Raycast(centre)?.Node == node) return Quote(stand.Path);
        }
        return null;
    }

    private static IEnumerable<SceneNode> All(SceneNode node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in All(child))
                yield return n;
    }

    private static bool IsUnder(SceneNode node, SceneNode ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private static string Quote(string path) => path.Any(char.IsWhiteSpace) || path.Contains('"') ? ScriptTokenizer.Quote(path) : path;

    private static string Seconds(double s) => Math.Round(s, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
