namespace Lanternmoor.Game.check.proof;

/// <summary>What the proof found: whether the completion page can be reached, the path, and what it cost.</summary>
public sealed class ProofResult
{
    public enum Outcomes
    {
        /// <summary>The completion page was reached, and the path plays in one game from the title.</summary>
        Finishable,

        /// <summary>Everything a player can do was tried and the end was never reached.</summary>
        CannotFinish,

        /// <summary>A bound was reached, or something the proof cannot play stood in the way: neither proven nor refused.</summary>
        NotProven,
    }

    public Outcomes Outcome { get; init; }

    /// <summary>The path from the title to the completion page (or as far as play went), one move a step.</summary>
    public IReadOnlyList<ProofMove> Path { get; init; } = Array.Empty<ProofMove>();

    /// <summary>Player actions on the path: clicks and drags, the title's two buttons and the bar's scroll clicks included.</summary>
    public int Actions { get; init; }

    /// <summary>The walkthrough as play-script lines, from the title to the completion page.</summary>
    public IReadOnlyList<string> Walkthrough { get; init; } = Array.Empty<string>();

    /// <summary>The completion page the path ends on.</summary>
    public string CompletionPage { get; init; } = "GameComplete";

    /// <summary>Distinct states reached.</summary>
    public int States { get; init; }

    /// <summary>Moves tried.</summary>
    public int Tries { get; init; }

    /// <summary>Games started: a new game, or a state put back.</summary>
    public int Starts { get; init; }

    /// <summary>Game time played, in seconds, over every game the proof started.</summary>
    public double GameSeconds { get; init; }

    /// <summary>Why the game cannot be finished, or what kept the proof from deciding, in the game's own terms.</summary>
    public IReadOnlyList<CheckFinding> Reasons { get; init; } = Array.Empty<CheckFinding>();

    /// <summary>States from which the end can no longer be reached, each with the moves that lead there.</summary>
    public IReadOnlyList<ProofSoftLock> SoftLocks { get; init; } = Array.Empty<ProofSoftLock>();

    /// <summary>The bound that was reached, when one was.</summary>
    public string? Bound { get; init; }
}

/// <summary>A state from which the end can no longer be reached, and how play gets there.</summary>
public sealed record ProofSoftLock(IReadOnlyList<ProofMove> Path, string Lost, string Where);
