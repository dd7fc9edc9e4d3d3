namespace Lanternmoor.Engine.Tweens;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays back to the start value, then forward again (back and forth).</summary>
    Yoyo,

    /// <summary>Goes on from where the loop ended, adding the same change again.</summary>
    Incremental,
}
