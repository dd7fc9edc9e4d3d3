using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Platform.Desktop;

namespace Lanternmoor.Desktop.Capture;

/// <summary>
/// Hands the game's screen capture the frame just drawn, as cheaply as what the game sees
/// allows. The room on screen asks for a capture every frame, and most frames draw exactly the
/// picture of the one before: then the capture stands as it is. A frame that draws something
/// new is drawn into the capture's render texture, but read back to memory only when the game
/// (or a file) reads the capture's pixels. The game gets its notification every time.
/// </summary>
public sealed class CaptureDelivery
{
    private readonly WindowHost _window;
    private readonly ScreenCaptureService _capture;
    private ulong? _captured;

    public CaptureDelivery(WindowHost window, ScreenCaptureService capture)
    {
        _window = window;
        _capture = capture;
        window.Capture.BeforeOverwrite = () =>
        {
            // Something else draws into the render texture: the pending capture reads first, and
            // the next capture cannot stand on the picture drawn there before.
            capture.ResolvePending();
            _captured = null;
        };
    }

    /// <summary>Frames that asked for a capture, and those of them that drew something new.</summary>
    public long Asked { get; private set; }
    public long Drawn { get; private set; }

    /// <summary>Called after each frame is drawn.</summary>
    public void AfterDraw()
    {
        if (!_capture.HasPendingWork) return;
        Asked++;
        var frame = _window.Capture;
        var signature = _window.Renderer.LastPictureSignature;
        if (signature != null && signature == _captured && _capture.DeliverUnchanged(FrameCapture.Width, FrameCapture.Height)) return;
        Drawn++;
        frame.RenderLastFrame();
        _captured = signature;
        _capture.DeliverPending(FrameCapture.Width, FrameCapture.Height, frame.ReadRendered);
    }
}
