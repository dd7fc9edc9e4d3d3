namespace Lanternmoor.Game.check;

/// <summary>How sure a finding is: an error is met in play (a log line, something that never happens); a warning is legal but likely wrong.</summary>
public enum CheckSeverity
{
    Error,
    Warning,
}
