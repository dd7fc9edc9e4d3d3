namespace Lanternmoor.Game.check;

/// <summary>What happens in play when a looked-up node is not there.</summary>
public enum NodeNeed
{
    /// <summary>Play logs a fault and the step does not happen: the play check reports an error.</summary>
    Required,

    /// <summary>Needed only in some builds or modes: the play check reports a warning.</summary>
    Expected,

    /// <summary>Used when present; nothing is missed without it.</summary>
    Optional,
}
