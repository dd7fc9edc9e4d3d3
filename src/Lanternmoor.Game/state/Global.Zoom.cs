using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>A child of the zoom container by name ("bg", "ibg", "zoom_close", "zoom" + N, "inner" + K).</summary>
    public SceneNode? ZoomChild(string name) => zoom_container?.Find(name);

    /// <summary>Shows or hides a child of the zoom container; a missing one is a content fault and is skipped with a warning.</summary>
    public void SetZoomActive(string name, bool active)
    {
        var node = ZoomChild(name);
        if (node == null)
        {
            Log.Warning(zoom_container == null
                ? $"no zoom container to find \"{name}\" in"
                : $"no node \"{name}\" under the zoom container");
            return;
        }
        node.SetActive(active);
    }
}
