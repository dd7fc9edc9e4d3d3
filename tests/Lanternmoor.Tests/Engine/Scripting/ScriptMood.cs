/*
 * Gives ScriptState a static of an enum type, which Reset puts back to Calm.
 */
namespace Lanternmoor.Tests.Engine.Scripting;

public enum ScriptMood
{
    Calm,
    Curious,
    Alarmed,
}
