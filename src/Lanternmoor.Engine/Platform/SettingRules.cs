using System.Globalization;
using Lanternmoor.Engine.Content;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// What each setting the game reads may hold, so that a misspelt name or a value the game
/// would not understand is said once, naming where it came from: at the start of a run (in the
/// log) and by check, in the same words.
/// </summary>
public static class SettingRules
{
    private enum Kind { Text, Bool, Number, Platform }

    private static readonly Dictionary<string, Kind> Known = new(StringComparer.Ordinal)
    {
        [SettingKeys.Platform] = Kind.Platform,
        [SettingKeys.TestMode] = Kind.Bool,
        [SettingKeys.RestWhenStill] = Kind.Bool,
        [SettingKeys.MoreGamesUrl] = Kind.Text,
        [SettingKeys.WalkthroughUrl] = Kind.Text,
        [SettingKeys.WalkthroughVideo] = Kind.Text,
        [SettingKeys.StoreUrl] = Kind.Text,
        [SettingKeys.DeveloperUrl] = Kind.Text,
        [SettingKeys.PortalUrl] = Kind.Text,
        [SettingKeys.PortalDomain] = Kind.Text,
        [SettingKeys.SocialUrl] = Kind.Text,
        [SettingKeys.AdRoutingUrl] = Kind.Text,
        [SettingKeys.AdRoutingFallbackUrl] = Kind.Text,
        [SettingKeys.ShareUrl] = Kind.Text,
        [SettingKeys.AppId] = Kind.Text,
        [SettingKeys.DesktopInterstitialReady] = Kind.Bool,
        [SettingKeys.DesktopRewardedReady] = Kind.Bool,
        [SettingKeys.DesktopAdLoadFails] = Kind.Bool,
        [SettingKeys.DesktopAdLoadSeconds] = Kind.Number,
        [SettingKeys.DesktopRewardedSeconds] = Kind.Number,
        [SettingKeys.DesktopWebDomain] = Kind.Text,
    };

    /// <summary>One line for each setting the game does not know (a run logs these at its start: nothing else would say so).</summary>
    public static IReadOnlyList<string> UnknownKeys(GameSettings settings) =>
        Sorted(settings).Where(p => !Known.ContainsKey(p.Key))
            .Select(p => $"settings: \"{p.Key}\" ({settings.SourceOf(p.Key)}) is not a setting the game reads{NameSuggestion.For(p.Key, Known.Keys)}; it is ignored")
            .ToList();

    /// <summary>One line for each known setting whose value the game cannot read (a run says so when it reads the setting).</summary>
    public static IReadOnlyList<string> BadValues(GameSettings settings)
    {
        var problems = new List<string>();
        foreach (var (key, value) in Sorted(settings))
        {
            if (!Known.TryGetValue(key, out var kind)) continue;
            var expected = kind switch
            {
                Kind.Bool when !IsBool(value) => "true or false",
                Kind.Number when !float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n) => "a number",
                Kind.Platform when value.Trim().ToLowerInvariant() is not ("other" or "web" or "android") => "android, web or other",
                _ => null,
            };
            if (expected != null) problems.Add($"settings: {key} = {ScriptText.StringLiteral(value)} ({settings.SourceOf(key)}) is not {expected}");
        }
        return problems;
    }

    private static IEnumerable<KeyValuePair<string, string>> Sorted(GameSettings settings) =>
        settings.Values.OrderBy(p => p.Key, StringComparer.Ordinal);

    private static bool IsBool(string text) =>
        text.Trim().ToLowerInvariant() is "true" or "yes" or "on" or "1" or "false" or "no" or "off" or "0";
}
