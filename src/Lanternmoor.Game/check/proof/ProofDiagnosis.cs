using System.Globalization;
using System.Reflection;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.world;
using Lanternmoor.Game.world.collect;
using Lanternmoor.Game.world.doors;
using Lanternmoor.Game.world.use;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Game.check.proof;

/// <summary>
/// Says in the game's own terms why play stops where it does: the lock whose clue nothing
/// shows, the target whose item no object gives, and what they would have shown; each placed
/// at the file and line where it is written. Also judges which progress loses something.
/// </summary>
public sealed class ProofDiagnosis
{
    private readonly CheckContext _context;
    private readonly HashSet<int> _wanted;

    public ProofDiagnosis(LoadedScene scene)
    {
        _context = new CheckContext(scene);
        _wanted = _context.All<HitScript>().SelectMany(h => IsLock(h) ? new List<int> { Inventory_Script.KeyItem } : h.hit_arr).ToHashSet();
    }

    /// <summary>A line of the report without a place of its own.</summary>
    public CheckFinding Note(string message) => new(CheckSeverity.Warning, new ContentLocation("", 0), message);

    /// <summary>
    /// Whether <paramref name="after"/> keeps every flag of <paramref name="before"/> and every
    /// item a target still takes. An item spent on the target made for it (its hit flag set on
    /// the way) or one no target takes is no loss.
    /// </summary>
    public bool KeepsWhatMatters(ProofSpot before, ProofSpot after, out string lost)
    {
        if (after.Keeps(before, out lost)) return true;
        if (!lost.StartsWith("item ", StringComparison.Ordinal)) return false;
        var left = after.Items.ToList();
        foreach (var item in before.Items)
        {
            if (left.Remove(item)) continue;
            if (after.Save.hit_arr[item] || !_wanted.Contains(item)) continue;
            var takers = _context.All<HitScript>().Where(h => IsLock(h) ? item == Inventory_Script.KeyItem : h.hit_arr.Contains(item)).ToList();
            // The only target that takes it fills whichever of its slots it lands on: any item of
            // its range fits any free slot, so another item's slot filled is no loss either.
            if (takers.Count == 1 && FillsAnySlot(takers[0]) && takers[0].hit_arr.Any(n => after.Save.hit_arr[n] && !before.Save.hit_arr[n])) continue;
            // Every target that takes it: the one it was spent on may not be the one the end needs.
            var targets = takers.Select(h => h.Node.Path).ToList();
            lost = targets.Count == 1
                ? $"item {item} is used up while {targets[0]} still takes it"
                : $"item {item} is used up while {string.Join(", ", targets.SkipLast(1))} and {targets[^1]} still take it";
            return false;
        }
        lost = "";
        return true;
    }

    private static bool FillsAnySlot(HitScript target) => target.IsMultiSlot && target.Hit_Type == 1 && !IsLock(target);

    /// <summary>
    /// Why nothing more can be done at <paramref name="spot"/>. <paramref name="gaps"/> is set
    /// when what stands in the way is something the proof cannot play (a board without a skip),
    /// so the game is not refused for it.
    /// </summary>
    public List<CheckFinding> Explain(ProofSpot spot, ViewsSeen seen, out bool gaps)
    {
        var findings = new List<CheckFinding>();
        gaps = false;
        _sure = false;
        var before = _context.Findings.Count;
        foreach (var frame in _context.All<PuzzleFrame>())
            if (ViewNumber(frame.Node) is { } view && !spot.Save.code_arr[view])
                gaps |= Board(frame, view, spot, seen);
        foreach (var target in _context.All<HitScript>()) Target(target, spot, seen);
        findings.AddRange(_context.Findings.Skip(before));
        if (findings.Count == 0 && !gaps)
            findings.Add(new CheckFinding(CheckSeverity.Error, new ContentLocation("", 0),
                $"play stops in {spot}: nothing a player can do there, or anywhere play reaches from there, changes the game, and the completion page never shows"));
        // Only a fault written in the scene itself refuses the game: one that rests on what play
        // reached could rest on something the proof does not try.
        gaps |= !_sure;
        return findings;
    }

    private bool _sure;

    private void Sure(SceneNode node, Component component, string field, string message)
    {
        _sure = true;
        _context.Error(node, component, field, message);
    }

    /// <summary>Whether the board counts a solution only once its clue is seen, and the clue is not seen: no search can solve it then.</summary>
    public static bool WaitsForClue(PuzzleFrame frame, int view) =>
        (frame.seen_val != 0 || OverridesClue(frame.GetType())) && !state.Global.Flag(state.Global.seen_arr, view);

    /// <summary>A view's board that is not solved; true when it is a gap in the proof rather than a fault.</summary>
    private bool Board(PuzzleFrame frame, int view, ProofSpot spot, ViewsSeen seen)
    {
        var reached = seen.Views.Contains(view);
        var needsClue = frame.seen_val != 0 || OverridesClue(frame.GetType());
        if (needsClue && !spot.Save.seen_arr[view])
        {
            var givers = ClueGivers(view).ToList();
            var kind = frame is puzzles.numberlock.NumberLock ? "lock" : "board";
            if (givers.Count == 0)
                Sure(frame.Node, frame, "", $"the {kind} of view {view} waits for the clue of view {view}, which nothing shows{Likely(view)}");
            else if (reached)
                _context.Error(frame.Node, frame, "", $"the {kind} of view {view} waits for the clue of view {view}, which only {Names(givers)} {(givers.Count == 1 ? "shows" : "show")}, and play never gets there");
            return false;
        }
        if (!reached) return false;
        _context.Warning(frame.Node, frame, "", frame.Skip
            ? $"the board of view {view} was opened but its skip never came up, so the proof cannot go past it"
            : $"the board of view {view} offers no skip, and the proof does not play its tiles: not proven past it");
        return true;
    }

