using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.check.proof;

/// <summary>
/// Proves that a game can be finished by playing it: from a new game, it looks for the nearest
/// progress (a breadth-first search over what a player can do, through rooms and close-ups),
/// takes it, and goes on until the completion page shows. Progress that only adds (a clue seen,
/// an item picked up, a door opened, a view solved, an item spent on the target it was made for)
/// never takes a possibility away, so it is taken without looking back. Progress that loses
/// something (an item spent elsewhere, a flag cleared) is a choice: the proof tries it, and when
/// play then cannot be finished it records a soft-lock and tries the next choice.
/// </summary>
public sealed class FinishProof
{
    private readonly ProofPlayer _player;
    private readonly ProofLimits _limits;
    private readonly ProofDiagnosis _diagnosis;
    private readonly HashSet<string> _states = new(StringComparer.Ordinal);
    private readonly List<ProofSoftLock> _softLocks = new();
    private int _tries;
    private string? _bound;

    public FinishProof(ProofPlayer player, LoadedScene scene, ProofLimits? limits = null)
    {
        _player = player;
        _limits = limits ?? new ProofLimits();
        _diagnosis = new ProofDiagnosis(scene);
    }

    private sealed record Reached(ProofSpot Spot, Reached? Parent, ProofMove? Move, int Actions)
    {
        public List<ProofMove> Path()
        {
            var path = new List<ProofMove>();
            for (var r = this; r.Move != null; r = r.Parent!) path.Add(r.Move);
            path.Reverse();
            return path;
        }
    }

    private sealed record Choice(Reached Next, string Lost);

    public ProofResult Run()
    {
        var start = new Reached(_player.NewGame(), null, null, ProofPlayer.TitleActions);
        _states.Add(start.Spot.Key);
        var choices = new Stack<Choice>();
        var (end, stuck) = PlayOn(start, choices);
        if (end != null)
        {
            var lines = new List<string>();
            var path = end.Path();
            var played = Replay(path, lines);
            if (played)
                return Result(ProofResult.Outcomes.Finishable, path, lines, ProbeChoices(choices));
            return Result(ProofResult.Outcomes.NotProven, path, lines, new[]
            {
                _diagnosis.Note($"the path found does not reach the completion page when played in one game from the title; the states the proof put back through the save differ from play"),
            });
        }
        var gaps = false;
        var reasons = stuck == null ? new List<CheckFinding>() : _diagnosis.Explain(stuck.Value.Spot, stuck.Value.Seen, out gaps);
        var sure = _bound == null && stuck != null && !gaps;
        if (_bound != null) reasons.Insert(0, _diagnosis.Note($"not proven: {_bound}"));
        return Result(sure ? ProofResult.Outcomes.CannotFinish : ProofResult.Outcomes.NotProven,
            stuck?.Reached.Path() ?? new List<ProofMove>(), new List<string>(), reasons);
    }

    private ProofResult Result(ProofResult.Outcomes outcome, List<ProofMove> path, List<string> lines, IReadOnlyList<CheckFinding> reasons) => new()
    {
        Outcome = outcome,
        Path = path,
        Walkthrough = lines,
        Actions = ProofPlayer.TitleActions + lines.Count(l => l.StartsWith("click ", StringComparison.Ordinal) || l.StartsWith("press ", StringComparison.Ordinal)) - (lines.Count > 0 ? ProofPlayer.TitleActions : 0),
        States = _states.Count,
        Tries = _tries,
        Starts = _player.Starts,
        GameSeconds = _player.Frames / 60.0,
        Reasons = reasons,
        SoftLocks = _softLocks,
        Bound = _bound,
        CompletionPage = _player.CompletionPage ?? "GameComplete",
    };

    /// <summary>
    /// The choices play did not take on its way to the end, each played on to see whether the
    /// end can still be reached after it (a soft-lock when not). Within the bounds; a bound
    /// reached here leaves the game proven and says which choices went untried.
    /// </summary>
    private List<CheckFinding> ProbeChoices(Stack<Choice> choices)
    {
        var notes = new List<CheckFinding>();
        while (choices.Count > 0)
        {
            if (OverBound())
            {
                notes.Add(_diagnosis.Note($"{choices.Count} choice(s) that lose something were not played on before {_bound}: a soft-lock behind them is not ruled out"));
                break;
            }
            PlayOn(choices.Pop().Next, new Stack<Choice>());
        }
        _bound = null;
        return notes;
    }

    private record struct Stuck(Reached Reached, ProofSpot Spot, ViewsSeen Seen);

