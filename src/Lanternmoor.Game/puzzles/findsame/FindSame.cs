using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Time;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.findsame;

/// <summary>
/// Memory pairs: twelve face-down cards "b1" ... "b12". The player turns two; cards whose
/// <see cref="Property.pos"/> keys are equal stay face up (<see cref="Property.pro"/> 1), any
/// other two turn back. The board is solved when every card is face up, and only once the
/// clue of the view has been seen; the skip button needs the clue too.
/// <para>
/// A card's face is its child "ans", hidden at scale 0. A turn lasts one second: the card turns
/// edge-on in half a second, the face is shown or hidden at that moment, and the card turns back.
/// </para>
/// </summary>
public sealed class FindSame : BoardPuzzle
{
    public const int CardCount = 12;

    /// <summary>Seconds from turning the second card to comparing the two.</summary>
    public const float CompareDelay = 1f;

    /// <summary>Seconds from a failed comparison to taking presses again: the turn back and a little more.</summary>
    public const float EnableDelay = 1.1f;

    /// <summary>Seconds of each half of a card's turn.</summary>
    public const float HalfTurnSeconds = 0.5f;

    [ContentField] public override bool Skip { get; set; } = true;

    public override int seen_val { get; set; } = 4;

    public override int total_objects { get; set; } = CardCount;

    /// <summary>The turn of the first card of a try.</summary>
    public Sequence? scale_Sequence;

    /// <summary>The turn of the second card of a try.</summary>
    public Sequence? scale_Sequence2;

    protected override IEnumerable<Tween?> Sequences => new Tween?[] { scale_Sequence, scale_Sequence2 };

    protected override void on_start()
    {
        base.on_start();
        for (var i = 1; i <= total_objects; i++)
        {
            var card = Tile(i);
            if (card == null)
            {
                Log.Warning($"memory pairs '{Node.Path}': there is no card b{i}");
                continue;
            }
            PrepareTile(card).val = i;
            SetFace(card, Vector3.Zero);
        }
    }

    public override void click_fun()
    {
        if (TakeSkipPress()) return;
        var card = current_target;
        var property = card?.GetComponent<Property>();
        if (card == null || property == null || property.pro != 0) return;

        if (mclip1 == null)
        {
            Global?.Play_Sound("clk_snd");
            mclip1 = card;
            scale_Sequence = Turn(card, show: true);
            current_target = null;
            // move stays true: the second card can be pressed at once.
            return;
        }
        if (card == mclip1) return;

        move = false;
        mclip2 = card;
        scale_Sequence2 = Turn(card, show: true);
        invoke_later(nameof(cond_chk), CompareDelay);
    }

    /// <summary>Compares the two turned cards: a pair stays up and the board is checked, any other two turn back.</summary>
    public void cond_chk()
    {
        // The view was closed in between: the board has been put back already.
        if (mclip1 == null || mclip2 == null) return;
        var first = mclip1;
        var second = mclip2;
        second.FindChild("ans")?.SetActive(true);

        var a = first.GetComponent<Property>();
        var b = second.GetComponent<Property>();
        if (a != null && b != null && a.pos == b.pos)
        {
            Log.Info("correct...");
            a.pro = 1;
            b.pro = 1;
            check_fun();
        }
        else
        {
            Log.Info("wrongg...");
            scale_Sequence = Turn(first, show: false);
            scale_Sequence2 = Turn(second, show: false);
            invoke_later(nameof(enable_fun), EnableDelay);
        }
        mclip1 = null;
        mclip2 = null;
    }

    /// <summary>Presses are taken again after a failed try.</summary>
    public void enable_fun() => move = true;

    /// <summary>A card is right when it has been matched.</summary>
    protected override int CountRightTiles()
    {
        var count = 0;
        for (var i = 1; i <= total_objects; i++)
            if (Tile(i)?.GetComponent<Property>() is { pro: not 0 }) count++;
        return count;
    }

    /// <summary>A skip costs a web advertisement on the web build, which this puzzle plays itself; elsewhere nothing.</summary>
    protected override void PlaySkipAd()
    {
        if (Global == null || Global.Platform.Kind != PlatformKind.Web) return;
        if (OperationTable.For(Global.GetType()).TryGetValue("gd_ads_calling", out var play)) play(Global);
        else Log.Info("Global has no gd_ads_calling in this build");
    }

    /// <summary>Every card face down, unmatched and square to the screen; running turns stop where they are.</summary>
    protected override void ResetBoard()
    {
        for (var i = 1; i <= total_objects; i++)
        {
            var card = Tile(i);
            var property = card?.GetComponent<Property>();
            if (card == null || property == null) continue;
            property.RestoreScale();
            property.val = i;
            property.pro = 0;
            SetFace(card, Vector3.Zero);
            Scene.Tweens.Rotate(card, Vector3.Zero, 0);
        }
        KillSequences();
        move = true;
        mclip1 = null;
        mclip2 = null;
    }

    /// <summary>A one-second turn of the card that shows or hides its face halfway.</summary>
    private Sequence Turn(SceneNode card, bool show)
    {
        var sequence = Scene.Tweens.Sequence()
            .Append(Scene.Tweens.Rotate(card, new Vector3(0, 90, 0), HalfTurnSeconds));
        if (card.FindChild("ans") is { } face)
            sequence.Append(Scene.Tweens.Scale(face, show ? Vector3.One : Vector3.Zero, 0));
        return sequence.Append(Scene.Tweens.Rotate(card, Vector3.Zero, HalfTurnSeconds));
    }

    private static void SetFace(SceneNode card, Vector3 scale)
    {
        if (card.FindChild("ans") is { } face) face.LocalScale = scale;
    }
}
