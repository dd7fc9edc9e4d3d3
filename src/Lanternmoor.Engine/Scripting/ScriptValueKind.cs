namespace Lanternmoor.Engine.Scripting;

internal enum ScriptValueKind
{
    Null,
    Bool,
    Number,
    Text,
    List,

    /// <summary>A value of the game that a script cannot write (shown, never equal to anything).</summary>
    Other,
}
