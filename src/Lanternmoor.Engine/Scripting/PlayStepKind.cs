namespace Lanternmoor.Engine.Scripting;

internal enum PlayStepKind
{
    Wait,
    Click,
    Press,
    Release,
    Move,
    Drag,
    Key,
    ExpectActive,
    ExpectInactive,
    ExpectMissing,
    ExpectText,
    ExpectLog,
    ExpectField,
    SetField,
    Restart,
    State,
    Screenshot,
}
