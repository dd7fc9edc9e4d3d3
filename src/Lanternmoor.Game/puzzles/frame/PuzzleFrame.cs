using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Time;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Game.puzzles.frame;

/// <summary>
/// What every puzzle panel does around its own board: the skip button and its 10 s timer, the
/// skip, the check against the answer, the success sequence that records the view as solved,
/// closing the solved view, and putting the board back to rest when the panel closes.
/// <para>
/// How to use it. A board of tiles on slots derives from <see cref="TileBoard"/> (or one of its
/// rule sets, <see cref="sliding.SlotBoard"/> and <see cref="swap.SwapBoard"/>), which adds the
/// slots, path lists, move rule, marks and refusal. Derive from <see cref="BoardPuzzle"/> when
/// other pieces are pressed through the per-frame dispatch, or from this class when the puzzle
/// has its own controls (the number lock, the turning dial). Then:
/// </para>
/// <list type="bullet">
/// <item>Frame fields (<see cref="Skip"/>, <see cref="seen_val"/>, <see cref="saw_another_hint"/>,
/// <see cref="iobj_remove"/>, <see cref="iobj_conditions"/>, <see cref="answer"/>,
/// <see cref="total_objects"/>, <see cref="ans_arr"/>) are virtual properties. Override the ones
/// your class gives another construction value, and mark the override <c>[ContentField]</c>
/// exactly where your class lets the content set it:
/// <c>[ContentField] public override bool Skip { get; set; } = true;</c>,
/// <c>public override int seen_val { get; set; } = 4;</c>. A field left alone keeps the
/// frame's value (false, 0, "", none) and the content cannot set it.</item>
/// <item>Working fields (<see cref="skip_val"/>, <see cref="move"/>, <see cref="current_target"/>,
/// <see cref="mclip1"/>, <see cref="mclip2"/>) are virtual too, so a class whose working state is
/// class-wide can map them onto static fields.</item>
/// <item>Override the small steps where the class departs: <see cref="ClueAllows"/> (the clue
/// condition), <see cref="FinishMove"/> (the move's data, false when none is under way) and
/// the check rule, <see cref="StandsRight"/> (by default <see cref="CountRightTiles"/> against
/// <see cref="SolvedAt"/>), <see cref="PlaySkipAd"/>, <see cref="RefusalLine"/>,
/// <see cref="SuccessLine"/>, <see cref="ShowsInterstitial"/>, <see cref="ResetBoard"/> with
/// <see cref="Sequences"/> and <see cref="Tile"/>. The check-and-succeed tail,
/// <see cref="check_fun"/>, is written only here; a puzzle with controls of its own may still
/// override a whole operation (<see cref="skip_visible"/>, <see cref="skip_fun"/>,
/// <see cref="check_fun"/>, <see cref="open_fun"/>, <see cref="move_enab_fun"/>, or on_activate,
/// built from <see cref="CacheGlobal"/>, <see cref="ReportToOverlay"/>, <see cref="OfferSkip"/>
/// and <see cref="OfferStoodRight"/>) and call the pieces it keeps.</item>
/// </list>
/// The operations keep their names because they are called by name ("check_fun", "open_fun",
/// "skip_visible", "move_enab_fun"); a pending call is never cancelled, so each one tests for
/// itself whether the panel it acts on is still open.
/// </summary>
public abstract class PuzzleFrame : Component
{
    /// <summary>Seconds from opening a panel to showing its skip button.</summary>
    public const float SkipDelay = 10f;

    /// <summary>Seconds from a skip to its check.</summary>
    public const float SkipCheckDelay = 0.1f;

    /// <summary>Seconds from the success sequence to the view closing.</summary>
    public const float OpenDelay = 0.3f;

    /// <summary>Seconds a refused move waits before presses are taken again.</summary>
    public const float RefusalDelay = 0.5f;

    /// <summary>Seconds an accepted move waits before it is checked.</summary>
    public const float MoveCheckDelay = 0.5f;

    public static Global? Global;

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    // ---- frame fields ----------------------------------------------------------------------

    /// <summary>A skip button is offered on this panel.</summary>
    public virtual bool Skip { get; set; }

    /// <summary>0: solvable and skippable whether or not the clue was seen; otherwise only once it was.</summary>
    public virtual int seen_val { get; set; }

    /// <summary>A further clue revealed on success (0 = none).</summary>
    public virtual int saw_another_hint { get; set; }

