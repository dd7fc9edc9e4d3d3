/*
 * Sets how a sprite or text responds to masks; None is the default.
 */
namespace Lanternmoor.Engine.Views;

public enum MaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
