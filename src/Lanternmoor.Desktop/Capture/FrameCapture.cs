using System.Runtime.InteropServices;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Raylib_cs;

namespace Lanternmoor.Desktop.Capture;

/// <summary>
/// The last drawn frame as pixels of the design size: what the player saw, without the
/// letterbox bars or the pointer. The window draws at its own size, so the frame is drawn
/// once more, from the scene as it was drawn, into a render texture kept for captures, and read
/// back from there; the render texture keeps that picture until the next capture is drawn.
/// It is made at the first capture: a player's game that takes none does not carry it.
/// Captures are taken between frames, when the scene is still as it was drawn.
/// </summary>
public sealed unsafe class FrameCapture : IDisposable
{
    private readonly SceneRenderer _renderer;
    private readonly Func<GameScene?> _lastScene;
    private RenderTexture2D _target;

    public FrameCapture(SceneRenderer renderer, Func<GameScene?> lastScene)
    {
        _renderer = renderer;
        _lastScene = lastScene;
    }

    public const int Width = Camera.DefaultWidth;
    public const int Height = Camera.DefaultHeight;

    private RenderTexture2D Target
    {
        get
        {
            if (_target.Id != 0) return _target;
            _target = ColourOnlyTarget.Make(Width, Height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            return _target;
        }
    }

    /// <summary>Called before the render texture is drawn over: a capture still to be read from it reads now.</summary>
    public Action? BeforeOverwrite { get; set; }

    public ImageData CaptureLastFrame()
    {
        BeforeOverwrite?.Invoke();
        RenderLastFrame();
        var pixels = new byte[Width * Height * 4];
        ReadRendered(pixels);
        return new ImageData(Width, Height, pixels);
    }

    /// <summary>Draws the last drawn frame into the render texture (the expensive read back is <see cref="ReadRendered"/>).</summary>
    public void RenderLastFrame()
    {
        var scene = _lastScene() ?? throw new InvalidOperationException("no frame has been drawn yet");
        _renderer.RenderTo(scene, Target);
    }

    /// <summary>The render texture's picture into <paramref name="pixels"/> (RGBA, top row first, opaque).</summary>
    public void ReadRendered(byte[] pixels)
    {
        var image = Raylib.LoadImageFromTexture(Target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // OpenGL keeps textures bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Marshal.Copy((IntPtr)image.Data, pixels, 0, Math.Min(pixels.Length, image.Width * image.Height * 4));
            // The screen has no transparency; a capture should not get any either.
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void SavePng(string path) => PngWriter.WriteFile(CaptureLastFrame(), path);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
