using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.services;

/// <summary>
/// Keeps a live capture of the screen in an image node scaled to fill its container in height,
/// and publishes that scale as <see cref="state.Global.ss_scale"/> (the close-ups scale their
/// backdrop by it). The room on screen asks for a capture every frame.
/// </summary>
public sealed class MyScreenShot : Component
{
    public static state.Global? Global;

    /// <summary>The screenshot service of the platform, found at start.</summary>
    public IScreenCapture? m_ScreenshotManager;

    /// <summary>The image node that shows the capture.</summary>
    [ContentField] public SceneNode? m_Texture;

    /// <summary>The area the capture fills in height: its picture's (or hitbox's) height.</summary>
    [ContentField] public SceneNode? m_ImageContainer;

    private bool _subscribed;
    private ImageData? _shownImage;
    private SpriteAsset? _shownSprite;

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    protected override void on_start()
    {
        Global = FindOnRoot<state.Global>();
        m_ScreenshotManager = Global?.Platform.Capture;
    }

    /// <summary>
    /// Asks for a capture of every resolution; the notification comes once the frame is drawn.
    /// Asks made before a notification arrives share one subscription, so a host that never
    /// finishes captures (a headless run) does not pile up handlers frame after frame.
    /// </summary>
    public void Capture()
    {
        var service = m_ScreenshotManager;
        if (service == null) return;
        if (!_subscribed)
        {
            service.CaptureFinished += OnCaptureEndDelegate;
            _subscribed = true;
        }
        service.UpdateAll();
    }

    public void OnCaptureEndDelegate()
    {
        var service = m_ScreenshotManager;
        if (service == null) return;
        service.CaptureFinished -= OnCaptureEndDelegate;
        _subscribed = false;

        var texture = service.FirstActiveTexture;
        if (texture == null || m_Texture == null) return;
        Show(m_Texture, texture);
        var height = ContainerHeight();
        if (height <= 0)
        {
            Log.Warning($"MyScreenShot: the container '{m_ImageContainer?.Path}' has no height");
            return;
        }
        var s = height / texture.Height;
        m_Texture.LocalScale = new Vector3(s, s, s);
        state.Global.ss_scale = s;
    }

    public void OnDiscardCallback()
    {
    }

    /// <summary>Writes every capture to a PNG file in the data folder.</summary>
    public void OnSaveCallback()
    {
        if (m_ScreenshotManager == null || Global == null) return;
        m_ScreenshotManager.ExportAll(Global.Platform.DataDirectory);
    }

    private float ContainerHeight()
    {
        var container = m_ImageContainer;
        if (container == null) return 0;
        if (container.Sprite?.Sprite is { } picture) return picture.Size.Y;
        return container.Hitbox?.Size.Y ?? 0;
    }

    /// <summary>The capture at its own pixel size; the sprite is made once per capture picture, which is refreshed in place.</summary>
    private void Show(SceneNode node, ImageData texture)
    {
        if (!ReferenceEquals(texture, _shownImage) || _shownSprite == null)
        {
            _shownImage = texture;
            _shownSprite = SpriteAsset.FromImage("screen capture", texture, (0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 1f);
        }
        var view = node.Sprite ??= new SpriteView();
        view.Sprite = _shownSprite;
    }
}
