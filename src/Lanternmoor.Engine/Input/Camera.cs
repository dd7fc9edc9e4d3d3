using System.Numerics;

namespace Lanternmoor.Engine.Input;

/// <summary>
/// The main camera: an orthographic view of the world centred on <see cref="Center"/>, one
/// design screen of <see cref="DesignWidth"/> x <see cref="DesignHeight"/> pixels showing
/// <see cref="PixelsPerUnit"/> pixels per world unit. Screen y grows down, world y grows up.
/// </summary>
public sealed class Camera
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int DesignWidth { get; init; } = DefaultWidth;
    public int DesignHeight { get; init; } = DefaultHeight;
    public float PixelsPerUnit { get; init; } = 100f;
    public Vector2 Center { get; set; }

    public Vector3 ScreenToWorld(Vector2 screen) => new(
        Center.X + (screen.X - DesignWidth / 2f) / PixelsPerUnit,
        Center.Y + (DesignHeight / 2f - screen.Y) / PixelsPerUnit,
        0);

    public Vector2 WorldToScreen(Vector2 world) => new(
        DesignWidth / 2f + (world.X - Center.X) * PixelsPerUnit,
        DesignHeight / 2f - (world.Y - Center.Y) * PixelsPerUnit);
}
