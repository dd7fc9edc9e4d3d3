using System.Collections;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>The longest domain a name server accepts; a page that reports more is not reporting a domain.</summary>
    public const int MaxDomainLength = 253;

    public const float GdAdDelay = 10f;
    public const float GdAdFirstRepeat = 20f;
    public const float GdAdRepeatPeriod = 300f;

    /// <summary>
    /// The routing document is a few lines of domains: a body past 64 KB is not it, and an answer
    /// slower than 10 s is given up (as a network error), so play never waits on it.
    /// </summary>
    public WebRequestOptions RoutingRequest = new() { MaxBytes = 64 << 10, Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Called by the hosting web page with the domain it is served from. The page is outside
    /// the game: a text too long to be a domain, or with blanks or control characters in it,
    /// is refused and the domain stays as it was.
    /// </summary>
    public void web_bridge_call(string domain)
    {
        domain ??= "";
        if (domain.Length > MaxDomainLength || domain.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || char.IsSurrogate(c)))
        {
            var shown = domain.Length > 64 ? domain[..64] + "…" : domain;
            Log.Warning($"web_bridge_call: refused a domain of {domain.Length} characters, {ScriptText.StringLiteral(shown)}");
            return;
        }
        Log.Info("domain_name" + domain);
        website_name = domain;
    }

    /// <summary>
    /// Fetches the advertisement routing document: attempt 0 from the advertisement provider's
    /// asset host, attempt 1 (after a network error) from the maker's portal. A document that does
    /// not read as at least one record leaves the routing at its default.
    /// </summary>
    public IEnumerator check_website(int val)
    {
        var key = val == 0 ? SettingKeys.AdRoutingUrl : SettingKeys.AdRoutingFallbackUrl;
        var address = LinkAddress(key);
        var request = Platform.Web.Get(address, RoutingRequest);
        yield return request;

        if (request.IsNetworkError)
        {
            Log.Info("not_load_json");
            Log.Warning($"check_website {val}: {ScriptText.StringLiteral(address)}: {request.Error}");
            if (val == 0) start_routine(check_website(1));
            ad_json = false;
            yield break;
        }
        if (!request.Succeeded)
        {
            // An answer with an error status is an answer: the portal is not asked as well.
            Log.Warning($"check_website {val}: {ScriptText.StringLiteral(address)}: {request.Error}");
            yield break;
        }
        var names = Lanternmoor.Engine.Platform.JsonHelper.GetArray<WebNames>(request.Text);
        if (!names.Ok || names.Value!.Length == 0)
        {
            Log.Warning($"check_website {val}: {ScriptText.StringLiteral(address)}: {(names.Ok ? "the document lists no record" : names.Error)}");
            yield break;
        }
        web_names = names.Value;
        ad_json = true;
        Log.Info("json_loaded");
    }

    /// <summary>
    /// The web build's advertisement, by the hosting domain: the first network whose list holds
    /// the domain (gd, then cpm, a4g, adinplay), else the network <c>others_ad</c> names. The gd
    /// network's advertisement comes 10 s later; the others are called at once.
    /// </summary>
    public void play_web_ad()
    {
        if (Platform.Kind != PlatformKind.Web) return;
        if (!ad_json || web_names is not { Length: > 0 })
        {
            Log.Info("json_fail_run_gd_ad");
            invoke_later(nameof(gd_ads_calling), GdAdDelay);
            return;
        }
        var r = web_names[0];
        var w = website_name;
        if (Lists(r.gd_websites, w))
        {
            Log.Info("run_gd_ad");
            invoke_later(nameof(gd_ads_calling), GdAdDelay);
        }
        else if (Lists(r.cpm_websites, w)) CallPage("run_cpm", "cpm_ad_fun");
        else if (Lists(r.a4g_websites, w)) CallPage("run_a4g_ad", "a4g_ad_fun");
        else if (Lists(r.adinplay_websites, w)) CallPage("run_adinplay_ad", "adinplay_ad_fun");
        else if (r.others_ad.Contains("gd_websites", StringComparison.Ordinal))
        {
            Log.Info("other_gd_ad");
            invoke_repeating(nameof(gd_ads_calling), GdAdFirstRepeat, GdAdRepeatPeriod);
        }
        else if (r.others_ad.Contains("cpm_websites", StringComparison.Ordinal)) CallPage("other_run_cpm", "cpm_ad_fun");
        else if (r.others_ad.Contains("a4g_websites", StringComparison.Ordinal)) CallPage("other_run_a4g_ad", "a4g_ad_fun");
        else if (r.others_ad.Contains("adinplay_websites", StringComparison.Ordinal)) CallPage("other_run_adinplay_ad", "adinplay_ad_fun");
        else CallPage("other_run_error_a4g_ad", "a4g_ad_fun");
    }

    /// <summary>The gd network's advertisement, through its page function.</summary>
    public void gd_ads_calling()
    {
        Log.Info("gd...playing");
        Platform.Page.CallFunction("gd_ad_fun");
    }

    /// <summary>A list names the domain when its text contains it; an empty domain is named by none.</summary>
    private static bool Lists(string list, string domain) => domain.Length > 0 && list.Contains(domain, StringComparison.Ordinal);

    private void CallPage(string branch, string function)
    {
        Log.Info(branch);
        Platform.Page.CallFunction(function);
    }
}
