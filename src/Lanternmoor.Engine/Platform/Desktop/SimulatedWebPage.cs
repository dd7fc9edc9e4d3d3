using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// The hosting web page as the desktop plays the web build, with its advertisement SDK. The page
/// reports its domain (the setting <see cref="SettingKeys.DesktopWebDomain"/>) through
/// "web_bridge_call" once it has loaded, as a page does after the game starts. Its functions
/// "gd_ad_fun", "a4g_ad_fun", "adinplay_ad_fun" and "cpm_ad_fun" show that network's
/// advertisement in the window (layer "page"); the gd network's is the SDK's own and raises
/// its pause and resume events. Scripts and calls are logged ("page: ..."), and a script is shown
/// for a moment at the bottom of the window ("page/script"); nothing is run.
/// </summary>
public sealed class SimulatedWebPage : HostPageBase, IWebAdSdk
{
    private readonly GameSettings _settings;
    /// <summary>How long the note of a page script stays on screen.</summary>
    public const float ScriptNoteSeconds = 4f;

    private AdCover? _ad;
    private SceneNode? _note;
    private float _noteLeft;
    private bool _domainReported;
    private bool _preloaded;
    private float _preloadLeft = -1;

    public SimulatedWebPage(GameSettings settings)
    {
        _settings = settings;
    }

    public event Action? ResumeGame;
    public event Action? PauseGame;
    public event Action? RewardedVideoSuccess;
    public event Action? RewardedVideoFailure;
    public event Action<int>? PreloadRewardedVideo;

    public bool AdShowing => _ad?.IsShowing == true;

    /// <summary>Draws the page's advertisements over <paramref name="scene"/>.</summary>
    public void Attach(GameScene scene)
    {
        var device = new DeviceScreen(scene, "page");
        _ad = new AdCover(device, "ad", DeviceScreen.BaseOrder + 10);
        // What a script of the game did in the page (a new tab, say), shown for a moment at the bottom.
        _note = DeviceScreen.Panel(device.Root, "script", new Vector2(-70, -320), new Vector2(1000, 44), DeviceScreen.Colour("#303030e6"), DeviceScreen.BaseOrder + 30, radius: 22);
        DeviceScreen.Label(_note, "text", Vector2.Zero, "", 18, Rgba.White, DeviceScreen.BaseOrder + 31, width: 960);
        _note.SetActive(false);
        device.Tick += Update;
    }

    /// <summary>Logs the script and shows it in the window; the desktop runs nothing.</summary>
    public override void EvalScript(string script)
    {
        Log.Info("page: eval " + script);
        if (_note == null) return;
        var shown = script.Length > 110 ? script[..110] + "…" : script;
        _note.Find("text")!.Text!.Text = "The page runs: " + shown;
        _note.SetActive(true);
        _noteLeft = ScriptNoteSeconds;
    }

    public override string CallFunction(string name, params string[] args)
    {
        if (!ScriptText.IsIdentifier(name))
        {
            Log.Error($"page: refused call of {ScriptText.StringLiteral(name)}: not a function name");
            return "";
        }
        Log.Info("page: call " + ScriptText.Call(name, args));
        switch (name)
        {
            case "gd_ad_fun":
                ShowAd();
                break;
            case "a4g_ad_fun":
                ShowNetworkAd("a4g");
                break;
            case "adinplay_ad_fun":
                ShowNetworkAd("adinplay");
                break;
            case "cpm_ad_fun":
                ShowNetworkAd("cpm");
                break;
        }
        return "";
    }

    public void ShowAd()
    {
        if (AdShowing)
        {
            Log.Info("page: gd advertisement not shown, one is on screen");
            return;
        }
        Log.Info("page: gd advertisement shown");
        PauseGame?.Invoke();
        if (_ad == null)
        {
            ResumeGame?.Invoke();
            return;
        }
        _ad.Show("gd advertisement", null, _ =>
        {
            Log.Info("page: gd advertisement closed");
            ResumeGame?.Invoke();
        });
    }

    public void ShowRewardedAd()
    {
        if (!_preloaded || AdShowing)
        {
            Log.Info("page: no rewarded advertisement ready");
            RewardedVideoFailure?.Invoke();
            return;
        }
        _preloaded = false;
        var seconds = Math.Max(0, _settings.GetFloat(SettingKeys.DesktopRewardedSeconds, 5f));
        Log.Info("page: rewarded advertisement shown");
        PauseGame?.Invoke();
        if (_ad == null)
        {
            EndRewarded(seconds <= 0);
            return;
        }
        _ad.Show("Rewarded video", seconds, EndRewarded);
    }

    public void PreloadRewardedAd()
    {
        Log.Info("page: rewarded advertisement preloading");
        if (_preloaded || _preloadLeft >= 0) return;
        _preloadLeft = Math.Max(0, _settings.GetFloat(SettingKeys.DesktopAdLoadSeconds, 1f));
        if (_preloadLeft <= 0) FinishPreload();
    }

    private void ShowNetworkAd(string network)
    {
        if (AdShowing || _ad == null) return;
        _ad.Show(network + " advertisement", null, _ => Log.Info($"page: {network} advertisement closed"));
    }

    private void Update(float seconds)
    {
        if (!_domainReported)
        {
            _domainReported = true;
            var domain = _settings.GetString(SettingKeys.DesktopWebDomain).Trim();
            if (domain.Length > 0) Receive("web_bridge_call", domain);
        }
        _ad?.Update(seconds);
        if (_noteLeft > 0)
        {
            _noteLeft -= seconds;
            if (_noteLeft <= 0) _note?.SetActive(false);
        }
        if (_preloadLeft >= 0)
        {
            _preloadLeft -= seconds;
            if (_preloadLeft <= 0) FinishPreload();
        }
    }

    private void FinishPreload()
    {
        _preloadLeft = -1;
        var loaded = !_settings.GetBool(SettingKeys.DesktopAdLoadFails, false) && _settings.GetBool(SettingKeys.DesktopRewardedReady, true);
        _preloaded = loaded;
        Log.Info("page: rewarded advertisement " + (loaded ? "preloaded" : "not preloaded"));
        PreloadRewardedVideo?.Invoke(loaded ? 1 : 0);
    }

    private void EndRewarded(bool completed)
    {
        Log.Info(completed ? "page: rewarded advertisement completed" : "page: rewarded advertisement closed early");
        if (completed) RewardedVideoSuccess?.Invoke();
        else RewardedVideoFailure?.Invoke();
        ResumeGame?.Invoke();
    }
}
