using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.releaseball;

/// <summary>
/// Four bars "bg/b1" ... "bg/b4" that each stand at one of four levels, eight buttons that move
/// them, and four balls "ball1" ... "ball4" waiting on the left. A button moves its own bar (its
/// parent) one level, up for buttons 1 to 4 and down for 5 to 8, and most also move a second,
/// linked bar. Whenever all four bars stand at one level, the ball of that level rolls out to the
/// right and its lamp "light" + n lights. Four balls out solve the view.
/// <para>
/// Around the puzzle frame: presses are held back by the game-wide input gate, which a button
/// closes until its move has been looked at (0.6 s, and 0.6 s more when a ball rolls), not by
/// <see cref="PuzzleFrame.move"/>. The clue is never required.
/// </para>
/// </summary>
public sealed class Release_Ball : BoardPuzzle
{
    /// <summary>The level a bar can reach at the top.</summary>
    public const int TopLevel = 3;

    /// <summary>Seconds a bar takes to move one level, and a ball to roll out.</summary>
    public const float MoveSeconds = 0.5f;

    /// <summary>Seconds from a press to looking whether a ball rolls.</summary>
    public const float BallDelay = 0.6f;

    /// <summary>Seconds from a ball setting off to counting the balls that are out.</summary>
    public const float RollCheckDelay = 0.6f;

    /// <summary>The local x a rolling ball ends at.</summary>
    public const float BallOutX = 2.22f;

    /// <summary>Buttons whose <see cref="Property.id"/> is this take presses.</summary>
    public const string ButtonId = "hhh";

    [ContentField] public override bool Skip { get; set; } = true;

    public override int total_objects { get; set; } = 4;

    /// <summary>The local y of a bar at level 0, 1, 2, 3.</summary>
    public List<float> val_arr = [-1.0f, -0.3f, 0.4f, 1.1f];

    /// <summary>Entry i is the start level of bar i (entries 0 and 5 are not used).</summary>
    public List<int> pos_arr = [0, 3, 2, 0, 2, 0];

    /// <summary>Row k belongs to button k: (linked bar, +1 up or -1 down); bar 0 is none. Row 0 is not used.</summary>
    public int[,] connection_arr =
    {
        { 0, 0 },
        { 3, 1 },
        { 3, -1 },
        { 2, -1 },
        { 1, -1 },
        { 3, -1 },
        { 4, -1 },
        { 1, 1 },
        { 1, -1 },
    };

    /// <summary>Number of the button pressed last.</summary>
    public int clk_num;

    /// <summary>That button's <see cref="Property.pos"/> (kept for the record; nothing reads it).</summary>
    public int pos_num;

    protected override void on_start()
    {
        base.on_start();
        for (var i = 1; i <= total_objects; i++)
        {
            var bar = Tile(i);
            if (bar == null) Log.Warning($"ball board '{Node.Path}': there is no bar bg/b{i}");
            else
            {
                var property = bar.GetOrAddComponent<Property>();
                property.val = i;
                property.pos = pos_arr[i];
            }
            var ball = Ball(i);
            if (ball == null) Log.Warning($"ball board '{Node.Path}': there is no ball{i}");
            else ball.GetOrAddComponent<Property>().val = 1;
        }
    }

    /// <summary>Only the buttons and the skip button take presses, and only while the game's input gate is open.</summary>
    protected override void on_frame()
    {
        if (!Scene.Input.WentDown || !state.Global.mouse_enabled || !state.Global.zoom) return;
        var world = Scene.Camera.ScreenToWorld(Scene.Input.Pointer);
        var hit = Scene.Hits.Raycast(new Vector2(world.X, world.Y));
        if (hit == null || !AcceptsPress(hit.Node)) return;
        current_target = hit.Node;
        click_fun();
    }

    protected override bool AcceptsPress(SceneNode node) =>
        node.Name == "skip" || node.GetComponent<Property>()?.id == ButtonId;

