using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Views;

/// <summary>Something a node shows or does for the engine (drawing, hit testing, sound), not game logic.</summary>
public abstract class View
{
    public SceneNode Node { get; internal set; } = null!;

    public bool Enabled { get; set; } = true;
}
