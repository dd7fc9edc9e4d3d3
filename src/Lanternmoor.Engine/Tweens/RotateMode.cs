namespace Lanternmoor.Engine.Tweens;

/// <summary>How a rotation tween gets from the current angles to the given ones.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns the shortest way (at most 180°) and ends at exactly the given angle.</summary>
    Fast,

    /// <summary>Plain numeric interpolation of the angles: 0 to 720 spins twice.</summary>
    Beyond360,
}
