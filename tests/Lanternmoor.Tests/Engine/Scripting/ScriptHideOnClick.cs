using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>A door that closes, and goes out of the scene, when it is clicked.</summary>
public sealed class ScriptHideOnClick : Component
{
    protected internal override void on_release()
    {
        Log.Info($"{name} closed");
        Node.SetActive(false);
    }
}
