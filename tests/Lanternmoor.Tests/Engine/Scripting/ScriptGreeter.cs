/*
 * Logs one line from its start hook, which makes a scene's start visible in the log.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

public sealed class ScriptGreeter : Component
{
    protected internal override void on_start() => Log.Info("game started");
}