    /// <summary>An inventory item retired on success (0 = none).</summary>
    public virtual int iobj_remove { get; set; }

    /// <summary>The condition that retirement waits for ("" or "0": none).</summary>
    public virtual string iobj_conditions { get; set; } = "";

    /// <summary>The solution as text, where the puzzle compares texts.</summary>
    public virtual string answer { get; set; } = "";

    /// <summary>Number of tiles, "b1" ... "b" + total_objects.</summary>
    public virtual int total_objects { get; set; }

    /// <summary>Target value of each tile: entry i - 1 for tile i.</summary>
    public virtual int[] ans_arr { get; set; } = Array.Empty<int>();

    // ---- working fields --------------------------------------------------------------------

    /// <summary>A skip was asked for: from now on the board counts as solved (the frame never clears it).</summary>
    public virtual bool skip_val { get; set; }

    /// <summary>The puzzle takes presses.</summary>
    public virtual bool move { get; set; } = true;

    /// <summary>The node under the last press.</summary>
    public virtual SceneNode? current_target { get; set; }

    /// <summary>The selected tile of a move.</summary>
    public virtual SceneNode? mclip1 { get; set; }

    /// <summary>The partner (or empty) tile of a move.</summary>
    public virtual SceneNode? mclip2 { get; set; }

    // ---- shared state, read where it is needed ---------------------------------------------

    /// <summary>The clue of the open view has been seen.</summary>
    protected static bool ClueSeen => state.Global.Flag(state.Global.seen_arr, state.Global.current_zoom);

    /// <summary>The open view is already solved.</summary>
    protected static bool ViewSolved => state.Global.Flag(state.Global.code_arr, state.Global.current_zoom);

    protected static string ZoomText => state.Global.current_zoom.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shared skip button under the zoom container.</summary>
    protected SceneNode? SkipButton => Global?.zoom_container?.FindChild("skip");

    /// <summary>
    /// Where this panel shows the shared skip button ([x, y] in the container's units), for a
    /// board that fills the button's own place; empty keeps that place.
    /// </summary>
    [ContentField] public List<float> skip_at = new();

    /// <summary>The skip button's own place while this panel has it elsewhere (<see cref="skip_at"/>).</summary>
    private Vector3? _skipHome;

    protected void ShowSkipButton()
    {
        if (SkipButton is not { } button) return;
        if (skip_at.Count >= 2)
        {
            _skipHome ??= button.LocalPosition;
            button.LocalPosition = new Vector3(skip_at[0], skip_at[1], _skipHome.Value.Z);
        }
        button.SetActive(true);
    }

    /// <summary>Hides the skip button and puts it back in its own place for the next panel.</summary>
    protected void HideSkipButton()
    {
        if (SkipButton is not { } button) return;
        button.SetActive(false);
        if (_skipHome is { } home)
        {
            button.LocalPosition = home;
            _skipHome = null;
        }
    }

    // ---- hooks -----------------------------------------------------------------------------

    protected override void on_start() => CacheGlobal();

    protected override void on_activate()
    {
        CacheGlobal();
        ReportToOverlay();
        OfferSkip();
        OfferStoodRight();
    }

    // The progress (its solved flags) in which the board stood right but was refused for its
    // unseen clue: a new or loaded game has flags of its own, so the memory does not carry over.
    // Not saved, like the arrangement itself.
    private bool[]? _stoodRightIn;

    private bool _stoodRight
    {
        get => _stoodRightIn != null && ReferenceEquals(_stoodRightIn, state.Global.code_arr);
        set => _stoodRightIn = value ? state.Global.code_arr : null;
    }

    /// <summary>Asks for <see cref="count_stood_right"/> once the panel has opened, where a right board waits for its clue.</summary>
    protected void OfferStoodRight()
    {
        if (!_stoodRight || ViewSolved || !ClueAllows) return;
        ShowStoodRight(); // at once, so the board never shows at rest before it counts
        invoke_later(nameof(count_stood_right), SkipCheckDelay);
    }

    protected override void on_deactivate()
    {
        HideSkipButton();
        // Behind an inner view the panel is only hidden; it comes back as the player left it.
        if (state.Global.inner_open) return;
        ResetBoard();
    }

    // ---- steps of opening ------------------------------------------------------------------

    protected void CacheGlobal() => Global = FindOnRoot<Global>();

    /// <summary>Tells the test overlay which view is open, whether its clue was seen, and what solving it retires and reveals.</summary>
    protected void ReportToOverlay() =>
        Global?.test_fun(ZoomText, ClueSeen, iobj_remove, saw_another_hint);

