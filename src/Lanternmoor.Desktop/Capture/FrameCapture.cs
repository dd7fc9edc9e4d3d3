using System.Runtime.InteropServices;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Scene;
using Raylib_cs;

namespace Lanternmoor.Desktop.Capture;

/// <summary>
/// The last drawn frame as pixels of the design size: what the player saw, without the
/// letterbox bars or the pointer. The window draws at its own size, so the frame is drawn
/// once more, from the scene as it was drawn, into a render texture and read back from there.
/// Captures are taken between frames, when the scene is still as it was drawn.
/// </summary>
public sealed unsafe class FrameCapture
{
    private readonly SceneRenderer _renderer;
    private readonly RenderTexture2D _target;
    private readonly Func<GameScene?> _lastScene;

    public FrameCapture(SceneRenderer renderer, RenderTexture2D target, Func<GameScene?> lastScene)
    {
        _renderer = renderer;
        _target = target;
        _lastScene = lastScene;
    }

    public ImageData CaptureLastFrame()
    {
        var scene = _lastScene() ?? throw new InvalidOperationException("no frame has been drawn yet");
        _renderer.RenderTo(scene, _target);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // OpenGL keeps textures bottom row first.
            Raylib.ImageFlipVertical(ref image);
            var pixels = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
            // The screen has no transparency; a capture should not get any either.
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new ImageData(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void SavePng(string path) => PngWriter.WriteFile(CaptureLastFrame(), path);
}
