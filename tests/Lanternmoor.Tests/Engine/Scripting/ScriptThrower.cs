/*
 * Throws from its press hook, so pressing its node exercises a failing component.
 */
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

public sealed class ScriptThrower : Component
{
    protected internal override void on_press() => throw new InvalidOperationException("the lever broke");
}