    /// <summary>Starts the skip timer where the panel offers a skip and the clue allows one; otherwise hides the button.</summary>
    protected void OfferSkip()
    {
        if (Skip && ClueAllows) invoke_later(nameof(skip_visible), SkipDelay);
        else HideSkipButton();
    }

    /// <summary>Whether a reached solution (or a skip) may count: the standard rule is <see cref="seen_val"/> 0 or the clue seen.</summary>
    protected virtual bool ClueAllows => seen_val == 0 || ClueSeen;

    // ---- operations called by name ---------------------------------------------------------

    /// <summary>
    /// The skip timer has run out. A timer from an earlier opening also arrives, so the button
    /// shows only while this panel is open.
    /// </summary>
    public virtual void skip_visible()
    {
        if (!Node.ActiveInHierarchy) return;
        ShowSkipButton();
        AlertSkipAd();
    }

    /// <summary>A skip: the board counts as solved at the check shortly after.</summary>
    public virtual void skip_fun()
    {
        skip_val = true;
        PlaySkipAd();
        invoke_later(nameof(check_fun), SkipCheckDelay);
    }

    /// <summary>
    /// The check-and-succeed tail every board shares: finishes the move, asks the check rule
    /// (<see cref="StandsRight"/>) whether the board stands right, and accepts a reached solution
    /// (or a skip) where the clue allows. A right board refused for its clue is remembered, so it
    /// counts once the clue is seen (<see cref="count_stood_right"/>); a later check that finds
    /// it wrong forgets it.
    /// </summary>
    public virtual void check_fun()
    {
        var reached = skip_val;
        if (!skip_val)
        {
            if (!FinishMove())
            {
                ReopenInput();
                return;
            }
            reached = StandsRight();
            _stoodRight = reached;
        }
        if (reached)
        {
            if (ClueAllows)
            {
                Succeed();
                return;
            }
            if (!skip_val) RememberStoodRight();
            RefuseUnseenClue();
        }
        ReopenInput();
    }

    /// <summary>
    /// Shortly after the panel is shown: a board that was put right before its clue was seen,
    /// and not broken since, counts now that the clue is seen, with the usual completion.
    /// </summary>
    public void count_stood_right()
    {
        if (!_stoodRight || !Node.ActiveInHierarchy || ViewSolved || !ClueAllows) return;
        _stoodRight = false;
        Log.Info($"zoom {ZoomText} was put right before its clue was seen; it counts now");
        Succeed();
        // After the success, which takes back the board's own words about its moves.
        if (world.feedback.RemarkLine.Of(Node) is { } line) line.say(line.clue_now_seen);
    }

    /// <summary>Keeps how the board stood when it was right but refused for its clue, for <see cref="ShowStoodRight"/>.</summary>
    protected virtual void RememberStoodRight()
    {
    }

    /// <summary>Puts the board back as it stood right, where closing the panel has put it back to rest since.</summary>
    protected virtual void ShowStoodRight()
    {
    }

    /// <summary>Closes the solved view and gives the game its input back.</summary>
    public virtual void open_fun()
    {
        Global?.Play_Sound("Dooropen_snd");
        CloseSolvedView();
        state.Global.mouse_enabled = true;
        state.Global.zoom = false;
        if (ShowsInterstitial && Global?.Platform.Kind == PlatformKind.Android) ShowInterstitialAd();
    }

    public virtual void move_enab_fun() => move = true;

    // ---- steps of the check and the success ------------------------------------------------

    /// <summary>
    /// Completes the move in the puzzle's data (exchanging values and the like) before the check
    /// rule; false when there is no move to finish (the panel was closed in the middle of one),
    /// and the check only gives the presses back.
    /// </summary>
    protected virtual bool FinishMove() => true;

    /// <summary>The check rule: the standard is that at least <see cref="SolvedAt"/> tiles stand right.</summary>
    protected virtual bool StandsRight()
    {
        var count = CountRightTiles();
        LogCheck(count);
        return count >= SolvedAt;
    }

    /// <summary>The check's debug line.</summary>
    protected virtual void LogCheck(int count)
    {
        if (Log.Wants(LogLevel.Debug)) Log.Debug("cnt..." + count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The standard count: tile i stands right when its <see cref="Property.val"/> is <c>ans_arr[i - 1]</c>.</summary>
    protected virtual int CountRightTiles()
    {
        var count = 0;
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null && i - 1 < ans_arr.Length && property.val == ans_arr[i - 1]) count++;
        }
        return count;
    }

