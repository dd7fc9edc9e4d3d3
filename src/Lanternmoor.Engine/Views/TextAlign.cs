/*
 * Names a label's horizontal alignment; TextLabel starts at Center, not the enum's default Left.
 */
namespace Lanternmoor.Engine.Views;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
