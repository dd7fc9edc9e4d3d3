using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;

using Lanternmoor.Game.world.feedback;

namespace Lanternmoor.Game.puzzles.rotpuzzle;

/// <summary>
/// The combination dial: a "turn" button steps the dial <see cref="rot_angle"/> degrees at a
/// time, swinging between its 0 and 135 marks (through 315, 270, 225 and 180), and an "enter"
/// button adds the dial's angle to the combination. Each step is compared with
/// <see cref="answer"/> as it is entered; a wrong step, or any step while the clue of the view
/// is unseen, sets the dial back to 0. The whole answer solves the view.
/// <para>
/// Around the puzzle frame: there is no skip button and no press dispatch; the content's two
/// buttons call <see cref="rot_fun"/> and <see cref="ok_fun"/>, and <see cref="rot_clk"/> is what
/// holds them back while the dial moves.
/// </para>
/// </summary>
public sealed class rot_puzzle : PuzzleFrame
{
    /// <summary>Seconds the dial takes to turn or to go back to 0; the buttons wait as long.</summary>
    public const float TurnSeconds = 0.2f;

    /// <summary>The angle at which the swing turns back towards 0.</summary>
    public const int FarMark = 135;

    /// <summary>The combination: the dial's angles in whole degrees, each followed by "," ("270,180,135,").</summary>
    [ContentField] public override string answer { get; set; } = "";

    /// <summary>When set, closing the view puts the dial back to 0 and forgets the entry.</summary>
    [ContentField] public SceneNode? mclip;

    /// <summary>The dial; its <see cref="Property.val"/> holds the angle it was last turned to.</summary>
    [ContentField] public SceneNode? round_mc;

    /// <summary>Degrees per turn.</summary>
    public float rot_angle = 45;

    /// <summary>The next turn adds <see cref="rot_angle"/> (true) or subtracts it (false).</summary>
    public bool clock_rot;

    /// <summary>The buttons are taken.</summary>
    public bool rot_clk = true;

    /// <summary>The combination entered so far.</summary>
    public string clk_str = "";

    /// <summary>The dial's running turn, stopped when closing the view puts the dial back.</summary>
    private Tween? _turn;

    /// <summary>The clue of the view is always needed.</summary>
    protected override bool ClueAllows => ClueSeen;

    protected override void on_start()
    {
        CacheGlobal();
        if (round_mc == null) Log.Error($"combination dial '{Node.Path}': round_mc names no dial");
        else round_mc.GetOrAddComponent<Property>();
    }

    protected override void on_activate()
    {
        CacheGlobal();
        ReportToOverlay();
        OfferStoodRight();
    }

    protected override void on_deactivate()
    {
        if (mclip != null && !state.Global.inner_open)
        {
            rot_clk = true;
            clk_str = "";
            SetDial(0, 0);
        }
        clock_rot = false;
    }

    /// <summary>The "turn" button: one step of the swing.</summary>
    public void rot_fun()
    {
        if (!rot_clk || Dial is not { } dial) return;
        rot_clk = false;

        // From the angle as the dial reports it (0 to 360), so the step down from 0 gives -45
        // but the step after it starts from 315.
        var turned = dial.Node.LocalEulerAngles.Z + (clock_rot ? rot_angle : -rot_angle);
        var value = (int)Math.Round((double)turned, MidpointRounding.ToEven);
        if (value >= 360) value = 0;
        Log.Debug("rottt" + Text(value));

        if (value == FarMark)
        {
            Log.Debug("111");
            clock_rot = true;
            // The swing turns here: say so, or the needle seems to go backwards by itself.
            RemarkLine.SayOn(Node, "The needle is at its last mark: from here it swings back.");
        }
        else if (value == 0)
        {
            Log.Debug("000");
            clock_rot = false;
        }
        SetDial(value, TurnSeconds);
        invoke_later(nameof(move_enab_fun), TurnSeconds);
    }

    /// <summary>The "enter" button: adds the dial's angle to the combination and checks the step.</summary>
    public void ok_fun()
    {
        // Taken only while the dial stands still and the puzzle is not solving: an entry
        // during a turn would record the angle the dial has not reached yet, and one after the
        // last step would reset a solved dial.
        if (!rot_clk || Dial is not { } dial) return;
        rot_clk = false;

        clk_str += Text(dial.val) + ",";
        // An answer shorter than the entry cannot match it (content without its last comma).
        var expected = answer.Substring(0, Math.Min(clk_str.Length, answer.Length));
        Log.Debug(clk_str + "..." + expected);

        if (clk_str == expected && ClueSeen)
        {
            if (clk_str.Length < answer.Length)
            {
                rot_clk = true;
                Global?.Play_Sound("clk_snd");
                return;
            }
            Succeed();
            return;
        }

        clk_str = "";
        SetDial(0, TurnSeconds);
        clock_rot = false;
        invoke_later(nameof(move_enab_fun), TurnSeconds);
        Global?.Play_Sound("wrong_clk_snd");
        RemarkLine.SayOn(Node, ClueSeen
            ? "Not that: the needle drops back to the top. Start the week again."
            : "The needle drops back. Some note of the weather would help.");
    }

    public override void move_enab_fun() => rot_clk = true;

    /// <summary>The dial's <see cref="Property"/>, or none (logged) when the content gave no dial.</summary>
    private Property? Dial
    {
        get
        {
            if (round_mc == null)
            {
                Log.Error($"combination dial '{Node.Path}': round_mc names no dial");
                return null;
            }
            return round_mc.GetOrAddComponent<Property>();
        }
    }

    /// <summary>Records the angle and turns the dial there; a new turn replaces one still running.</summary>
    private void SetDial(int angle, float seconds)
    {
        if (round_mc == null) return;
        _turn?.Kill();
        round_mc.GetOrAddComponent<Property>().val = angle;
        _turn = Scene.Tweens.Rotate(round_mc, new Vector3(0, 0, angle), seconds);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
