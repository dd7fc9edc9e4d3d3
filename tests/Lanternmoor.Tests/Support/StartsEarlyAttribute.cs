namespace Lanternmoor.Tests.Support;

/// <summary>
/// Marks a test class whose tests take long one after another (games in real windows, many
/// processes in a row): <see cref="StartsEarlyOrderer"/> starts it before the quick ones, which
/// then fill the other threads, so its chain does not end the run alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartsEarlyAttribute : Attribute
{
}
