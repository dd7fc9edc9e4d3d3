using System.Numerics;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// A frame that looks exactly like the one before it is not drawn again shape by shape: the
/// second such frame is drawn once into a window-sized texture and from then on, while nothing
/// changes, that texture is copied to the window pixel for pixel. On software OpenGL a still
/// title or room then costs one full-window copy a frame instead of every layer of the scene.
/// Anything moving (a tween, particles, a new text, a resize) draws straight to the window again.
/// </summary>
internal sealed class StillFrameCache : IDisposable
{
    private ItemLook[] _last = new ItemLook[256];
    private int _lastCount = -1;
    private Matrix3x2 _lastToPixels;
    private PixelRect _lastViewport;
    private RenderTexture2D _texture;
    private bool _holdsPicture;

    /// <summary>
    /// Compares this frame's list with the last frame's and keeps this one; true when they match
    /// and the last frame had no hand-drawn parts (on-draw-ui hooks draw what no list shows).
    /// </summary>
    public bool SameAsLast(DrawList list, PixelRect viewport, bool lastHadHandDrawing)
    {
        var items = list.Items;
        var same = !lastHadHandDrawing && items.Length == _lastCount && viewport == _lastViewport && list.WorldToPixels == _lastToPixels;
        if (_last.Length < items.Length) Array.Resize(ref _last, Math.Max(items.Length, _last.Length * 2));
        for (var i = 0; i < items.Length; i++)
        {
            var look = ItemLook.Of(items[i]);
            // Particles move every frame they play.
            if (same && (look.Kind == DrawKind.Particles || !look.Equals(_last[i]))) same = false;
            _last[i] = look;
        }
        for (var i = items.Length; i < _lastCount; i++) _last[i] = default;
        _lastCount = items.Length;
        _lastToPixels = list.WorldToPixels;
        _lastViewport = viewport;
        if (!same) _holdsPicture = false;
        return same;
    }

    /// <summary>True when the texture holds this very picture at this window size.</summary>
    public bool Holds(int width, int height) => _holdsPicture && _texture.Texture.Width == width && _texture.Texture.Height == height;

    /// <summary>Starts drawing the picture into the texture (made or remade at the window's size).</summary>
    public void BeginCapture(int width, int height)
    {
        if (_texture.Id == 0 || _texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
            _texture = ColourOnlyTarget.Make(width, height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(Color.Black);
    }

    public void EndCapture(bool complete)
    {
        Raylib.EndTextureMode();
        _holdsPicture = complete;
    }

    /// <summary>Copies the kept picture to the window, one texel a pixel; the scissor test must be off.</summary>
    public void DrawToWindow()
    {
        var t = _texture.Texture;
        Rlgl.DrawRenderBatchActive();
        // A framebuffer copy goes pixel for pixel, so only where the window's framebuffer has the
        // window's size (not on a high-density screen that scales it). Software OpenGL does it in
        // about two thirds of the time a textured quad takes.
        if (FramebufferBlit.Available && Raylib.GetRenderWidth() == t.Width && Raylib.GetRenderHeight() == t.Height)
        {
            FramebufferBlit.ToWindow(_texture.Id, t.Width, t.Height);
            return;
        }
        // The picture is opaque and covers the whole window: a plain copy, no blending to read
        // back (render textures keep their rows bottom first).
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the picture (the next frame is drawn in full).</summary>
    public void Forget()
    {
        _holdsPicture = false;
        _lastCount = -1;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
    }
}
