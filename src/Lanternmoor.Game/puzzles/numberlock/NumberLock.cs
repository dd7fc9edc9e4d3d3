using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.screens;

namespace Lanternmoor.Game.puzzles.numberlock;

/// <summary>
/// The code lock: a panel whose children are controls the player taps, opened when what they
/// show reads as <see cref="answer"/>. One class makes four kinds of lock: digit wheels (the
/// default), rotation dials (<see cref="rot_angle"/>), tap counters (<see cref="click_count"/>)
/// and a tap sequence (<see cref="order_click"/>).
/// <para>
/// Around the puzzle frame: the controls are general buttons whose release calls
/// <see cref="click_fun"/> (so there is no per-frame dispatch), the game-wide click gate is
/// what holds taps back, the skip button shows at once (no timer), and the clue of the view is
/// always needed. While a lock is open its skip button is bound to this lock's
/// <see cref="skip_fun"/> through <see cref="NumberLockSkip"/>.
/// </para>
/// </summary>
public sealed class NumberLock : PuzzleFrame
{
    public const int ValueCount = 33;

    /// <summary>Seconds from a tap or a skip to its check.</summary>
    public const float CheckDelay = 0.2f;

    /// <summary>
    /// The lock in view 3 also opens when exactly five of these rows (three control indices and
    /// a target sum) add up.
    /// </summary>
    public static readonly int[,] View3Rows =
    {
        { 1, 12, 13, 0 },
        { 10, 15, 2, 0 },
        { 1, 15, 11, 0 },
        { 3, 11, 14, 0 },
        { 7, 6, 17, 0 },
        { 2, 8, 17, 0 },
        { 4, 18, 16, 0 },
        { 3, 9, 16, 0 },
        { 5, 9, 18, 0 },
    };

    /// <summary>
    /// The code: each control's value in decimal followed by a comma (three wheels on 4, 0 and 7
    /// read "4,0,7,"); in sequence mode the tapped controls' numbers in order, each followed by a comma.
    /// </summary>
    [ContentField] public override string answer { get; set; } = "";

    [ContentField] public override int saw_another_hint { get; set; }

    /// <summary>Child 0 is a background, not a control; the controls start at child 1.</summary>
    [ContentField] public bool background_available;

    [ContentField] public override int iobj_remove { get; set; }

    [ContentField] public override string iobj_conditions { get; set; } = "";

    /// <summary>Degrees per tap; not 0 makes the controls rotation dials.</summary>
    [ContentField] public float rot_angle;

    /// <summary>The order of the taps is the code.</summary>
    [ContentField] public bool order_click;

    /// <summary>Each tap counts one up.</summary>
    [ContentField] public bool click_count;

    /// <summary>Each tap gives the control a short shrink pulse.</summary>
    [ContentField] public bool click_eff = true;

    [ContentField] public override bool Skip { get; set; }

    /// <summary>Per-control value: the face shown, the angle, or the taps so far (see <see cref="ValueIndex"/>).</summary>
    public int[] val_arr = new int[ValueCount];

    /// <summary>Sequence mode: the numbers of the controls tapped so far.</summary>
    public List<string> val_get_arr = new();

    /// <summary>The sequence wins over the counters, which win over the dials.</summary>
    public LockMode Mode =>
        order_click ? LockMode.TapSequence
        : click_count ? LockMode.TapCounters
        : rot_angle != 0 ? LockMode.RotationDials
        : LockMode.DigitWheels;

    /// <summary>Child index of the first control.</summary>
    public int FirstControl => background_available ? 1 : 0;

    /// <summary>The controls, in child order.</summary>
    public IEnumerable<SceneNode> Controls
    {
        get
        {
            for (var i = FirstControl; i < Node.Children.Count; i++) yield return Node.Children[i];
        }
    }

    protected override bool ClueAllows => ClueSeen;

    protected override string SuccessLine => "sucessss...zoom..." + ZoomText;

    protected override bool ShowsInterstitial => true;

    // ---- hooks -----------------------------------------------------------------------------

