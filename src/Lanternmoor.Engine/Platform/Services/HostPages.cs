using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Engine.Platform.Services;

public static class HostPages
{
    /// <summary>
    /// Asks the page to open an address in a new tab. The address passes <see cref="UrlGuard"/>
    /// first and then enters the script only as an escaped literal.
    /// </summary>
    public static bool OpenInNewTab(this IHostPage page, string url)
    {
        var refusal = UrlGuard.Check(url);
        if (refusal != null)
        {
            Log.Warning($"page: refused to open {ScriptText.StringLiteral(url ?? "")}: {refusal}");
            return false;
        }
        page.EvalScript(ScriptText.OpenInNewTab(url));
        return true;
    }
}