    /// <summary>How many right tiles make the solution.</summary>
    protected virtual int SolvedAt => total_objects;

    /// <summary>
    /// A solution reached before its clue was seen is refused: the log line, and on the remark
    /// line the words that tell the player it is right but waits for its clue.
    /// </summary>
    protected void RefuseUnseenClue()
    {
        Log.Error(RefusalLine);
        if (world.feedback.RemarkLine.Of(Node) is { } line) line.say(line.clue_unseen, Node);
    }

    /// <summary>The error line of a solution refused because the clue was not seen.</summary>
    protected virtual string RefusalLine => "Please Watch Hint...." + ZoomText;

    protected virtual string SuccessLine => "sucesss";

    /// <summary>Presses are taken again after a check that found no solution or refused it.</summary>
    protected virtual void ReopenInput() => move_enab_fun();

    /// <summary>
    /// Records the view as solved, saves, reveals the extra clue, asks for the item's retirement,
    /// and closes the view shortly after. The whole game takes no clicks until it has closed.
    /// </summary>
    protected virtual void Succeed()
    {
        // A second success for a view already solved (a skip pressed again inside the closing
        // delay) would close the view twice and run its completion twice.
        if (ViewSolved)
        {
            Log.Warning($"zoom {ZoomText} is already solved; its success is not run again");
            return;
        }
        Log.Info(SuccessLine);
        // What the board said about its moves no longer holds once it is solved.
        world.feedback.RemarkLine.Of(Node)?.withdraw(Node);
        state.Global.mouse_enabled = false;
        state.Global.SetFlag(state.Global.code_arr, state.Global.current_zoom);
        Global?.SaveGame();
        // This one reaches the save file with the next save.
        if (saw_another_hint != 0) state.Global.SetFlag(state.Global.seen_arr, saw_another_hint);
        if (iobj_remove != 0) Global?.iobj_remove_conditions(iobj_conditions, iobj_remove);
        invoke_later(nameof(open_fun), OpenDelay);
    }

    /// <summary>Whether <see cref="open_fun"/> shows an interstitial advertisement on the Android build.</summary>
    protected virtual bool ShowsInterstitial => false;

    // ---- steps of closing ------------------------------------------------------------------

    /// <summary>
    /// Puts the board back to rest when the panel closes: every tile's position, scale, value and
    /// sorting order from its <see cref="Property"/>, the running sequences killed without
    /// completing, and the selection cleared.
    /// </summary>
    protected virtual void ResetBoard()
    {
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property == null) continue;
            property.RestoreLook();
            property.val = i;
        }
        KillSequences();
        mclip1 = null;
    }

    /// <summary>The tween sequences of the class, killed without completing when the board is reset.</summary>
    protected virtual IEnumerable<Tween?> Sequences => Array.Empty<Tween?>();

    protected void KillSequences()
    {
        foreach (var sequence in Sequences) sequence?.Kill();
    }

    /// <summary>Each of the first <paramref name="count"/> tiles' slots followed by a comma, b1 first, for a check's debug line.</summary>
    protected string ValuesLine(int count)
    {
        var text = new System.Text.StringBuilder();
        for (var i = 1; i <= count; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null) text.Append(property.val.ToString(CultureInfo.InvariantCulture));
            text.Append(',');
        }
        return text.ToString();
    }

    /// <summary>Tile number <paramref name="number"/>: the child "b" + number.</summary>
    protected virtual SceneNode? Tile(int number) => Node.FindChild(TileNames.Of(number));

    // ---- calls out to the advertisement services -------------------------------------------

    /// <summary>The notice that a skip shows an advertisement (the web build, once a run).</summary>
    protected void AlertSkipAd() => Global?.skip_ad_alert_show();

    /// <summary>What a skip costs: a web advertisement on the web build, nothing elsewhere.</summary>
    protected virtual void PlaySkipAd() => Global?.skip_adfun();

    protected void ShowInterstitialAd()
    {
        var ads = Global?.MobileAds_Script;
        if (ads == null)
        {
            Log.Warning("no mobile ads component for the interstitial after a solved puzzle");
            return;
        }
        ads.ita_mid_call();
    }

    protected void CloseSolvedView()
    {
        if (Global?.Zoom_Touch is Zoom_Touch touch) touch.hide_show_fun();
        else Log.Warning("no zoom hot spot named in Global to close the solved view");
    }
}
