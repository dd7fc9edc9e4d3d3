using System.Globalization;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.jump;
using Lanternmoor.Game.state.save;
using Lanternmoor.Game.world.collect;
using Lanternmoor.Game.world.doors;
using Lanternmoor.Game.world.use;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Game.check.proof;

/// <summary>
/// Plays the game headless for the proof, through the real pointer pipeline: starts a new game
/// from the title, puts the game back at a state it reached (through the save record and a
/// resume, as the game itself comes back), lists what a player can do where the game stands,
/// does it, and waits until the game is at rest again.
/// </summary>
public sealed class ProofPlayer
{
    /// <summary>How long an item is held over its target before it is let go.</summary>
    public const float HoldSeconds = 0.1f;

    /// <summary>The wait after a click on the bar's scroll buttons, while the boxes slide.</summary>
    public const float ScrollSeconds = 0.7f;

    /// <summary>The least wait after an action: a press takes effect on its release, a frame later.</summary>
    private const float LeastSettle = 0.2f;

    /// <summary>The least wait after a state is put back: the resume's own steps are done by then.</summary>
    private const float LeastRestoreSettle = 0.05f;

    /// <summary>A timer that falls due within this long is waited for (the end sequence's steps are 3 s apart at most).</summary>
    private const float Horizon = 3.5f;

    /// <summary>The most one action is waited for.</summary>
    private const float MostSettle = 12f;

    /// <summary>The longest wait for a skip button (it shows 10 s after its view opens).</summary>
    private const float SkipWait = PuzzleFrame.SkipDelay + 1f;

    private static readonly HashSet<string> NotPlay = new(StringComparer.Ordinal)
    {
        "Title", "Menu", "phone", "page", "GameComplete", "AndroidComplete", "testing_mc", "templates", "complete", "Ad_Loader",
    };

    /// <summary>The bar's own buttons: its scroll is part of a drag, and the sound switch changes nothing of play.</summary>
    private static readonly HashSet<string> BarButtons = new(StringComparer.Ordinal) { "i_btn" };

    private readonly Func<GameSession> _newGame;
    private readonly string _dataDirectory;
    private PointerDriver? _driver;
    private ProofSpot? _at;

    public ProofPlayer(Func<GameSession> newGame, string dataDirectory)
    {
        _newGame = newGame;
        _dataDirectory = dataDirectory;
    }

