namespace Lanternmoor.Engine.Content;

/// <summary>
/// Marks a static parameterless method that restores static defaults. The host calls every
/// such method of the registered assemblies when a game starts ("program start"), so a new
/// run, or the next test, never sees the last one's statics.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ProgramStartAttribute : Attribute
{
}
