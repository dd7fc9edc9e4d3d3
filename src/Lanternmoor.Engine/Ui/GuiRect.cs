using System.Numerics;

namespace Lanternmoor.Engine.Ui;

/// <summary>A rectangle on the design screen in pixels, (0, 0) at the top-left, y down.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}
