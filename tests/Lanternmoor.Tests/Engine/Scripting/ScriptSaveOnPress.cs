/*
 * Copies the level from ScriptState to ScriptDisk on a press, then notifies the SaveCounter
 * service if one is registered.
 */
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

public sealed class ScriptSaveOnPress : Component
{
    protected internal override void on_press()
    {
        ScriptDisk.level = ScriptState.level;
        Scene.Services.Get<Lanternmoor.Engine.Hosting.SaveCounter>()?.Written();
    }
}