    /// <summary>Games started so far (a new game or a state put back).</summary>
    public int Starts { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    private GameScene Scene => _driver!.Scene;

    private Global? Game => Scene.Root.GetComponent<Global>();

    /// <summary>The opening lines of a walkthrough: the title's New game and Begin.</summary>
    public static IReadOnlyList<string> TitleLines { get; } = new[]
    {
        "wait 0.2", "click Title/Play_Page/Play", "wait 0.3", "click Title/inst/Begin",
    };

    /// <summary>A new game from the title, as a player starts one; the lines it took go into <paramref name="lines"/>.</summary>
    public ProofSpot NewGame(List<string>? lines = null)
    {
        // A first start: with a save in the folder the title would ask before erasing it.
        SaveWriter.FlushAll();
        new SaveStore(_dataDirectory, Global.game_name).Delete();
        Begin(_newGame());
        foreach (var line in TitleLines)
        {
            if (line.StartsWith("click ", StringComparison.Ordinal) && Scene.Root.Find(line[6..]) == null)
                throw new InvalidOperationException($"the scene has no \"{line[6..]}\" on its title screen to start a new game with");
            Play(line);
        }
        var waited = Settle();
        lines?.AddRange(TitleLines);
        lines?.Add("wait " + ProofMove.Seconds(waited));
        return _at = ProofSpot.Read();
    }

    /// <summary>The title's two buttons, New game and Begin, counted as actions of every path.</summary>
    public const int TitleActions = 2;

    /// <summary>The game stands at a state with that key (what cannot matter aside).</summary>
    public bool IsAt(ProofSpot spot) => _at != null && _at.Key == spot.Key;

    /// <summary>Forgets where the game stands, so the next restore starts a game afresh.</summary>
    public void Forget() => _at = null;

    /// <summary>
    /// Puts the game at <paramref name="spot"/> unless it stands there already: its save, a
    /// resume, the room, and the close-up opened through its hot spot in that room. False when
    /// the close-up has no hot spot in the room (it opens from inside another close-up): that
    /// state is reached again through the one before it.
    /// </summary>
    public bool TryRestore(ProofSpot spot)
    {
        if (IsAt(spot)) return true;
        if (!spot.Restorable) return false;
        var room = new GameStateFile(spot.Save, spot.Room, 0);
        // The last game's saves are still on their way to the file: they land first, or one of them
        // would go over the state written now.
        SaveWriter.FlushAll();
        StateJump.WriteSave(room, _dataDirectory);
        var session = _newGame();
        Begin(session);
        StateJump.Enter(session, room);
        if (spot.View != 0)
        {
            var hotSpot = Game?.CanvasNode.FindChild("Bg" + spot.Room) is { } bg ? HotSpot(bg, spot.View) : null;
            if (hotSpot == null) return false;
            hotSpot.open_zoom();
        }
        Settle(LeastRestoreSettle);
        _at = ProofSpot.Read();
        return _at.Key == spot.Key;
    }

    private static Zoom_Touch? HotSpot(SceneNode node, int view)
    {
        if (node.GetComponent<Zoom_Touch>() is { } spot && node.Name == "zoom" + view.ToString(CultureInfo.InvariantCulture)) return spot;
        foreach (var child in node.Children)
            if (HotSpot(child, view) is { } found) return found;
        return null;
    }

    private void Begin(GameSession session)
    {
        _driver = new PointerDriver(session);
        _at = null;
        Starts++;
    }

    /// <summary>The completion page shows.</summary>
    public bool Complete => CompletionPage != null;

    /// <summary>The completion page that shows ("GameComplete", or "AndroidComplete" on the Android build); null while none does.</summary>
    public string? CompletionPage =>
        Scene.Root.Find("GameComplete") is { ActiveInHierarchy: true } ? "GameComplete"
        : Scene.Root.Find("AndroidComplete") is { ActiveInHierarchy: true } ? "AndroidComplete" : null;

    /// <summary>What a player can do where the game stands: the clicks, then the drags of each bar item onto each target it fits.</summary>
    public List<ProofMove> Moves()
    {
        var moves = new List<ProofMove>();
        var root = Game?.CanvasNode ?? Scene.Root;
        var inner = Game?.zoom_container?.Children.Any(c => c.Name.StartsWith("inner", StringComparison.Ordinal)) == true;
        Clicks(Scene.Root, moves, inner);
        if (OpenView() is { } view && PieceNodes(view).Count > 0)
            moves.Add(new ProofMove(ProofMove.Kinds.Pieces, view.Path, "", $"place the clue pieces of view {Global.current_zoom} on their outlines"));
        // A board's own buttons are its moves, searched with the board (they change nothing a state keeps).
        if (OpenBoard() is { } open) moves.RemoveAll(m => m.Path.StartsWith(open.Node.Path + "/", StringComparison.Ordinal));
        if (OpenBoard() is { } board && Scene.Calls.IsPending(board, nameof(PuzzleFrame.skip_visible)) && !moves.Any(m => m.Path.EndsWith("/skip", StringComparison.Ordinal)))
            moves.Add(new ProofMove(ProofMove.Kinds.Skip, SkipPath, "", "wait for the skip button and press it"));
        foreach (var item in BarItems())
        {
            var number = ItemNumber(item);
            foreach (var target in Targets(number))
                moves.Add(new ProofMove(ProofMove.Kinds.Drag, "inventory/Boxes/*/" + number.ToString(CultureInfo.InvariantCulture), target.Path,
                    $"drag item {number} onto {target.Path}"));
        }
        return moves;
    }

    /// <summary>The close-ups' close button.</summary>
    public string CloseButton => Game?.zoom_container?.FindChild("zoom_close")?.Path ?? "zoom_container/zoom_close";

    private string SkipPath => Game?.zoom_container?.FindChild("skip")?.Path ?? "zoom_container/skip";

    /// <summary>The open close-up, when it is not solved yet.</summary>
    private SceneNode? OpenView()
    {
        if (!Global.zoom || Global.Flag(Global.code_arr, Global.current_zoom)) return null;
        var view = Game?.zoom_container?.FindChild("zoom" + Global.current_zoom.ToString(CultureInfo.InvariantCulture));
        return view is { ActiveInHierarchy: true } ? view : null;
    }

    /// <summary>The clue pieces of a view that can be dragged now.</summary>
    private static List<SceneNode> PieceNodes(SceneNode view) =>
        view.Children.Where(c => c.ActiveInHierarchy && c.Hitbox is { Live: true } && c.GetComponent<Lanternmoor.Game.world.clues.clue_drag_piece>() != null).ToList();

    /// <summary>The board of the open close-up, when it is not solved yet.</summary>
    public PuzzleFrame? OpenBoard()
    {
        if (!Global.zoom || Global.Flag(Global.code_arr, Global.current_zoom)) return null;
        var view = Game?.zoom_container?.FindChild("zoom" + Global.current_zoom.ToString(CultureInfo.InvariantCulture));
        return view is { ActiveInHierarchy: true } ? view.GetComponent<PuzzleFrame>() : null;
    }

    /// <summary>The nodes of the open board a player can press now (its tiles and buttons), by path.</summary>
    public List<string> BoardPresses()
    {
        var board = OpenBoard();
        var presses = new List<string>();
        if (board == null) return presses;
        void Walk(SceneNode node)
        {
            if (!node.ActiveInHierarchy) return;
            if (node.Hitbox is { Live: true } && IsTopmost(node)) presses.Add(node.Path);
            foreach (var child in node.Children) Walk(child);
        }
        foreach (var child in board.Node.Children) Walk(child);
        return presses;
    }

    /// <summary>How the open board stands: where its parts are, which show, how they are turned and drawn, and their tiles' values.</summary>
    public string BoardLook()
    {
        var board = OpenBoard();
        if (board == null) return "";
        var text = new System.Text.StringBuilder();
        void Walk(SceneNode node)
        {
            text.Append(node.Name).Append(node.ActiveSelf ? '+' : '-');
            var p = node.LocalPosition;
            text.Append(Math.Round(p.X, 1)).Append(',').Append(Math.Round(p.Y, 1)).Append(',').Append(Math.Round(node.LocalEulerAngles.Z)).Append(',');
            if (node.Sprite is { } sprite) text.Append(sprite.SortingOrder).Append(sprite.Enabled ? 'e' : 'd');
            if (node.Text is { } label) text.Append(label.Text);
            if (node.GetComponent<Property>() is { } property) text.Append('=').Append(property.val);
            text.Append(';');
            foreach (var child in node.Children) Walk(child);
        }
        Walk(board.Node);
        // What the board keeps of its own (a combination entered so far, the way the dial turns next).
        foreach (var field in board.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            if (field.FieldType == typeof(string) || field.FieldType.IsPrimitive)
                text.Append(field.Name).Append('=').Append(field.GetValue(board)).Append(';');
        return text.ToString();
    }

    private void Clicks(SceneNode node, List<ProofMove> moves, bool innerViews)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        if (node.Parent != null && node.Parent.Parent == null && NotPlay.Contains(node.Name)) return;
        if (node.Hitbox is { Live: true } && Clickable(node, innerViews) && IsTopmost(node) && PathTo(node) is { } path)
            moves.Add(new ProofMove(ProofMove.Kinds.Click, path, "", Describe(node)));
        foreach (var child in node.Children) Clicks(child, moves, innerViews);
    }

    /// <summary>A path that finds the node: its own, or with "*" for a parent whose name its copies share (the bar's boxes).</summary>
    private string? PathTo(SceneNode node)
    {
        if (Scene.Root.Find(node.Path) == node) return node.Path;
        var parts = node.Path.Split('/');
        for (var i = parts.Length - 2; i >= 0; i--)
        {
            var tried = string.Join("/", parts.Select((p, k) => k == i ? "*" : p));
            if (Scene.Root.Find(tried) == node) return tried;
        }
        return null;
    }

    private static bool Clickable(SceneNode node, bool innerViews)
    {
        if (node.Name == "skip" && node.Parent?.Parent?.Parent == null) return true;
        if (node.Parent is { } parent && BarButtons.Contains(parent.Name)) return false;
        foreach (var c in node.Components)
        {
            if (c is Zoom_Touch or Object_Collect or Bgmove or Door_script or Click_fun or UiButton) return true;
            if (c is Inventory_Script && innerViews && node.Name != "0") return true;
        }
        return false;
    }

    private static string Describe(SceneNode node)
    {
        if (node.Name == "skip") return "press the skip button";
        if (node.GetComponent<Object_Collect>() != null) return "pick up " + node.Path;
        if (node.GetComponent<Zoom_Touch>() != null) return "open " + node.Path;
        if (node.GetComponent<Door_script>() != null) return "open the door " + node.Path;
        if (node.GetComponent<Bgmove>() != null) return "go through " + node.Path;
        return "click " + node.Path;
    }

    private bool IsTopmost(SceneNode node)
    {
        var hit = _driver!.TopmostAt(_driver.ScreenPointOf(node));
        return hit == node;
    }

    private IEnumerable<SceneNode> BarItems()
    {
        var boxes = Game?.Boxes;
        if (boxes == null || !boxes.ActiveInHierarchy) yield break;
        var seen = new HashSet<int>();
        foreach (var box in boxes.Children)
            foreach (var item in box.Children)
                if (item.ActiveInHierarchy && !item.IsDestroyed && item.GetComponent<Inventory_Script>() != null && ItemNumber(item) is var n && n > 0 && seen.Add(n))
                    yield return item;
    }

    private static int ItemNumber(SceneNode item) =>
        int.TryParse(item.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The live drop targets that take item <paramref name="number"/>: a target, or its slot for the item on a multi-item target.</summary>
    private IEnumerable<SceneNode> Targets(int number)
    {
        foreach (var hit in ActiveHitScripts(Scene.Root))
        {
            if (!Takes(hit, number)) continue;
            foreach (var node in DropNodes(hit, number))
                if (node?.Hitbox is { Live: true }) yield return node;
        }
    }

    /// <summary>
    /// Where the item can be dropped on the target: a multi-item target that fills the slot
    /// dropped on (Hit_Type 1) takes it on every free slot, so the item can land on another
    /// item's slot; otherwise its own slot, or the target itself, while the item's flag is clear.
    /// </summary>
    private static IEnumerable<SceneNode?> DropNodes(HitScript hit, int number)
    {
        if (hit.IsMultiSlot && hit.Hit_Type == 1)
        {
            foreach (var slot in hit.hit_arr)
                if (!Global.Flag(Global.hit_arr, slot)) yield return hit.Slot(slot);
            yield break;
        }
        if (!hit.Node.Name.Contains("key_hit", StringComparison.Ordinal) && Global.Flag(Global.hit_arr, number)) yield break;
        yield return hit.IsMultiSlot ? hit.Slot(number) : hit.Node;
    }

    /// <summary>Whether the target takes the item: an item its list names, or the key for a lock ("key_hit"), whatever flag the lock sets.</summary>
    public static bool Takes(HitScript target, int item) =>
        target.Node.Name.Contains("key_hit", StringComparison.Ordinal)
            ? item == Inventory_Script.KeyItem && !target.hit_arr.All(flag => Global.Flag(Global.hit_arr, flag))
            : target.hit_arr.Contains(item);

    private static IEnumerable<HitScript> ActiveHitScripts(SceneNode node)
    {
        if (!node.ActiveInHierarchy) yield break;
        if (node.GetComponent<HitScript>() is { } hit) yield return hit;
        foreach (var child in node.Children)
            foreach (var h in ActiveHitScripts(child)) yield return h;
    }

    /// <summary>
    /// Does the move and waits until the game is at rest. The play-script lines that did it (with
    /// the wait after it) go into <paramref name="lines"/>; false when the move could not be made
    /// where the game stands (its node gone, an item that will not come into the bar's window).
    /// </summary>
    public bool Do(ProofMove move, List<string> lines, out ProofSpot after)
    {
        _at = null;
        var done = move.Kind switch
        {
            ProofMove.Kinds.Click => Click(move.Path, lines),
            ProofMove.Kinds.Drag => Drag(move.Path, move.Target, lines),
            ProofMove.Kinds.Skip => Skip(move.Path, lines),
            ProofMove.Kinds.Pieces => Pieces(move.Path, lines),
            _ => BoardClicks(move.Clicks, lines),
        };
        var waited = Settle();
        lines.Add("wait " + ProofMove.Seconds(waited));
        after = _at = ProofSpot.Read();
        return done;
    }

    private bool Click(string path, List<string> lines)
    {
        var node = Scene.Root.Find(path);
        if (node?.Hitbox is not { Live: true }) return false;
        Play("click " + path);
        lines.Add("click " + ProofMove.Quote(path));
        return true;
    }

    private bool Skip(string path, List<string> lines)
    {
        var waited = 0f;
        while (Scene.Root.Find(path)?.Hitbox is not { Live: true } && waited < SkipWait)
        {
            Play("wait 0.1");
            waited += 0.1f;
        }
        lines.Add("wait " + ProofMove.Seconds(waited));
        return Click(path, lines);
    }

    /// <summary>
    /// Each piece onto the outline its value names ("image" + value), as the board's rule has it;
    /// a piece the board puts back (its outline's value changed) goes again in the next round.
    /// </summary>
    private bool Pieces(string viewPath, List<string> lines)
    {
        var view = Scene.Root.Find(viewPath);
        if (view == null) return false;
        for (var round = 0; round < 3 && view.ActiveInHierarchy; round++)
        {
            var placed = false;
            foreach (var piece in PieceNodes(view))
            {
                if (!piece.ActiveInHierarchy || piece.GetComponent<Property>() is not { } property) continue;
                var outline = view.FindChild("image" + property.val.ToString(CultureInfo.InvariantCulture));
                if (outline?.Hitbox is not { Live: true } || PathTo(piece) is not { } from || PathTo(outline) is not { } to) continue;
                foreach (var line in new[] { "press " + ProofMove.Quote(from), "move " + ProofMove.Quote(to), "wait " + ProofMove.Seconds(HoldSeconds), "release" })
                {
                    Play(line);
                    lines.Add(line);
                }
                lines.Add("wait " + ProofMove.Seconds(Settle()));
                placed = true;
            }
            if (!placed) break;
        }
        return true;
    }

    private bool BoardClicks(IReadOnlyList<string> clicks, List<string> lines)
    {
        for (var i = 0; i < clicks.Count; i++)
        {
            if (!Click(clicks[i], lines)) return false;
            if (i < clicks.Count - 1) lines.Add("wait " + ProofMove.Seconds(Settle()));
        }
        return true;
    }

    private bool Drag(string itemPath, string targetPath, List<string> lines)
    {
        if (!BringIntoView(itemPath, lines)) return false;
        var target = Scene.Root.Find(targetPath);
        if (target?.Hitbox is not { Live: true }) return false;
        foreach (var line in new[] { "press " + ProofMove.Quote(itemPath), "move " + ProofMove.Quote(targetPath), "wait " + ProofMove.Seconds(HoldSeconds), "release" })
        {
            Play(line);
            lines.Add(line);
        }
        return true;
    }

    /// <summary>Scrolls the bar until the item's box shows in its window: up first, then down.</summary>
    private bool BringIntoView(string itemPath, List<string> lines)
    {
        bool Ready() => Scene.Root.Find(itemPath)?.Hitbox is { Live: true };
        // The items' hitboxes follow their boxes in the frame after a scroll.
        _driver!.Step();
        if (Ready()) return true;
        var count = BarItems().Count() + 4;
        foreach (var button in new[] { "inventory/i_btn/ipanel_up", "inventory/i_btn/ipanel_down" })
        {
            for (var i = 0; i < count && !Ready(); i++)
            {
                if (Scene.Root.Find(button)?.Hitbox is not { Live: true }) break;
                Play("click " + button);
                Play("wait " + ProofMove.Seconds(ScrollSeconds));
                lines.Add("click " + button);
                lines.Add("wait " + ProofMove.Seconds(ScrollSeconds));
            }
            if (Ready()) return true;
        }
        return false;
    }

    /// <summary>Plays one play-script line of the few kinds the proof writes.</summary>
    private void Play(string line)
    {
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim('"');
        var before = _driver!.Frames;
        switch (verb)
        {
            case "wait": _driver.Wait(float.Parse(rest, CultureInfo.InvariantCulture)); break;
            case "click": _driver.Click(_driver.Node(rest)); break;
            case "press": _driver.Press(_driver.Node(rest)); break;
            case "move": _driver.MoveTo(_driver.Node(rest)); break;
            case "release": _driver.Release(); break;
            default: throw new InvalidOperationException("the proof writes no line " + line);
        }
        Frames += _driver.Frames - before;
    }

    /// <summary>Steps until the input gate is open and no timer is due soon; returns the game time waited.</summary>
    private float Settle(float least = LeastSettle)
    {
        var clock = Scene.Clock;
        var start = clock.Time;
        var before = _driver!.Frames;
        _driver.Wait(least);
        while (clock.Time - start < MostSettle)
        {
            if (Global.mouse_enabled && !Scene.Calls.AnyOnceDueBy(clock.Time + Horizon) && !Scene.Tweens.AnyFinishing) break;
            _driver.Step(6);
        }
        Frames += _driver.Frames - before;
        // Rounded up to a tenth, with a frame to spare, so a replay waits at least as long.
        return (float)(Math.Ceiling((clock.Time - start) * 10 + 0.2) / 10);
    }
}