    /// <summary>Plays on from <paramref name="from"/> to the end: the reached end, or where play got stuck.</summary>
    private (Reached? End, Stuck? Stuck) PlayOn(Reached from, Stack<Choice> choices)
    {
        var current = from;
        Stuck? firstStuck = null;
        while (true)
        {
            var step = Nearest(current, out var seen);
            if (_bound != null) return (null, firstStuck ?? new Stuck(current, current.Spot, seen));
            if (step.End != null) return (step.End, null);
            if (step.Safe != null)
            {
                // Choices beside the progress taken may be gone after it (the item it spends):
                // kept, they are played on before the game is called free of soft-locks.
                Push(choices, step.Risky);
                current = step.Safe;
                continue;
            }
            if (Push(choices, step.Risky) > 0)
            {
                current = choices.Pop().Next;
                continue;
            }
            // Nothing more can be done here: a soft-lock when a choice on the way led here. Not
            // when the choices here were all made before: they are played on where first met.
            firstStuck ??= new Stuck(current, current.Spot, seen);
            var lastChoice = step.Risky.Count == 0 ? LastChoiceOn(current) : null;
            if (lastChoice != null)
                _softLocks.Add(new ProofSoftLock(current.Path(), lastChoice, current.Spot.ToString()));
            if (choices.Count == 0) return (null, firstStuck);
            current = choices.Pop().Next;
        }
    }

    // The states choices lead to, each played on once however often play passes the choice.
    private readonly HashSet<string> _chosen = new(StringComparer.Ordinal);

    /// <summary>Pushes the choices not yet made, the first on top; how many were new.</summary>
    private int Push(Stack<Choice> choices, List<Choice> risky)
    {
        var fresh = risky.Where(c => _chosen.Add(c.Next.Spot.Key)).ToList();
        foreach (var choice in fresh.AsEnumerable().Reverse()) choices.Push(choice);
        return fresh.Count;
    }

    // Keyed by the very state reached: two reached states are never the same one.
    private readonly Dictionary<Reached, string> _lostOn = new(ReferenceEqualityComparer.Instance);

    /// <summary>What the last choice on the way to <paramref name="reached"/> lost; null when none was made.</summary>
    private string? LastChoiceOn(Reached reached)
    {
        for (var r = reached; r != null; r = r.Parent)
            if (_lostOn.TryGetValue(r, out var lost)) return lost;
        return null;
    }

    private sealed class Step
    {
        public Reached? End;
        public Reached? Safe;
        public List<Choice> Risky { get; } = new();
    }

