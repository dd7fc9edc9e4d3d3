using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Game.world.use;

// The end of the game after the final target: 2 s after the drop the closing animation starts.
public sealed partial class Inventory_Script
{
    /// <summary>
    /// Reached by name 2 s after the final target is completed (input is closed and the music
    /// stopped by then). The closing animation and the completion page join here.
    /// </summary>
    public void game_complete_fun()
    {
        Log.Info("game_complete_fun: the closing animation is not part of this build yet");
    }
}
