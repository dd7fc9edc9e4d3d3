using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Ui;
using Lanternmoor.Engine.Views;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Draws a scene: sprites (vector shapes and image rectangles), texts and particles in drawing
/// order, clipped by their masks, straight into the window at the letterbox's scale (no
/// intermediate picture to copy, which costs a full-screen pass) or into a design-size
/// render texture when a frame is to be captured.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // OpenGL blend factors: colour blends as usual, alpha accumulates towards opaque, so the
    // frame stays opaque where translucent pictures overlap (a capture would show holes otherwise).
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly FontAtlas _font;
    private readonly TextureStore _textures = new();
    private readonly ShapePainter _shapes;
    private readonly TextPainter _text;
    private readonly SpritePainter _sprites;
    private readonly GuiPainter _gui;
    private readonly DrawList _list = new();
    private readonly StillFrameCache _still = new();
    private bool _lastHadHandDrawing;
    private PixelRect _scissor;
    private bool _scissorOn;
    private PixelRect _viewport;
    private bool _windowListCurrent;
    private bool _lastHadUi;
    private ulong? _lastSignature;
    private bool _hooksDrew;
    private bool _sameList;
    private string? _drawnNotice;

    public SceneRenderer(string fontPath)
        : this(FontAtlas.Load(fontPath))
    {
    }

    /// <summary>A renderer drawing texts in <paramref name="font"/>, which it owns from now on.</summary>
    public SceneRenderer(FontAtlas font)
    {
        _font = font;
        _text = new TextPainter(_font);
        _shapes = new ShapePainter(_text);
        _sprites = new SpritePainter(_shapes, _textures);
        _gui = new GuiPainter(_text);
    }

    public Color Background { get; set; } = Color.Black;

    /// <summary>The authors' hitbox view (H in the window, --show-hitboxes): every live hitbox outlined with its node's name.</summary>
    public bool ShowHitboxes
    {
        get => _showHitboxes;
        set
        {
            if (value != _showHitboxes) RequestRedraw();
            _showHitboxes = value;
        }
    }

    /// <summary>A message drawn over the top of the picture (a content error of a reload), or null.</summary>
    public string? Notice
    {
        get => _notice;
        set
        {
            if (value != _notice) RequestRedraw();
            _notice = value;
        }
    }

    private bool _showHitboxes;
    private string? _notice;

    /// <summary>
    /// Something the scene's draw list does not show has changed (an overlay switched, a notice
    /// set): the next frame is drawn in full even when the picture is still, instead of being
    /// copied from the picture kept of it.
    /// </summary>
    public void RequestRedraw()
    {
        _still.Forget();
        RedrawRequested = true;
    }

    /// <summary>A full drawing is due at the next frame; a loop that idles on still pictures wakes for it.</summary>
    public bool RedrawRequested { get; private set; }

    private static readonly Rgba NoticeFill = new(0.45f, 0.08f, 0.06f, 0.92f);

    /// <summary>Whether a frame like the one before is copied from the kept picture (on unless a measurement turns it off).</summary>
    public bool KeepStillFrames { get; set; } = true;

    /// <summary>
    /// The fingerprint of the picture drawn last into the window (<see cref="PictureSignature"/>);
    /// null when that frame drew through on-draw-ui hooks, whose drawing it cannot see.
    /// </summary>
    public ulong? LastPictureSignature => _windowListCurrent && !_lastHadUi ? _lastSignature ??= PictureSignature.Of(_list.Items) : null;

    /// <summary>
    /// Draws the scene into the current target (the window between BeginDrawing and EndDrawing,
    /// or a render texture) with the design screen placed by <paramref name="designToTarget"/>;
    /// nothing is drawn outside <paramref name="viewport"/>. The on-draw-ui hooks run last.
    /// </summary>
    public void Render(GameScene scene, in Matrix3x2 designToTarget, PixelRect viewport)
    {
        _list.Build(scene, designToTarget);
        _lastSignature = null;
        _windowListCurrent = false;
        _lastHadUi = DrawBuilt(scene, designToTarget, viewport, scene.DrawUi() > 0, drawNotice: true) || Notice != null;
    }

    /// <summary>
    /// Draws the scene into the window (between BeginDrawing and EndDrawing, <paramref name="width"/>
    /// by <paramref name="height"/> pixels): a frame that looks like the one before is copied from
    /// the picture kept of it instead of being drawn again.
    /// </summary>
    public void RenderToWindow(GameScene scene, in Matrix3x2 designToWindow, PixelRect viewport, int width, int height)
    {
        PrepareWindowFrame(scene, designToWindow, viewport);
        PresentWindowFrame(scene, designToWindow, viewport, width, height);
    }

    /// <summary>
    /// The first half of <see cref="RenderToWindow"/>, before BeginDrawing: works out this frame's
    /// picture and runs the on-draw-ui hooks. True when it may differ from the picture in the
    /// window (a still window need not present it otherwise).
    /// </summary>
    public bool PrepareWindowFrame(GameScene scene, in Matrix3x2 designToWindow, PixelRect viewport)
    {
        _list.Build(scene, designToWindow);
        // The picture's fingerprint (for the live capture) is of this list, drawn or copied.
        _lastSignature = null;
        _windowListCurrent = true;
        // The hooks run every frame, kept picture or not: only they know whether they draw now
        // (the hint while its key is held), and what they draw is never in the kept picture.
        _hooksDrew = scene.DrawUi() > 0;
        _sameList = _still.SameAsLast(_list, viewport, _lastHadHandDrawing);
        // The hitbox view follows hitboxes the list does not show: it is drawn every frame.
        var changed = !_sameList || _hooksDrew || ShowHitboxes || RedrawRequested || !ReferenceEquals(Notice, _drawnNotice);
        RedrawRequested = false;
        return changed;
    }

    /// <summary>
    /// The second half of <see cref="RenderToWindow"/>, between BeginDrawing and EndDrawing: draws
    /// the picture worked out over the whole window, black outside <paramref name="viewport"/>.
    /// </summary>
    public void PresentWindowFrame(GameScene scene, in Matrix3x2 designToWindow, PixelRect viewport, int width, int height)
    {
        if (!_sameList || _hooksDrew || !KeepStillFrames)
        {
            Raylib.ClearBackground(Color.Black);
            _lastHadHandDrawing = DrawBuilt(scene, designToWindow, viewport, _hooksDrew, drawNotice: true);
        }
        else
        {
            if (!_still.Holds(width, height))
            {
                _still.BeginCapture(width, height);
                _lastHadHandDrawing = DrawBuilt(scene, designToWindow, viewport, hooksDrew: false, drawNotice: false);
                _still.EndCapture(complete: !_lastHadHandDrawing);
            }
            // The kept picture covers every pixel of the window, bars and all: no clearing first.
            // Software OpenGL spends more on a clear followed by a full-window copy than on the copy.
            _still.DrawToWindow();
            if (Notice != null) DrawNotice(designToWindow);
        }
        _drawnNotice = Notice;
        _lastHadUi = _lastHadHandDrawing || Notice != null;
    }

    private void DrawNotice(in Matrix3x2 designToTarget)
    {
        BeginPass();
        _gui.DrawNotice(Notice!, NoticeFill, designToTarget);
        EndPass();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws the list just built; true when something not in the list drew over it (on-draw-ui
    /// hooks, on-screen controls, the hint's and the hitbox view's marks), so that the next frame
    /// is drawn in full again. A notice is drawn over all when asked; a still frame draws it over its copy.
    /// </summary>
    private bool DrawBuilt(GameScene scene, in Matrix3x2 designToTarget, PixelRect viewport, bool hooksDrew, bool drawNotice)
    {
        _viewport = viewport;
        BeginPass();
        SetScissor(viewport);
        var items = _list.Items;
        for (var i = 0; i < items.Length; i++) DrawClipped(items[i]);
        SetScissor(viewport);
        // The hooks (run just before) draw through the screen controls only, so their marks are all they drew.
        var handDrawn = hooksDrew;
        _gui.Draw(scene.Gui.Marks, designToTarget);
        if (ShowHitboxes) _gui.Draw(HitboxMarks.For(scene), designToTarget);
        if (drawNotice && Notice != null) _gui.DrawNotice(Notice, NoticeFill, designToTarget);
        handDrawn |= ShowHitboxes;
        EndScissor();
        EndPass();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return handDrawn;
    }

    /// <summary>Draws one frame of the scene into a render texture of the design size.</summary>
    public void RenderTo(GameScene scene, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Background);
        Render(scene, Matrix3x2.Identity, new PixelRect(0, 0, target.Texture.Width, target.Texture.Height));
        Raylib.EndTextureMode();
    }

    /// <summary>Draws one sprite outside the scene pass (the cursor over the window), in target pixels.</summary>
    public void DrawSprite(SpriteAsset sprite, in Matrix3x2 boxToPixels, Rgba tint)
    {
        BeginPass();
        _sprites.Draw(sprite, boxToPixels, tint);
        EndPass();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void BeginPass()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Mirrored sprites and flipped axes turn triangles round; none of them may be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Batch.Reset();
    }

    private static void EndPass()
    {
        Raylib.EndBlendMode();
        Batch.Reset();
    }

    private void DrawClipped(in DrawItem item)
    {
        switch (item.Clip)
        {
            case ClipMode.Hidden:
                return;
            case ClipMode.Inside:
                DrawIn(item, item.ClipRect);
                return;
            case ClipMode.Outside:
                // The outside of a rectangle as up to four bands: above, below, left, right.
                var r = item.ClipRect;
                var v = _viewport;
                DrawIn(item, new PixelRect(v.X, v.Y, v.W, r.Y - v.Y));
                DrawIn(item, new PixelRect(v.X, r.Y + r.H, v.W, v.Y + v.H - (r.Y + r.H)));
                DrawIn(item, new PixelRect(v.X, r.Y, r.X - v.X, r.H));
                DrawIn(item, new PixelRect(r.X + r.W, r.Y, v.X + v.W - (r.X + r.W), r.H));
                return;
            default:
                SetScissor(_viewport);
                Draw(item);
                return;
        }
    }

    private void DrawIn(in DrawItem item, PixelRect area)
    {
        var clipped = area.Intersect(_viewport);
        if (clipped.IsEmpty) return;
        SetScissor(clipped);
        Draw(item);
    }

    /// <summary>Changing the scissor flushes raylib's batch, so it is changed only when the rectangle does.</summary>
    private void SetScissor(PixelRect rect)
    {
        if (_scissorOn && rect == _scissor) return;
        _scissorOn = true;
        _scissor = rect;
        Raylib.BeginScissorMode(rect.X, rect.Y, rect.W, rect.H);
        Batch.Reset();
    }

    private void EndScissor()
    {
        if (!_scissorOn) return;
        _scissorOn = false;
        Raylib.EndScissorMode();
    }

    private void Draw(in DrawItem item)
    {
        var node = item.Node;
        var toPixels = _list.WorldToPixels;
        switch (item.Kind)
        {
            case DrawKind.Sprite:
            {
                var view = node.Sprite!;
                var sprite = view.Sprite!;
                var m = SpaceMaps.BoxToLocal(sprite, view.FlipX, view.FlipY) * item.World * toPixels;
                _sprites.Draw(sprite, m, view.Color);
                break;
            }
            case DrawKind.Text:
            {
                var label = node.Text!;
                // Text is laid out with y down; the node's space has y up.
                var m = Matrix3x2.CreateScale(1, -1) * item.World * toPixels;
                // The line count goes back to the label: a reading text's plate grows to hold it.
                label.Lines = _text.Draw(label.Text, label.Size, label.Width, label.Align, m, RgbaColors.ToColor(label.Color), label.TopAnchored);
                break;
            }
            case DrawKind.Particles:
                DrawParticles(node.Particles!, toPixels);
                break;
        }
    }

    private void DrawParticles(ParticleEmitter emitter, in Matrix3x2 toPixels)
    {
        var live = emitter.Live;
        var sprite = emitter.Sprite;
        var pixelScale = SpaceMaps.PixelScale(toPixels);
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var colour = emitter.ColorOf(p);
            if (colour.A <= 0) continue;
            var size = ParticleEmitter.SizeOf(p);
            if (sprite == null)
            {
                _shapes.Dot(Vector2.Transform(p.Position, toPixels), size / 2 * pixelScale, RgbaColors.ToColor(colour));
                continue;
            }
            var longest = MathF.Max(sprite.Size.X, sprite.Size.Y);
            if (longest <= 0) continue;
            var m = SpaceMaps.BoxToLocal(sprite) * Matrix3x2.CreateScale(size / longest)
                * Matrix3x2.CreateTranslation(p.Position) * toPixels;
            _sprites.Draw(sprite, m, colour);
        }
    }

    public void Dispose()
    {
        _still.Dispose();
        _textures.Dispose();
        _font.Dispose();
    }
}