    protected override void on_start()
    {
        CacheGlobal();
        foreach (var control in Controls) control.GetOrAddComponent<Click_fun>();
    }

    protected override void on_activate()
    {
        CacheGlobal();
        HideSkipButton();
        if (Skip && ClueSeen)
        {
            Log.Debug("show");
            ShowSkipButton();
            AlertSkipAd();
        }
        else Log.Debug("hide");
        BindSkipButton();
        ReportToOverlay();
    }

    // ---- taps ------------------------------------------------------------------------------

    /// <summary>A tap on one of the controls, from its button's release.</summary>
    public void click_fun(SceneNode clk_node)
    {
        if (ViewSolved) return;
        // Only this lock's controls count; a background that happens to be a button never reacts.
        if (clk_node.Parent != Node || clk_node.SiblingIndex < FirstControl) return;
        var mode = Mode;
        var index = ValueIndex(clk_node, mode);
        if (mode != LockMode.TapSequence && (index < 0 || index >= ValueCount))
        {
            Log.Error($"number lock '{Node.Path}': control '{clk_node.Name}' has no place among the {ValueCount} values");
            return;
        }

        state.Global.mouse_enabled = false;
        Global?.Play_Sound("Clk_snd");
        switch (mode)
        {
            case LockMode.TapSequence:
                PressInSequence(clk_node);
                break;
            case LockMode.TapCounters:
                val_arr[index]++;
                break;
            case LockMode.RotationDials:
                Turn(clk_node, index);
                break;
            default:
                NextFace(clk_node, index);
                break;
        }
        if (click_eff) Pulse(clk_node);
        invoke_later(nameof(check_fun), CheckDelay);
    }

    /// <summary>
    /// Where a control keeps its value: wheels and dials at their sibling index; counters at the
    /// number in their name after the first character, less one without a background. -1 when
    /// the name has no number.
    /// </summary>
    public int ValueIndex(SceneNode control, LockMode mode)
    {
        if (mode == LockMode.TapCounters)
        {
            var number = NameNumber(control);
            if (number == null) return -1;
            return background_available ? number.Value : number.Value - 1;
        }
        return control.SiblingIndex;
    }

    private void PressInSequence(SceneNode control)
    {
        // The flash belongs to a panel outside any numbered view.
        if (state.Global.current_zoom == 0 && control.Sprite != null)
        {
            Scene.Tweens.KillTarget(control);
            Scene.Tweens.Sequence()
                .Append(Scene.Tweens.Fade(control, 1, 0.1f))
                .AppendInterval(0.1f)
                .Append(Scene.Tweens.Fade(control, 0, 0.1f));
        }
        control.FindChild("top")?.SetActive(false);
        control.FindChild("bot")?.SetActive(true);
        val_get_arr.Add(control.Name.Length > 0 ? control.Name[1..] : "");
    }

    private void Turn(SceneNode control, int index)
    {
        // From the angle as read back (0 <= z < 360), so a dial that went below 0 turns on from where it shows.
        var value = (int)Math.Round((double)(control.LocalEulerAngles.Z + rot_angle), MidpointRounding.ToEven);
        if (value >= 360) value = 0;
        val_arr[index] = value;
        Scene.Tweens.Rotate(control, new Vector3(0, 0, value), 0.2f);
    }

    private void NextFace(SceneNode control, int index)
    {
        control.GetChild(val_arr[index])?.SetActive(false);
        var value = val_arr[index] + 1;
        if (value > control.Children.Count - 1) value = 0;
        val_arr[index] = value;
        control.GetChild(value)?.SetActive(true);
    }

    private void Pulse(SceneNode control)
    {
        var rest = control.LocalScale;
        Scene.Tweens.Sequence()
            .Append(Scene.Tweens.Scale(control, new Vector3(rest.X * 0.8f, rest.Y * 0.8f, rest.Z), 0.1f))
            .Append(Scene.Tweens.Scale(control, rest, 0.1f));
    }

    // ---- check, skip -----------------------------------------------------------------------

