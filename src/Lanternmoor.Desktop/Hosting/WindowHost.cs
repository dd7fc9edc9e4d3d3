using System.Numerics;
using Lanternmoor.Desktop.Capture;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Raylib_cs;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The game window: the design screen is scaled to fit the window at whatever size it has,
/// with black bars where the shapes differ (letterboxing). F11 switches between a window and
/// the full screen. The scene's cursor picture, when it has one, replaces the system pointer
/// and is drawn over the window at the pointer. Captures are drawn again, at the design size,
/// into a render texture kept for them.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The window's title: the game's, from its identity, once the command line has read it.</summary>
    public static string Title { get; set; } = "Lanternmoor";

    /// <summary>The game's icon (a PNG), shown by the window and the task bar; none when null.</summary>
    public static string? IconPath { get; set; }

    private bool _cursorHidden;
    private bool _disposed;
    private int _loggedWidth;
    private int _loggedHeight;
    private Letterbox _box;
    private SpriteAsset? _drawnCursor;
    private Vector2 _drawnPointer;

    private WindowHost(SceneRenderer renderer)
    {
        Renderer = renderer;
        Capture = new FrameCapture(renderer, () => LastScene);
    }

    public SceneRenderer Renderer { get; }
    public FrameCapture Capture { get; }

    /// <summary>The frames a second raylib paces the window at (0: as fast as they go).</summary>
    public int TargetFps { get; private set; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Sets the open window's pace: there is none without an instance")]
    public void SetTargetFps(int fps)
    {
        TargetFps = Math.Max(0, fps);
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Where the design screen sits in the window this frame.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asks the open window: there is none without an instance")]
    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Camera.DefaultWidth, Camera.DefaultHeight);

    /// <summary>
    /// Opens the window, at <paramref name="size"/> (window pixels) or the design size, or returns
    /// null (with an error logged) when there is no display to open it on. The font comes from
    /// <paramref name="raster"/> when its rasterising was started beforehand, else it is read now.
    /// </summary>
    public static WindowHost? Open(string fontPath, int targetFps = 60, (int Width, int Height)? size = null, Task<FontRaster?>? raster = null) =>
        Show(OpenHidden(size), fontPath, targetFps, raster, icon: null);

    /// <summary>
    /// Opens the window (only the main thread may) without showing it yet, so it can open while the
    /// game still finds out what it is called; null when it opened, else what went wrong, which
    /// <see cref="Show"/> says in the log (by then the game's log file is there to keep it too).
    /// </summary>
    internal static string? OpenHidden((int Width, int Height)? size)
    {
        RaylibLog.Follow();
        WindowEvents.StartLookup();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        var (width, height) = size ?? (Camera.DefaultWidth, Camera.DefaultHeight);
        if (DisplayCheck.TryOpen(() => Raylib.InitWindow(width, height, Title)) is { } problem) return $"cannot open a window: {problem}";
        return Raylib.IsWindowReady() ? null : "cannot open a window";
    }

    /// <summary>
    /// Shows the window <see cref="OpenHidden"/> opened, with the game's title and icon, and its
    /// font; null (with the error logged) when <paramref name="problem"/> says it did not open.
    /// The icon comes from <paramref name="icon"/> when a worker decoded it beforehand, else it is read now.
    /// </summary>
    internal static WindowHost? Show(string? problem, string fontPath, int targetFps, Task<FontRaster?>? raster, Task<WindowIcon?>? icon)
    {
        if (problem != null)
        {
            Log.Error($"window: {problem} (README: running without a display)");
            if (raster != null && Finished(raster, out var unused)) unused?.Dispose();
            icon?.ContinueWith(static t => t.Result?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            return null;
        }
        Raylib.SetWindowTitle(Title);
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (the back key), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        using (var decoded = icon != null ? icon.GetAwaiter().GetResult() : WindowIcon.Decode(IconPath)) decoded?.Show();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        WindowEvents.Hook();
        var font = raster != null && Finished(raster, out var ready) ? FontAtlas.FromRaster(ready, fontPath) : FontAtlas.Load(fontPath);
        return new WindowHost(new SceneRenderer(font)) { TargetFps = Math.Max(0, targetFps) };
    }

    /// <summary>Closes a window <see cref="OpenHidden"/> opened that the game will not show (it stops before its first frame).</summary>
    internal static void CloseHidden() => Raylib.CloseWindow();

    /// <summary>How long the window waits for the font rasterised ahead before it reads the font itself.</summary>
    private static readonly TimeSpan RasterLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The font rasterised ahead, once its worker is done; false when the worker is still busy
    /// past the limit (logged): the window then reads the font itself, and the worker's raster is
    /// freed whenever it comes.
    /// </summary>
    private static bool Finished(Task<FontRaster?> raster, out FontRaster? ready)
    {
        if (((IAsyncResult)raster).AsyncWaitHandle.WaitOne(RasterLimit))
        {
            ready = raster.GetAwaiter().GetResult();
            return true;
        }
        Log.Warning($"window: the font is still being prepared after {RasterLimit.TotalSeconds:0} s; it is read again without the worker");
        raster.ContinueWith(static t => t.Result?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        ready = null;
        return false;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asks the open window: there is none without an instance")]
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>This frame's input; also handles the window's own keys (F11).</summary>
    public FrameInput ReadInput()
    {
        var input = InputReader.Read(Letterbox, out var fullScreenKey, out var hitboxKey);
        if (fullScreenKey) Raylib.ToggleBorderlessWindowed();
        if (hitboxKey) Renderer.ShowHitboxes = !Renderer.ShowHitboxes;
        return input;
    }

    /// <summary>The scene drawn last, for captures of the frame on the screen.</summary>
    public GameScene? LastScene { get; private set; }

    /// <summary>Draws the scene into the window, letterboxed, and the cursor over it.</summary>
    public void DrawFrame(GameScene scene)
    {
        PrepareFrame(scene);
        PresentFrame(scene);
    }

    /// <summary>
    /// Works out the frame of <paramref name="scene"/> (the first half of <see cref="DrawFrame"/>);
    /// true when the window would show something new: a picture, a window size or, with a cursor
    /// picture of the scene's, a pointer place other than the frame presented last.
    /// </summary>
    public bool PrepareFrame(GameScene scene)
    {
        LastScene = scene;
        _box = Letterbox;
        LogSize(_box);
        var changed = Renderer.PrepareWindowFrame(scene, _box.DesignToWindow, _box.Pixels);
        var cursor = scene.Cursor.Sprite;
        return changed || cursor != _drawnCursor || (cursor != null && Raylib.GetMousePosition() != _drawnPointer);
    }

    /// <summary>Presents the frame <see cref="PrepareFrame"/> worked out (the second half of <see cref="DrawFrame"/>); raylib paces it.</summary>
    public void PresentFrame(GameScene scene)
    {
        var box = _box;
        Raylib.BeginDrawing();
        Renderer.PresentWindowFrame(scene, box.DesignToWindow, box.Pixels, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawCursor(scene.Cursor, box);
        Raylib.EndDrawing();
        _drawnCursor = scene.Cursor.Sprite;
        _drawnPointer = Raylib.GetMousePosition();
    }

    /// <summary>
    /// Says where the picture sits each time the window's size changes (at the first frame, on a
    /// resize, on F11): what the pointer is mapped through, for a player's report and for tests
    /// that aim the real pointer.
    /// </summary>
    private void LogSize(in Letterbox box)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width == _loggedWidth && height == _loggedHeight) return;
        _loggedWidth = width;
        _loggedHeight = height;
        var p = box.Pixels;
        Log.Info($"window: {width} x {height}, picture {p.W} x {p.H} at ({p.X}, {p.Y})");
    }

    private void DrawCursor(CursorImage cursor, in Letterbox box)
    {
        var sprite = cursor.Sprite;
        if (sprite == null || sprite.Size.X <= 0 || sprite.Size.Y <= 0)
        {
            if (_cursorHidden) Raylib.ShowCursor();
            _cursorHidden = false;
            return;
        }
        if (!_cursorHidden) Raylib.HideCursor();
        _cursorHidden = true;
        if (!Raylib.IsCursorOnScreen()) return;
        // A cursor is drawn at its own pixel size: an image's pixels, or for shapes one unit a
        // design pixel (the units scenes draw their screen elements in). The hot spot is in those pixels.
        var pixelsPerUnit = sprite.Image != null && sprite.SourceRect.W > 0 ? sprite.SourceRect.W / sprite.Size.X : 1f;
        var m = Matrix3x2.CreateTranslation(-cursor.HotSpot / pixelsPerUnit)
            * Matrix3x2.CreateScale(pixelsPerUnit * box.Scale)
            * Matrix3x2.CreateTranslation(Raylib.GetMousePosition());
        Renderer.DrawSprite(sprite, m, Rgba.White);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Capture.Dispose();
        Renderer.Dispose();
        WindowEvents.Unhook();
        Raylib.CloseWindow();
    }
}