    /// <summary>
    /// Breadth-first over the states of this progress (rooms, close-ups) until a move changes
    /// the progress: the first that only adds is taken; ones that lose something are choices.
    /// </summary>
    private Step Nearest(Reached from, out ViewsSeen seen)
    {
        var step = new Step();
        seen = new ViewsSeen();
        var queue = new Queue<Reached>();
        var keys = new HashSet<string>(StringComparer.Ordinal) { from.Spot.Key };
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            Restore(at);
            seen.Add(at.Spot);
            var moves = _player.Moves();
            seen.AddMoves(moves);
            string? spent = null;
            foreach (var move in moves)
            {
                if (OverBound()) return step;
                // After progress that spends an item, that item's other drops here are still
                // looked at: the choices it offers are gone once it is spent.
                if (step.Safe != null && (move.Kind != ProofMove.Kinds.Drag || move.Path != spent)) continue;
                Restore(at);
                _tries++;
                var lines = new List<string>();
                if (!_player.Do(move, lines, out var after)) continue;
                var next = new Reached(after, at, move, at.Actions + lines.Count(l => l.StartsWith("click ", StringComparison.Ordinal) || l.StartsWith("press ", StringComparison.Ordinal)));
                _states.Add(after.Key);
                if (_player.Complete)
                {
                    step.End = next;
                    return step;
                }
                if (after.Progress == at.Spot.Progress)
                {
                    if (keys.Add(after.Key)) queue.Enqueue(next);
                    ComeBack(at, move, after);
                    continue;
                }
                if (_diagnosis.KeepsWhatMatters(at.Spot, after, out var lost))
                {
                    // Progress that only adds is taken at once: nothing else here can be better.
                    if (step.Safe != null) continue;
                    step.Safe = next;
                    spent = move.Kind == ProofMove.Kinds.Drag && after.Items.Count() < at.Spot.Items.Count() ? move.Path : null;
                    continue;
                }
                _lostOn[next] = $"{move} ({lost})";
                step.Risky.Add(new Choice(next, lost));
            }
            if (step.Safe == null && !moves.Any(m => m.Kind == ProofMove.Kinds.Skip) && SolveBoard(at) is { } solution)
            {
                var lines = new List<string>();
                Restore(at);
                _tries++;
                if (_player.Do(solution, lines, out var after) && after.Progress != at.Spot.Progress)
                {
                    var next = new Reached(after, at, solution, at.Actions + solution.Clicks.Count);
                    _states.Add(after.Key);
                    if (_player.Complete)
                    {
                        step.End = next;
                        return step;
                    }
                    step.Safe = next;
                }
            }
            if (step.Safe != null) return step;
        }
        return step;
    }

    /// <summary>The most clicks tried on one board before the proof gives up on it.</summary>
    private const int BoardBound = 400;

    private readonly HashSet<string> _boardsTried = new(StringComparer.Ordinal);

    /// <summary>
    /// The clicks that solve the open board, searched breadth-first over its own presses (each
    /// sequence played from the view as it opens), or over its swaps where the board is the
    /// counting board; null when there is no board or no solution within the bound.
    /// </summary>
    private ProofMove? SolveBoard(Reached at)
    {
        Restore(at);
        var board = _player.OpenBoard();
        if (board == null || ProofDiagnosis.WaitsForClue(board, at.Spot.View) || !_boardsTried.Add(at.Spot.Key)) return null;
        var text = $"solve the board of view {at.Spot.View}";
        if (board is Lanternmoor.Game.puzzles.countpuzzle.count_puzzle count)
            return CountBoard.Solve(count) is { } swaps ? new ProofMove(ProofMove.Kinds.Board, string.Join("\n", swaps), "", text) : null;
        var looks = new HashSet<string>(StringComparer.Ordinal) { _player.BoardLook() };
        var queue = new Queue<List<string>>();
        queue.Enqueue(new List<string>());
        var tried = 0;
        while (queue.Count > 0 && tried < BoardBound && !OverBound())
        {
            var sequence = queue.Dequeue();
            // The board's tiles are no part of a state's key: only a fresh start puts them back.
            _player.Forget();
            Restore(at);
            if (sequence.Count > 0) _player.Do(Board(sequence, text), new List<string>(), out _);
            foreach (var press in _player.BoardPresses())
            {
                var clicks = new List<string>(sequence) { press };
                _player.Forget();
                Restore(at);
                tried++;
                _tries++;
                _player.Do(Board(clicks, text), new List<string>(), out var after);
                    if (after.Progress != at.Spot.Progress) return Board(clicks, text);
                if (_player.OpenBoard() != null && looks.Add(_player.BoardLook())) queue.Enqueue(clicks);
            }
        }
        return null;
    }

    private static ProofMove Board(List<string> clicks, string text) => new(ProofMove.Kinds.Board, string.Join("\n", clicks), "", text);

    /// <summary>
    /// After a step aside (a close-up opened, a room entered by an arrow) the way back is usually
    /// one click (the close button, the other arrow), far cheaper than putting the state back; a
    /// way back that leads elsewhere is harmless, the next move puts its state back as usual.
    /// </summary>
    private void ComeBack(Reached at, ProofMove move, ProofSpot after)
    {
        string? back = null;
        if (after.View != 0 && at.Spot.View == 0 && after.Room == at.Spot.Room) back = _player.CloseButton;
        else if (after.View == 0 && at.Spot.View == 0 && after.Room != at.Spot.Room)
            back = move.Path.EndsWith("left_arw", StringComparison.Ordinal) ? move.Path.Replace("left_arw", "right_arw", StringComparison.Ordinal)
                : move.Path.EndsWith("right_arw", StringComparison.Ordinal) ? move.Path.Replace("right_arw", "left_arw", StringComparison.Ordinal) : null;
        if (back == null || after.Inner != 0) return;
        _player.Do(new ProofMove(ProofMove.Kinds.Click, back, "", "back"), new List<string>(), out _);
    }

    /// <summary>Puts the game at <paramref name="at"/>: through its save where it can be, else through the state before it and the move.</summary>
    private void Restore(Reached at)
    {
        if (_player.TryRestore(at.Spot) || at.Parent == null) return;
        Restore(at.Parent);
        _player.Do(at.Move!, new List<string>(), out _);
    }

    private bool OverBound()
    {
        if (_bound != null) return true;
        if (_tries >= _limits.MaxTries) _bound = $"the bound of {_limits.MaxTries} moves tried was reached";
        else if (_limits.OutOfTime?.Invoke() == true) _bound = "the time bound was reached";
        return _bound != null;
    }

    /// <summary>Plays the path in one game from the title, as the walkthrough will, and says whether the completion page shows.</summary>
    private bool Replay(IReadOnlyList<ProofMove> path, List<string> lines)
    {
        _player.NewGame(lines);
        foreach (var move in path)
        {
            lines.Add("# " + move.Text);
            if (!_player.Do(move, lines, out _)) return false;
        }
        return _player.Complete;
    }
}