    private static bool IsLock(HitScript target) => target.Node.Name.Contains("key_hit", StringComparison.Ordinal);

    private void Target(HitScript target, ProofSpot spot, ViewsSeen seen)
    {
        if (IsLock(target) && target.hit_arr.All(flag => spot.Save.hit_arr[flag])) return;
        foreach (var item in IsLock(target) ? new List<int> { Inventory_Script.KeyItem } : target.hit_arr)
        {
            if (!IsLock(target) && spot.Save.hit_arr[item]) continue;
            if (spot.Items.Contains(item))
            {
                if (!seen.Offered(target.Node))
                    _context.Error(target.Node, target, "hit_arr", $"{target.Node.Name} takes item {item}, which is in the bar, but play never reaches {target.Node.Name}{Reveals(target)}");
                continue;
            }
            var objects = _context.All<Object_Collect>().Where(o => o.Number == item).ToList();
            if (objects.Count == 0)
                Sure(target.Node, target, "hit_arr", $"{target.Node.Name} takes item {item}, which no object gives{Reveals(target)}");
            else if (spot.Save.obj_arr[item])
                _context.Error(target.Node, target, "hit_arr", $"{target.Node.Name} takes item {item}, which was used up before it could be brought here{Reveals(target)}");
            else if (seen.Offered(target.Node))
                _context.Error(target.Node, target, "hit_arr", $"{target.Node.Name} takes item {item}, which only {Names(objects.Select(o => o.Node).ToList())} {(objects.Count == 1 ? "gives" : "give")}, and play never gets there");
        }
    }

    /// <summary>", and nothing else shows door1": what only this target would have shown.</summary>
    private string Reveals(HitScript target)
    {
        var only = target.show_arr.OfType<SceneNode>().Where(n => !ShownElsewhere(n, target)).Select(n => n.Name).Distinct().ToList();
        return only.Count == 0 ? "" : ", and nothing else shows " + string.Join(", ", only);
    }

    private bool ShownElsewhere(SceneNode node, Component except)
    {
        foreach (var c in _context.Components)
        {
            if (c == except) continue;
            var list = c switch
            {
                HitScript h => h.show_arr,
                Zoom_Touch z => z.show_arr,
                Door_script d => d.show_arr,
                _ => null,
            };
            if (list != null && list.Contains(node)) return true;
        }
        return false;
    }

    /// <summary>The nodes that mark clue <paramref name="clue"/> seen.</summary>
    private IEnumerable<SceneNode> ClueGivers(int clue)
    {
        foreach (var c in _context.Components)
        {
            var gives = c switch
            {
                Zoom_Touch z => Lists(z.seen_true).Contains(clue),
                Bg_Enter b => Lists(b.seen_true).Contains(clue),
                PuzzleFrame p => p.saw_another_hint == clue,
                Door_script d => d.saw_another_hint == clue,
                HitScript h => h.Saw_Another_Hint == clue,
                Container_Zoom z => new[] { z.inner1, z.inner2, z.inner3, z.inner4, z.inner5, z.inner6, z.inner7, z.inner8, z.inner9, z.inner10 }.Any(l => Lists(l).Skip(1).Contains(clue)),
                _ => false,
            };
            if (gives) yield return c.Node;
        }
    }

    /// <summary>" (zoom1 of Bg1 shows clue 5, of a view with no lock: is it meant?)": a clue marked that no board waits for.</summary>
    private string Likely(int view)
    {
        var boards = _context.All<PuzzleFrame>().Select(f => ViewNumber(f.Node)).OfType<int>().ToHashSet();
        foreach (var c in _context.Components)
        {
            var clues = c switch
            {
                Zoom_Touch z => Lists(z.seen_true),
                Bg_Enter b => Lists(b.seen_true),
                _ => new List<int>(),
            };
            foreach (var clue in clues)
                if (clue != view && !boards.Contains(clue) && _context.ZoomContainer?.FindChild("zoom" + clue) == null)
                    return $" ({c.Node.Path} marks the clue of view {clue}, which does not exist: is {view} meant?)";
        }
        return "";
    }

    private static List<int> Lists(string list) =>
        list.Split(',').Select(t => int.TryParse(t.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1).Where(n => n > 0).ToList();

    private static string Names(IReadOnlyList<SceneNode> nodes) => string.Join(", ", nodes.Select(n => n.Path));

    private int? ViewNumber(SceneNode node)
    {
        if (node.Parent != _context.ZoomContainer || !node.Name.StartsWith("zoom", StringComparison.Ordinal)) return null;
        return int.TryParse(node.Name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < state.Global.FlagCount ? n : null;
    }

    private static bool OverridesClue(Type type) =>
        type.GetProperty("ClueAllows", BindingFlags.Instance | BindingFlags.NonPublic)?.GetMethod?.DeclaringType != typeof(PuzzleFrame);
}