    /// <summary>Reads the code the controls show and opens the lock when it is the answer (or a skip was asked for) and the clue was seen.</summary>
    public override void check_fun()
    {
        string entered;
        if (Mode == LockMode.TapSequence)
        {
            entered = SequenceText();
            var expected = answer[..Math.Min(entered.Length, answer.Length)];
            Log.Debug(expected + "..." + entered);
            if (entered.Length > answer.Length || entered != expected)
            {
                val_get_arr.Clear();
                RaiseAllControls();
                state.Global.mouse_enabled = true;
                return;
            }
        }
        else entered = ValueText();

        if (state.Global.current_zoom == 3 && CountView3Rows() == 5) skip_val = true;
        Log.Debug(entered);

        if (entered == answer || skip_val)
        {
            if (ClueSeen)
            {
                Succeed();
                return;
            }
            val_get_arr.Clear();
            RefuseUnseenClue();
        }
        state.Global.mouse_enabled = true;
    }

    /// <summary>A skip: the lock opens at the next check. It costs no advertisement.</summary>
    public override void skip_fun()
    {
        skip_val = true;
        invoke_later(nameof(check_fun), CheckDelay);
    }

    /// <summary>What the controls show: each value from the first control to the last child, followed by a comma.</summary>
    public string ValueText()
    {
        var text = new StringBuilder();
        for (var k = FirstControl; k < Node.Children.Count; k++)
            text.Append(ValueAt(k).ToString(CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }

    /// <summary>The sequence tapped so far, each number followed by a comma.</summary>
    public string SequenceText()
    {
        var text = new StringBuilder();
        foreach (var entry in val_get_arr) text.Append(entry).Append(',');
        return text.ToString();
    }

    /// <summary>How many rows of <see cref="View3Rows"/> add up to their target.</summary>
    public int CountView3Rows()
    {
        var count = 0;
        for (var row = 0; row < View3Rows.GetLength(0); row++)
        {
            int a = ValueAt(View3Rows[row, 0]), b = ValueAt(View3Rows[row, 1]), c = ValueAt(View3Rows[row, 2]);
            Log.Debug(a + "," + b + "," + c);
            if (a + b + c == View3Rows[row, 3]) count++;
        }
        Log.Debug("...cnt.." + count);
        return count;
    }

    private int ValueAt(int index) => index >= 0 && index < val_arr.Length ? val_arr[index] : 0;

    // ---- closing ---------------------------------------------------------------------------

    protected override void on_deactivate()
    {
        UnbindSkipButton();
        base.on_deactivate();
    }

    /// <summary>Every control back to its first look, the tapped sequence forgotten, all values 0.</summary>
    protected override void ResetBoard()
    {
        val_get_arr.Clear();
        var mode = Mode;
        foreach (var control in Controls)
        {
            switch (mode)
            {
                case LockMode.TapSequence:
                    Raise(control);
                    break;
                case LockMode.RotationDials:
                    Scene.Tweens.Rotate(control, Vector3.Zero, 0);
                    break;
                case LockMode.DigitWheels:
                    var index = control.SiblingIndex;
                    if (index < ValueCount) control.GetChild(val_arr[index])?.SetActive(false);
                    control.GetChild(0)?.SetActive(true);
                    break;
            }
        }
        val_arr = new int[ValueCount];
    }

    private void RaiseAllControls()
    {
        foreach (var control in Controls) Raise(control);
    }

    private static void Raise(SceneNode control)
    {
        control.FindChild("top")?.SetActive(true);
        control.FindChild("bot")?.SetActive(false);
    }

    // ---- the skip button -------------------------------------------------------------------

    private void BindSkipButton()
    {
        var skip = SkipButton;
        if (skip != null) skip.GetOrAddComponent<NumberLockSkip>().number_lock = this;
    }

    private void UnbindSkipButton()
    {
        var binding = SkipButton?.GetComponent<NumberLockSkip>();
        if (binding != null && binding.number_lock == this) binding.number_lock = null;
    }

    private static int? NameNumber(SceneNode control) =>
        control.Name.Length > 1 && int.TryParse(control.Name.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
}
