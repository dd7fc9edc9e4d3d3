namespace Lanternmoor.Game.check;

/// <summary>Where a looked-up path starts.</summary>
public enum NodeBase
{
    /// <summary>Under <c>Global.Canvas</c> (the root in the demo).</summary>
    Canvas,

    /// <summary>Under <c>Global.zoom_container</c>.</summary>
    ZoomContainer,

    /// <summary>Under the node of the component that looks.</summary>
    OwnNode,
}
