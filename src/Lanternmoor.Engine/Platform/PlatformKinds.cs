using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Engine.Platform;

/// <summary>The platform kind as the settings and the command line spell it.</summary>
public static class PlatformKinds
{
    /// <summary>"android", "web" or "other" (any case, surrounding blanks ignored); anything else is Other, with a warning.</summary>
    public static PlatformKind Parse(string? text)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "android": return PlatformKind.Android;
            case "web": return PlatformKind.Web;
            case "other": return PlatformKind.Other;
            default:
                Log.Warning($"settings: unknown platform {ScriptText.StringLiteral(text ?? "")}, playing as \"other\"");
                return PlatformKind.Other;
        }
    }

    public static string ToText(PlatformKind kind) => kind switch
    {
        PlatformKind.Android => "android",
        PlatformKind.Web => "web",
        _ => "other",
    };
}
