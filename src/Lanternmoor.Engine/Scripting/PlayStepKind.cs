/*
 * Names the command a parsed PlayStep carries.
 */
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
    Focus,
    /// <summary>
    /// PlayStep.IsExpectation lists each expectation kind by name, so a new one must be added there
    /// too.
    /// </summary>
    ExpectActive,
    ExpectFocus,
    ExpectInactive,
    ExpectMissing,
    ExpectText,
    ExpectLog,
    ExpectNotLog,
    ExpectSaves,
    ExpectField,
    SetField,
    Restart,
    State,
    Mark,
    Call,
    Screenshot,
}
