using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// Stands in for the hosting page when the web build is played on the desktop: scripts and
/// function calls go to the log, and the desktop can play the page's part through
/// <see cref="HostPageBase.Receive"/>.
/// </summary>
public sealed class DesktopHostPage : HostPageBase
{
    public override void EvalScript(string script) => Log.Info("page: eval " + script);

    public override string CallFunction(string name, params string[] args)
    {
        if (!ScriptText.IsIdentifier(name))
        {
            Log.Error($"page: refused call of {ScriptText.StringLiteral(name)}: not a function name");
            return "";
        }
        Log.Info("page: call " + ScriptText.Call(name, args));
        return "";
    }
}
