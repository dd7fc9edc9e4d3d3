using System.Numerics;

namespace Lanternmoor.Engine.Views;

/// <summary>One live particle, in world units. Plain fields: the emitter updates them in place in its array every frame.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Updated in place in the emitter's array, by reference")]
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
