using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>The opening burst at a node: a door that opens, a close-up that is finished.</summary>
    public void open_eff_fun(SceneNode node)
    {
        var effect = Custom_Script?.open_eff;
        effect?.Play(node.WorldPosition);
    }
}
