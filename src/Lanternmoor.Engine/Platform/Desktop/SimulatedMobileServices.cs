/*
 * Plays the phone's services inside the game's window, turning each service call into a log line,
 * some kept state and, once a scene is attached, nodes on a layer above it. Calls change the state
 * first and then the screen if there is one, so they also work before Attach. The attached
 * screen's tick drives Update, which advances the two advertisement loads, the rewarded countdown,
 * the toast and a waiting share sheet. Presses travel back from the screen's buttons through
 * callbacks that clear the state, start the next load and tell the game the result.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// The phone's services as the desktop plays the Android build: drawn in the game's window on
/// a layer of their own ("phone"), timed and answered as a phone's are. Advertisements load
/// (taking <see cref="SettingKeys.DesktopAdLoadSeconds"/>, failing or finding no fill as the
/// settings say) and load again after each one shown; the banner sits at the top left at the
/// standard banner size; an interstitial closes by its own button; a rewarded video counts down
/// and is completed when closed after its end, skipped when closed before; alerts wait for a
/// button; a toast goes after 2 s; the share sheet and the store's rating prompt close by their
/// buttons. A shared screenshot is written into the data folder. Every call is logged ("mobile: ...").
/// </summary>
public sealed class SimulatedMobileServices : IMobileServices
{
    public const float BannerWidth = 320;
    public const float BannerHeight = 50;
    public const float ToastSeconds = 2f;

    /// <summary>
    /// Network and Placement are the two arguments both rewarded events are raised with.
    /// </summary>
    private const string Network = "simulated";
    private const string Placement = "default";

    private readonly GameSettings _settings;
    private readonly IScreenCapture? _capture;
    private readonly DataDirectory? _data;
    private readonly AdSlot _interstitial;
    private readonly AdSlot _rewarded;
    /// <summary>
    /// Null until Attach; callers use it through ?. or test it, because services may be called
    /// before there is a window.
    /// </summary>
    private PhoneScreen? _screen;
    /// <summary>
    /// Kept apart from the banner's node so that Attach can apply a request made before the node
    /// existed.
    /// </summary>
    private bool _bannerShown;
    /// <summary>
    /// Non-null from ShowAlert until a button is answered; while it is set, further alerts are
    /// turned down.
    /// </summary>
    private AlertRequest? _alert;
    /// <summary>
    /// Seconds left for the toast. At zero or below Toast reads as "", although _toast still holds
    /// the old text.
    /// </summary>
    private float _toastLeft;
    private string _toast = "";
    /// <summary>
    /// Holds one sheet: a second share before the next tick replaces the first.
    /// </summary>
    private (string Title, string Text)? _pendingSheet;

    public SimulatedMobileServices(GameSettings settings, IScreenCapture? capture = null, DataDirectory? data = null)
    {
        _settings = settings;
        _capture = capture;
        _data = data;
        // The load time, fill and failure settings are read once here, so changing them later has
        // no effect on this object. A negative time becomes 0, which makes a load finish inside
        // the Load call.
        var loadSeconds = Math.Max(0, settings.GetFloat(SettingKeys.DesktopAdLoadSeconds, 1f));
        var fails = settings.GetBool(SettingKeys.DesktopAdLoadFails, false);
        _interstitial = new AdSlot("interstitial", settings.GetBool(SettingKeys.DesktopInterstitialReady, true), fails, loadSeconds);
        _rewarded = new AdSlot("rewarded ad", settings.GetBool(SettingKeys.DesktopRewardedReady, true), fails, loadSeconds);
    }

    /// <summary>
    /// One of these two events is raised by EndRewarded for each rewarded advertisement that ends.
    /// </summary>
    public event Action<string, string>? RewardedCompleted;
    public event Action<string, string>? RewardedSkipped;

    public bool IsInitialized { get; private set; }
    public bool IsInterstitialReady => _interstitial.Ready;
    public bool IsRewardedReady => _rewarded.Ready;

    /// <summary>The alert waiting for a button, if any.</summary>
    public AlertRequest? OpenAlert => _alert;

    public bool BannerShown => _bannerShown;

    /// <summary>The toast on screen, or "" when none.</summary>
    public string Toast => _toastLeft > 0 ? _toast : "";

    /// <summary>Draws the phone's layer over <paramref name="scene"/>; the state so far (a banner asked for at start) shows at once.</summary>
    public void Attach(GameScene scene)
    {
        _screen = new PhoneScreen(new DeviceScreen(scene, "phone"), this);
        // This is where time enters the class. Without it a load longer than 0 s does not finish
        // and a toast does not run out.
        _screen.Device.Tick += Update;
        _screen.ShowBanner(_bannerShown);
    }

    public void Initialize()
    {
        // A repeated call returns here, so the start is logged once and the loads are not asked
        // for again.
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("mobile: initialised");
        _interstitial.Load();
        _rewarded.Load();
    }

    /// <summary>
    /// The position reaches the log only; the node keeps the place PhoneScreen gave it.
    /// </summary>
    public void ShowBanner(BannerPosition position = BannerPosition.TopLeft)
    {
        Log.Info($"mobile: banner {BannerWidth} x {BannerHeight} at {position}");
        _bannerShown = true;
        _screen?.ShowBanner(true);
    }

    public void HideBanner()
    {
        Log.Info("mobile: banner hidden");
        _bannerShown = false;
        _screen?.ShowBanner(false);
    }

    public void ShowInterstitial()
    {
        // Take clears the ready flag, so a second call while the advertisement is still up ends
        // here unless another has loaded meanwhile.
        if (!_interstitial.Take())
        {
            Log.Info("mobile: no interstitial ready");
            return;
        }
        Log.Info("mobile: interstitial shown");
        // The next load starts when the cover closes, not when it opens. The callback's argument
        // is ignored because an interstitial has no countdown (null) to complete.
        _screen?.Interstitial.Show("Interstitial advertisement", null, _ =>
        {
            Log.Info("mobile: interstitial closed");
            _interstitial.Load();
        });
        // Without a screen no close callback will come, so the next load starts here instead.
        if (_screen == null) _interstitial.Load();
    }

    public void LoadRewarded()
    {
        Log.Info("mobile: rewarded ad requested");
        // Does nothing while an advertisement is ready or loading. After a failure or no fill it
        // starts a new load, which ends the same way because the slot's outcome is fixed at
        // construction.
        _rewarded.Load();
    }

    public void ShowRewarded()
    {
        if (!_rewarded.Take())
        {
            Log.Info("mobile: no rewarded ad ready");
            return;
        }
        // Read at each show, unlike the load settings, so a changed length applies to the next
        // video.
        var seconds = Math.Max(0, _settings.GetFloat(SettingKeys.DesktopRewardedSeconds, 5f));
        Log.Info($"mobile: rewarded ad shown ({seconds} s)");
        // With the default 5 s this path raises RewardedSkipped, with 0 s RewardedCompleted, and
        // in both cases before ShowRewarded returns.
        if (_screen == null)
        {
            // Without a window nobody can watch it: it ends as closed at once.
            EndRewarded(seconds <= 0);
            return;
        }
        _screen.Rewarded.Show("Rewarded video", seconds, EndRewarded);
    }

    /// <summary>
    /// Returns false when another alert is open, and onClosed is then not called. True means the
    /// alert was accepted and onClosed gets the button later: 0 for yes, 1 for no.
    /// </summary>
    public bool ShowAlert(string title, string message, string yes, string no, Action<int> onClosed)
    {
        if (_alert != null)
        {
            Log.Info($"mobile: alert {ScriptText.StringLiteral(title)} not shown, another alert is open");
            return false;
        }
        Log.Info($"mobile: alert {ScriptText.StringLiteral(title)} {ScriptText.StringLiteral(message)} [{yes} | {no}]");
        _alert = new AlertRequest(title, message, yes, no, button =>
        {
            // The alert is cleared and hidden before onClosed runs, so the callback may open
            // another alert. In the reverse order that new alert would be refused, or hidden
            // straight after it was shown.
            _alert = null;
            _screen?.HideAlert();
            Log.Info($"mobile: alert {ScriptText.StringLiteral(title)} answered {(button == 0 ? yes : no)}");
            onClosed(button);
        });
        // Without a window the alert still counts as open and can be answered through OpenAlert.
        _screen?.ShowAlert(_alert);
        return true;
    }

    public void ShowToast(string message)
    {
        Log.Info("mobile: toast " + message);
        _toast = message;
        // A new toast takes over the old one's place and gets the full time, even if the old one
        // had 0.5 s left.
        _toastLeft = ToastSeconds;
        _screen?.ShowToast(message);
    }

    /// <summary>
    /// The subject is only logged; the sheet shows the address as its text.
    /// </summary>
    public void ShareAddress(string url, string subject = "")
    {
        Log.Info($"mobile: share {ScriptText.StringLiteral(url)} subject {ScriptText.StringLiteral(subject)}");
        OpenSheet("Share", url);
    }

    public void ShareScreenshot(string screenshotName, string message, string subject = "")
    {
        // Without both a capture and a data folder no picture is written, but the request is still
        // logged and the sheet still opens.
        if (_capture != null && _data != null)
        {
            try
            {
                // An ArgumentException from here to the end of the block ends the share with a
                // warning and no sheet; other exceptions reach the caller.
                var path = _data.PathOf(screenshotName + ".png");
                _capture.CaptureToFile(path);
                Log.Info($"mobile: share screenshot {path} message {ScriptText.StringLiteral(message)}");
                OpenSheet("Share " + screenshotName, message);
                return;
            }
            catch (ArgumentException e)
            {
                Log.Warning($"mobile: screenshot name {ScriptText.StringLiteral(screenshotName)} refused: {e.Message}");
                return;
            }
        }
        Log.Info($"mobile: share screenshot {ScriptText.StringLiteral(screenshotName)} message {ScriptText.StringLiteral(message)}");
        OpenSheet("Share " + screenshotName, message);
    }

    /// <summary>
    /// Both buttons of the prompt just log and hide it, so the game gets no answer back.
    /// </summary>
    public void RequestStoreReview()
    {
        Log.Info("mobile: store review prompt");
        _screen?.ShowReview();
    }

    public void Vibrate() => Log.Info("mobile: vibrate");

    private void OpenSheet(string title, string text)
    {
        // The sheet opens over the next frame, so a screenshot taken from this frame shows the game, not the sheet.
        _pendingSheet = (title, text);
    }

    private void Update(float seconds)
    {
        _interstitial.Update(seconds);
        _rewarded.Update(seconds);
        // The rewarded cover needs the tick for its countdown; the interstitial is shown without
        // one and is not updated.
        _screen?.Rewarded.Update(seconds);
        if (_toastLeft > 0)
        {
            // With ticks of 0.5 s a toast goes 2, 1.5, 1, 0.5, 0 and is hidden on the fourth. The
            // outer test then keeps later ticks from hiding it again.
            _toastLeft -= seconds;
            if (_toastLeft <= 0) _screen?.ShowToast(null);
        }
        if (_pendingSheet is { } sheet)
        {
            // Cleared before showing, so one request opens the sheet once and closing it is not
            // undone by the next tick.
            _pendingSheet = null;
            _screen?.ShowSheet(sheet.Title, sheet.Text);
        }
    }

    private void EndRewarded(bool completed)
    {
        Log.Info(completed ? "mobile: rewarded ad completed" : "mobile: rewarded ad skipped");
        // The load starts before the events, so with a load time of 0 a handler can already find
        // the next advertisement ready.
        _rewarded.Load();
        if (completed) RewardedCompleted?.Invoke(Network, Placement);
        else RewardedSkipped?.Invoke(Network, Placement);
    }

    /// <summary>One advertisement format's load: none, loading, ready; a failure or no fill leaves it not ready.</summary>
    private sealed class AdSlot
    {
        private readonly string _name;
        private readonly bool _fills;
        private readonly bool _fails;
        private readonly float _loadSeconds;
        /// <summary>
        /// Negative means no load is running; zero or more is the time still to wait.
        /// </summary>
        private float _loadingLeft = -1;

        public AdSlot(string name, bool fills, bool fails, float loadSeconds)
        {
            _name = name;
            _fills = fills;
            _fails = fails;
            _loadSeconds = loadSeconds;
        }

        public bool Ready { get; private set; }

        public void Load()
        {
            // Keeps a ready advertisement and does not restart the clock of a load under way.
            if (Ready || _loadingLeft >= 0) return;
            _loadingLeft = _loadSeconds;
            if (_loadSeconds <= 0) Finish();
        }

        public void Update(float seconds)
        {
            if (_loadingLeft < 0) return;
            // A load of 1 s with ticks of 0.4 s goes 0.6, 0.2, -0.2 and finishes on the third
            // tick.
            _loadingLeft -= seconds;
            if (_loadingLeft <= 0) Finish();
        }

        /// <summary>Uses the loaded advertisement; false when none is ready.</summary>
        public bool Take()
        {
            if (!Ready) return false;
            Ready = false;
            return true;
        }

        private void Finish()
        {
            // Back to idle whatever the outcome, so a later Load can start again. Failure is
            // tested first and wins over no fill.
            _loadingLeft = -1;
            if (_fails) Log.Warning($"mobile: {_name} failed to load: simulated network error");
            else if (!_fills) Log.Info($"mobile: no {_name} to load (no fill)");
            else
            {
                Ready = true;
                Log.Info($"mobile: {_name} loaded");
            }
        }
    }

    /// <summary>The nodes of the phone's layer.</summary>
    private sealed class PhoneScreen
    {
        private readonly SceneNode _banner;
        private readonly SceneNode _alert;
        private readonly SceneNode _toast;
        private readonly SceneNode _sheet;
        private readonly SceneNode _review;

        public PhoneScreen(DeviceScreen device, SimulatedMobileServices owner)
        {
            Device = device;
            // Orders rise in bands from o: banner +0 and +1, advertisement covers +10, alert,
            // share and review +20 to +23, toast +30 and +31. A new node needs a band that fits
            // what it must cover.
            var o = DeviceScreen.BaseOrder;
            var root = device.Root;

            // The position is the panel's centre, measured from the middle of the screen. Half the
            // banner's size (160 and 25) moves it inwards, so its edges meet the left and top of
            // the screen.
            _banner = DeviceScreen.Panel(root, "banner", new Vector2(-DeviceScreen.Width / 2 + BannerWidth / 2, DeviceScreen.Height / 2 - BannerHeight / 2),
                new Vector2(BannerWidth, BannerHeight), DeviceScreen.Colour("#fdf6e3"), o, radius: 0, outline: DeviceScreen.Colour("#b06a12"));
            _banner.Hitbox = new BoxHitbox { Size = new Vector2(BannerWidth, BannerHeight) };
            _banner.AddComponent<DeviceButton>().Pressed = () => Log.Info("mobile: banner pressed");
            DeviceScreen.Label(_banner, "badge", new Vector2(-135, 0), "Ad", 16, DeviceScreen.Colour("#b06a12"), o + 1);
            DeviceScreen.Label(_banner, "text", new Vector2(18, 0), "Simulated banner 320 × 50", 18, DeviceScreen.Colour("#1b2133"), o + 1);
            _banner.SetActive(false);

            Interstitial = new AdCover(device, "interstitial", o + 10);
            Rewarded = new AdCover(device, "rewarded", o + 10);

            _alert = device.Cover("alert", DeviceScreen.Colour("#00000088"), o + 20);
            var box = DeviceScreen.Panel(_alert, "box", Vector2.Zero, new Vector2(560, 250), DeviceScreen.Colour("#fafafa"), o + 21, radius: 10);
            DeviceScreen.Label(box, "title", new Vector2(0, 80), "", 30, DeviceScreen.Colour("#1b2133"), o + 22, width: 500).Text!.Align = TextAlign.Left;
            DeviceScreen.Label(box, "message", new Vector2(0, 15), "", 22, DeviceScreen.Colour("#3b4257"), o + 22, width: 500).Text!.Align = TextAlign.Left;
            // The alert is looked up at the press, not when the button is made, so the same two
            // buttons serve each alert in turn.
            DeviceScreen.Button(_alert, "no", new Vector2(60, -80), new Vector2(150, 56), "", DeviceScreen.Colour("#fafafa"), DeviceScreen.Colour("#1b6fb0"), o + 23, () => owner._alert?.Answer(1));
            DeviceScreen.Button(_alert, "yes", new Vector2(200, -80), new Vector2(150, 56), "", DeviceScreen.Colour("#fafafa"), DeviceScreen.Colour("#1b6fb0"), o + 23, () => owner._alert?.Answer(0));

            _toast = DeviceScreen.Panel(root, "toast", new Vector2(0, -270), new Vector2(720, 56), DeviceScreen.Colour("#303030e6"), o + 30, radius: 28);
            DeviceScreen.Label(_toast, "text", Vector2.Zero, "", 22, Rgba.White, o + 31, width: 680);
            _toast.SetActive(false);

            _sheet = device.Cover("share", DeviceScreen.Colour("#00000066"), o + 20);
            var panel = DeviceScreen.Panel(_sheet, "sheet", new Vector2(0, -230), new Vector2(900, 240), DeviceScreen.Colour("#fafafa"), o + 21, radius: 16);
            DeviceScreen.Label(panel, "title", new Vector2(0, 80), "", 28, DeviceScreen.Colour("#1b2133"), o + 22, width: 860);
            DeviceScreen.Label(panel, "text", new Vector2(0, 25), "", 20, DeviceScreen.Colour("#3b4257"), o + 22, width: 860);
            // The app names are one label without a press handler; Close is the button that ends
            // the sheet.
            DeviceScreen.Label(panel, "apps", new Vector2(0, -30), "Messages    Mail    Chat    Copy link", 22, DeviceScreen.Colour("#1b6fb0"), o + 22, width: 860);
            DeviceScreen.Button(_sheet, "close", new Vector2(0, -320), new Vector2(200, 50), "Close", DeviceScreen.Colour("#2b3246"), Rgba.White, o + 23, () =>
            {
                Log.Info("mobile: share sheet closed");
                _sheet.SetActive(false);
            });

            _review = device.Cover("review", DeviceScreen.Colour("#00000088"), o + 20);
            var card = DeviceScreen.Panel(_review, "box", Vector2.Zero, new Vector2(520, 260), DeviceScreen.Colour("#fafafa"), o + 21, radius: 12);
            DeviceScreen.Label(card, "title", new Vector2(0, 85), "Enjoying the game?", 30, DeviceScreen.Colour("#1b2133"), o + 22);
            DeviceScreen.Label(card, "hint", new Vector2(0, 40), "Tap a star to rate it on the store.", 20, DeviceScreen.Colour("#3b4257"), o + 22);
            DeviceScreen.Label(card, "stars", new Vector2(0, -10), "★ ★ ★ ★ ★", 40, DeviceScreen.Colour("#e0a020"), o + 22);
            DeviceScreen.Button(_review, "later", new Vector2(-90, -85), new Vector2(150, 50), "Not now", DeviceScreen.Colour("#fafafa"), DeviceScreen.Colour("#1b6fb0"), o + 23, () => CloseReview("not now"));
            DeviceScreen.Button(_review, "submit", new Vector2(90, -85), new Vector2(150, 50), "Submit", DeviceScreen.Colour("#fafafa"), DeviceScreen.Colour("#1b6fb0"), o + 23, () => CloseReview("submitted"));
        }

        public DeviceScreen Device { get; }
        public AdCover Interstitial { get; }
        public AdCover Rewarded { get; }

        public void ShowBanner(bool shown) => _banner.SetActive(shown);

        public void ShowAlert(AlertRequest alert)
        {
            // These paths repeat the node names given in the constructor, so a rename there must
            // be made here too, or Find has no node to return. The texts are set before the cover
            // is activated.
            _alert.Find("box/title")!.Text!.Text = alert.Title;
            _alert.Find("box/message")!.Text!.Text = alert.Message;
            _alert.Find("yes/caption")!.Text!.Text = alert.Yes.ToUpperInvariant();
            _alert.Find("no/caption")!.Text!.Text = alert.No.ToUpperInvariant();
            _alert.SetActive(true);
        }

        public void HideAlert() => _alert.SetActive(false);

        public void ShowToast(string? message)
        {
            // Null hides the toast and leaves its old text in place.
            if (message != null) _toast.Find("text")!.Text!.Text = message;
            _toast.SetActive(message != null);
        }

        public void ShowSheet(string title, string text)
        {
            _sheet.Find("sheet/title")!.Text!.Text = title;
            _sheet.Find("sheet/text")!.Text!.Text = text;
            _sheet.SetActive(true);
        }

        public void ShowReview() => _review.SetActive(true);

        private void CloseReview(string how)
        {
            Log.Info("mobile: store review " + how);
            _review.SetActive(false);
        }
    }
}