    public override void click_fun()
    {
        if (TakeSkipPress()) return;
        var button = current_target;
        if (button == null) return;
        // The whole game waits until the move has been looked at.
        state.Global.mouse_enabled = false;
        if (!int.TryParse(button.Name.AsSpan(Math.Min(1, button.Name.Length)), NumberStyles.None, CultureInfo.InvariantCulture, out clk_num)
            || clk_num < 1 || clk_num >= connection_arr.GetLength(0))
        {
            Log.Warning($"ball board button '{button.Path}' is not named by one letter and a number from 1 to 8");
            clk_num = 0;
        }
        pos_num = button.GetComponent<Property>()?.pos ?? 0;

        if (clk_num != 0)
        {
            var own = button.Parent?.GetComponent<Property>();
            if (own != null) Step(own, clk_num <= 4 ? 1 : -1);
            var linked = connection_arr[clk_num, 0];
            if (linked != 0 && Tile(linked)?.GetComponent<Property>() is { } other)
                Step(other, connection_arr[clk_num, 1]);
        }
        invoke_later(nameof(ball_fun), BallDelay);
    }

    /// <summary>Moves a bar one level up (+1) or down (-1); a bar at its end stays where it is.</summary>
    private void Step(Property bar, int direction)
    {
        var level = bar.pos + direction;
        if (direction == 0 || level < 0 || level > TopLevel) return;
        bar.pos = level;
        Scene.Tweens.LocalMoveY(bar.Node, val_arr[level], MoveSeconds);
    }

    /// <summary>When all four bars stand at one level, that level's ball rolls out, if it is still waiting; otherwise input opens again.</summary>
    public void ball_fun()
    {
        for (var level = 0; level <= TopLevel; level++)
        {
            if (!AllBarsAt(level)) continue;
            var ball = Ball(level + 1);
            if (ball == null || ball.LocalPosition.X >= 0) continue;
            Scene.Tweens.LocalMoveX(ball, BallOutX, MoveSeconds);
            invoke_later(nameof(check_fun), RollCheckDelay);
            return;
        }
        state.Global.mouse_enabled = true;
    }

    private bool AllBarsAt(int level)
    {
        for (var i = 1; i <= total_objects; i++)
            if (Tile(i)?.GetComponent<Property>() is not { } bar || bar.pos != level) return false;
        return true;
    }

    /// <summary>Lights the lamp of every ball that is out; four out (or a skip) solve the view, otherwise input opens again.</summary>
    public override void check_fun()
    {
        var count = 0;
        for (var i = 1; i <= total_objects; i++)
        {
            if (Ball(i) is not { } ball || ball.LocalPosition.X <= 0) continue;
            Light(i)?.SetActive(true);
            count++;
        }
        Log.Debug("cnt..." + count);
        if (count >= total_objects || skip_val) Succeed();
        else state.Global.mouse_enabled = true;
    }

    /// <summary>Balls back on the left, bars at their start levels, lamps out.</summary>
    protected override void ResetBoard()
    {
        for (var i = 1; i <= total_objects; i++)
        {
            if (Ball(i) is { } ball && ball.GetComponent<Property>() is { } b)
            {
                // A roll still under way would carry the ball out again after the reset.
                Scene.Tweens.KillTarget(ball);
                ball.LocalPosition = new Vector3(b.position, 0);
                b.val = 1;
            }
            Light(i)?.SetActive(false);
            if (Tile(i) is { } bar && bar.GetComponent<Property>() is { } p)
            {
                Scene.Tweens.KillTarget(bar);
                bar.LocalPosition = new Vector3(p.position, 0);
                p.val = i;
                p.pos = pos_arr[i];
            }
        }
    }

    /// <summary>Bar number <paramref name="number"/>: "bg/b" + number.</summary>
    protected override SceneNode? Tile(int number) => Node.Find("bg/b" + number.ToString(CultureInfo.InvariantCulture));

    private SceneNode? Ball(int number) => Node.FindChild("ball" + number.ToString(CultureInfo.InvariantCulture));

    private SceneNode? Light(int number) => Node.FindChild("light" + number.ToString(CultureInfo.InvariantCulture));
}
