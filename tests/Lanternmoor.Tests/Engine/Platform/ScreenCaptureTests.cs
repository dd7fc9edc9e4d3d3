/*
 * Drives ScreenCaptureService by hand in the two steps a capture takes: a request through
 * UpdateAll or CaptureToFile, then a frame through one of the Deliver methods, after which
 * textures are refreshed and CaptureFinished is raised. Frames are generated so that a pixel's
 * colour gives away its position, which lets scaling be checked by number. Deferred delivery,
 * where pixels are fetched on first access, and unchanged frames have tests of their own, as does
 * the RecordingScreenCapture double. Files go to a temporary directory that lives as long as one
 * test.
 */
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Tests.Engine.Platform;

[Collection("GameState")]
public sealed class ScreenCaptureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no test sees another's files; Dispose
    /// deletes the directory with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanternmoor-capture-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A frame whose pixels tell their position: red = x, green = y.</summary>
    private static ImageData Frame(int width, int height, byte blue = 0)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Rows run one after another with four bytes a pixel: in a frame 4 wide, pixel (1, 1)
            // starts at (1 * 4 + 1) * 4 = 20.
            var o = (y * width + x) * 4;
            // Steps of 10 leave room for averages between neighbours; the byte would wrap from
            // coordinate 26 on, far beyond the frames used here.
            rgba[o] = (byte)(x * 10);
            rgba[o + 1] = (byte)(y * 10);
            rgba[o + 2] = blue;
            rgba[o + 3] = 255;
        }
        return new ImageData(width, height, rgba);
    }

    [Fact]
    public void Nothing_is_captured_until_asked_and_an_ask_gives_one_capture_per_active_resolution()
    {
        // A size of 0 × 0 stands for the frame's own size, so "screen" becomes 4 × 2 here, while
        // "off" is inactive and must stay without a texture.
        var capture = new ScreenCaptureService([new("screen", 0, 0), new("half", 2, 1), new("off", 8, 8, active: false)]);
        var finished = 0;
        capture.CaptureFinished += () => finished++;
        Assert.False(capture.HasPendingWork);

        // Two requests before a frame arrives merge into one, which is why finished is 1 after the
        // delivery and not 2.
        capture.UpdateAll();
        capture.UpdateAll();
        Assert.True(capture.HasPendingWork);
        capture.DeliverFrame(Frame(4, 2));

        Assert.Equal(1, finished);
        Assert.False(capture.HasPendingWork);
        Assert.Equal(Frame(4, 2).Rgba, capture.Resolutions[0].Texture!.Rgba);
        Assert.Same(capture.Resolutions[0].Texture, capture.FirstActiveTexture);
        var half = capture.Resolutions[1].Texture!;
        Assert.Equal((2, 1), (half.Width, half.Height));
        // Each half pixel averages a 2 × 2 block: red of x 0,1 and 2,3; green of rows 0 and 1.
        Assert.Equal(new byte[] { 5, 5, 0, 255, 25, 5, 0, 255 }, half.Rgba);
        Assert.Null(capture.Resolutions[2].Texture);

        // Nobody asked for this frame, so it must raise no event.
        capture.DeliverFrame(Frame(4, 2));
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_texture_of_the_same_size_is_refreshed_in_place_with_a_new_revision()
    {
        var capture = new ScreenCaptureService();
        capture.UpdateAll();
        capture.DeliverFrame(Frame(3, 3));
        var first = capture.FirstActiveTexture!;
        var revision = first.Revision;

        capture.UpdateAll();
        capture.DeliverFrame(Frame(3, 3, blue: 99));

        // Holders of the texture keep their reference across captures and learn of new pixels from
        // the higher Revision, so the object must not be swapped while the size stays the same.
        Assert.Same(first, capture.FirstActiveTexture);
        Assert.True(first.Revision > revision);
        Assert.Equal(99, first.Rgba[2]);
        capture.UpdateAll();
        // With a width of 5 the old 3 × 3 pixels no longer fit, and the texture must take the new
        // frame's size.
        capture.DeliverFrame(Frame(5, 3));
        Assert.Equal(5, capture.FirstActiveTexture!.Width);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_hears_one_capture()
    {
        var capture = new ScreenCaptureService();
        var heard = 0;
        void Once()
        {
            heard++;
            capture.CaptureFinished -= Once;
        }
        // Subscribed twice on purpose. Each call removes one subscription, so three captures give
        // two calls in all, and the last capture finds no handler left.
        capture.CaptureFinished += Once;
        capture.CaptureFinished += Once;

        for (var i = 0; i < 3; i++)
        {
            capture.UpdateAll();
            capture.DeliverFrame(Frame(1, 1));
        }

        Assert.Equal(2, heard);
    }

    [Fact]
    public void Files_and_exports_are_pngs_of_the_captured_pixels()
    {
        var capture = new ScreenCaptureService([new("screen", 0, 0), new("small", 2, 1)]);
        var file = Path.Combine(_dir, "shots", "SomeLevel.png");

        // A file request counts as pending work by itself, without UpdateAll. The "shots"
        // directory does not exist yet, so writing the file has to create it.
        capture.CaptureToFile(file);
        Assert.True(capture.HasPendingWork);
        capture.DeliverFrame(Frame(4, 2));
        capture.UpdateAll();
        capture.DeliverFrame(Frame(4, 2));
        // Writes one PNG per resolution, named after it, and returns the paths in the order of the
        // resolutions.
        var exported = capture.ExportAll(Path.Combine(_dir, "export"));

        Assert.Equal(Frame(4, 2).Rgba, ImageDecoder.TryDecode(File.ReadAllBytes(file), out _)!.Rgba);
        Assert.Equal([Path.Combine(_dir, "export", "screen.png"), Path.Combine(_dir, "export", "small.png")], exported);
        var small = ImageDecoder.TryDecode(File.ReadAllBytes(exported[1]), out _)!;
        Assert.Equal(capture.Resolutions[1].Texture!.Rgba, small.Rgba);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_the_capture_goes_on()
    {
        // A plain file stands where a directory is needed, so creating anything beneath it fails
        // on every platform.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        var capture = new ScreenCaptureService();
        var finished = 0;
        capture.CaptureFinished += () => finished++;

        capture.CaptureToFile(Path.Combine(blocker, "shot.png"));
        capture.UpdateAll();
        capture.DeliverFrame(Frame(1, 1));

        Assert.Equal(1, finished);
        // Exactly one error line is expected at this point; the failed write must neither throw
        // nor hold back CaptureFinished.
        Assert.Contains("capture: cannot write", Assert.Single(_log.Lines(LogLevel.Error)));
        // An export whose target directory cannot be used returns an empty list instead of
        // throwing.
        Assert.Empty(capture.ExportAll(blocker));
    }

    [Fact]
    public void The_recording_capture_finishes_with_the_texture_the_test_gives()
    {
        var capture = new RecordingScreenCapture();
        var heard = 0;
        capture.CaptureFinished += () => heard++;
        // 4 × 8 pixels at four bytes each make 128 bytes.
        var texture = new ImageData(4, 8, new byte[128]);

        capture.UpdateAll();
        capture.Finish(texture);

        Assert.Equal((1, 1, 1), (capture.UpdateCount, heard, capture.FinishedHandlers));
        Assert.Same(texture, capture.FirstActiveTexture);
    }

    /// <summary>
    /// Zero has a meaning only when both sides are zero; a single zero or a negative side is
    /// rejected by the constructor.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    public void A_resolution_is_a_positive_size_or_the_frames_own(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CaptureResolution("bad", width, height));
    }

    [Fact]
    public void A_pending_capture_reads_the_frame_only_when_its_pixels_are_read_and_scales_from_one_read()
    {
        var capture = new ScreenCaptureService([new CaptureResolution("screen", 0, 0), new CaptureResolution("half", 2, 2), new CaptureResolution("quarter", 1, 1)]);
        var finished = 0;
        capture.CaptureFinished += () => finished++;
        var reads = 0;
        var frame = Frame(4, 4);
        // Stands for the costly copy of the frame: it fills the buffer it is handed and counts how
        // often that happens.
        void Read(byte[] into)
        {
            reads++;
            frame.Rgba.AsSpan().CopyTo(into);
        }

        capture.UpdateAll();
        // Delivers just the size and a way to get the pixels. The event is raised at once, while
        // the copy waits until someone reads Rgba.
        capture.DeliverPending(4, 4, Read);
        Assert.Equal(1, finished);
        Assert.Equal(0, reads);
        var screen = capture.Resolutions[0].Texture!;
        Assert.True(screen.IsPending);

        Assert.Equal(frame.Rgba, screen.Rgba);
        Assert.Equal(1, reads);
        var half = capture.Resolutions[1].Texture!.Rgba;
        // Half and quarter share one read between them, so the total is two: one for the full-size
        // texture and one for both scaled ones.
        _ = capture.Resolutions[2].Texture!.Rgba;
        Assert.Equal(2, reads);
        // The 2 × 2 capture averages neighbour pairs: red is x * 10, so its first pixel is 5.
        Assert.Equal(5, half[0]);

        // A newer capture replaces one nobody read.
        capture.UpdateAll();
        capture.DeliverPending(4, 4, Read);
        capture.UpdateAll();
        capture.DeliverPending(4, 4, Read);
        // The same texture object serves the newest delivery. Two deliveries were made since the
        // last read, yet the count rises by one, from 2 to 3.
        _ = screen.Rgba;
        Assert.Equal(3, reads);
    }

    [Fact]
    public void An_unchanged_frame_keeps_the_capture_and_still_notifies_but_not_without_one_of_its_size()
    {
        var capture = new ScreenCaptureService();
        var finished = 0;
        capture.CaptureFinished += () => finished++;

        capture.UpdateAll();
        // There is no earlier capture to keep, so the answer is false and the request stays open
        // for the full frame delivered next.
        Assert.False(capture.DeliverUnchanged(4, 4));
        capture.DeliverFrame(Frame(4, 4));
        var texture = capture.FirstActiveTexture!;
        var revision = texture.Revision;

        capture.UpdateAll();
        Assert.True(capture.DeliverUnchanged(4, 4));
        Assert.Equal(2, finished);
        Assert.Same(texture, capture.FirstActiveTexture);
        // The revision must stay as it was, so that holders of the texture do not process the same
        // pixels again.
        Assert.Equal(revision, texture.Revision);
        Assert.False(capture.HasPendingWork);

        capture.UpdateAll();
        // The kept capture is 4 × 4 and cannot stand in for an 8 × 8 frame.
        Assert.False(capture.DeliverUnchanged(8, 8));
        capture.CaptureToFile(Path.Combine(_dir, "f.png"));
        // The size fits again, but a file is now waiting to be written, and that calls for a
        // delivered frame.
        Assert.False(capture.DeliverUnchanged(4, 4));
    }
}
