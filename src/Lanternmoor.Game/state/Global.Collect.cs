using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>The sparkle of a collected object, thrown where the object lay.</summary>
    public void obj_col_eff_fun(SceneNode obj)
    {
        var sparkle = Custom_Script?.obj_col_eff;
        sparkle?.Play(obj.WorldPosition);
    }
}
