using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>
/// A sliding class whose working state belongs to the class, not to one panel: every panel of
/// the class shares the press gate, the move under way, the gap, the skip request and the link
/// switch for the whole run (a skip asked for on one panel holds for every later one).
/// </summary>
public abstract class ClassWideSlidingTiles<TClass> : SlidingTiles<TClass> where TClass : ClassWideSlidingTiles<TClass>
{
    private static SceneNode? s_current_target;
    private static int[] s_temp_arr = Array.Empty<int>();
    private static bool s_move = true;
    private static SceneNode? s_mclip1;
    private static SceneNode? s_mclip2;
    private static bool s_move_condition = true;
    private static bool s_skip_val;

    /// <summary>The class-wide defaults of a new run (each class calls this at program start).</summary>
    protected static void RestoreClassState()
    {
        RestoreClassPlaces();
        s_current_target = null;
        s_temp_arr = Array.Empty<int>();
        s_move = true;
        s_mclip1 = null;
        s_mclip2 = null;
        s_move_condition = true;
        s_skip_val = false;
    }

    public override SceneNode? current_target { get => s_current_target; set => s_current_target = value; }
    public override int[] temp_arr { get => s_temp_arr; set => s_temp_arr = value; }
    public override bool move { get => s_move; set => s_move = value; }
    public override SceneNode? mclip1 { get => s_mclip1; set => s_mclip1 = value; }
    public override SceneNode? mclip2 { get => s_mclip2; set => s_mclip2 = value; }
    public override bool move_condition { get => s_move_condition; set => s_move_condition = value; }
    public override bool skip_val { get => s_skip_val; set => s_skip_val = value; }
}
