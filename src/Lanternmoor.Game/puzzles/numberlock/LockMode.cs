namespace Lanternmoor.Game.puzzles.numberlock;

/// <summary>The kinds of code lock one <see cref="NumberLock"/> can be.</summary>
public enum LockMode
{
    /// <summary>Each tap shows the next face of the control.</summary>
    DigitWheels,

    /// <summary>Each tap turns the control by a fixed angle.</summary>
    RotationDials,

    /// <summary>Each tap adds one to the control's count.</summary>
    TapCounters,

    /// <summary>The order of the taps is the code.</summary>
    TapSequence,
}
