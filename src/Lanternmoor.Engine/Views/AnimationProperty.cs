/*
 * Selects the node value a track writes; Active switches in steps, the others blend.
 */
namespace Lanternmoor.Engine.Views;

public enum AnimationProperty
{
    X,
    Y,
    ScaleX,
    ScaleY,
    Scale,
    Rotation,
    Alpha,
    Active,
}
