using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Tests.Game.Frame;

/// <summary>
/// The smallest board puzzle on the frame: three tiles whose target values are 2, 1, 3, so the
/// board starts one move from solved. A press on b1 or b2 exchanges their values at the check
/// (and nudges, grows and raises the pressed tile, with a long pulse, so a reset shows); a
/// press on b3 is refused with the screen shake.
/// </summary>
public sealed class FrameProbe : BoardPuzzle
{
    [ContentField] public override bool Skip { get; set; }
    [ContentField] public override int seen_val { get; set; }
    [ContentField] public override int saw_another_hint { get; set; }
    [ContentField] public override int iobj_remove { get; set; }
    [ContentField] public override string iobj_conditions { get; set; } = "";

    public override int total_objects { get; set; } = 3;
    public override int[] ans_arr { get; set; } = { 2, 1, 3 };

    public Sequence? pulse;

    /// <summary>Presses that reached <see cref="click_fun"/>, skip included.</summary>
    public int presses;

    protected override void on_start()
    {
        base.on_start();
        for (var i = 1; i <= total_objects; i++) PrepareTile(Tile(i)!).val = i;
    }

    public override void click_fun()
    {
        presses++;
        if (TakeSkipPress()) return;
        var tile = current_target!;
        move = false;
        if (tile.Name == "b3")
        {
            Global?.shake_effect();
            invoke_later(nameof(move_enab_fun), RefusalDelay);
            return;
        }
        mclip1 = tile;
        tile.LocalPosition += new Vector3(10, 0, 0);
        tile.LocalScale = new Vector3(tile.LocalScale.X * 1.2f, tile.LocalScale.Y * 1.2f, tile.LocalScale.Z);
        tile.Sprite!.SortingOrder += 5;
        pulse = Scene.Tweens.Sequence().Append(Scene.Tweens.Scale(tile, 3f, 5f));
        invoke_later(nameof(check_fun), MoveCheckDelay);
    }

    protected override bool FinishMove()
    {
        if (mclip1 == null) return true;
        var a = Tile(1)!.GetComponent<Property>()!;
        var b = Tile(2)!.GetComponent<Property>()!;
        (a.val, b.val) = (b.val, a.val);
        mclip1 = null;
        return true;
    }

    protected override IEnumerable<Tween?> Sequences => new Tween?[] { pulse };
}
