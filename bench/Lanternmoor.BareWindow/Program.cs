using System.Diagnostics;
using System.Globalization;
using Lanternmoor.Desktop.Bench;
using Raylib_cs;

namespace Lanternmoor.BareWindow;

/// <summary>
/// A hand-written raylib program showing the game's picture: a resizable 1280 x 720 window, as the
/// game opens, and every frame the shapes, texts and images of a picture the game wrote
/// ("lanternmoor bench-window --picture FILE": the title or a room as the game shows it) drawn
/// straight into the window with plain raylib calls, in the game's font. It runs for a number of
/// seconds (at a frame cap, or as fast as it goes) and prints the same report lines as the game's
/// "bench-window" command, so the two can be set side by side.
/// </summary>
public static class Program
{
    /// <summary>The size the game rasterises its font at.</summary>
    private const int FontSize = 96;

    public static int Main(string[] args)
    {
        var seconds = 5.0;
        var fps = 60;
        string? file = null;
        string? shot = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--fps") fps = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--picture") file = args[i + 1];
            else if (args[i] == "--screenshot") shot = args[i + 1];
        }
        if (file == null)
        {
            Console.Error.WriteLine("bare-window --picture FILE [--seconds N] [--fps N] [--screenshot PNG]");
            return 2;
        }
        var picture = BarePicture.Read(file);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare window");
        Raylib.SetTargetFPS(fps);
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf"), FontSize, null!, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var textures = picture.Images.Select(path =>
        {
            var texture = Raylib.LoadTexture(path);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }).ToList();

        var frames = 0;
        var clock = Stopwatch.StartNew();
        using var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        var first = true;
        while (!Raylib.WindowShouldClose())
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            picture.Draw(font, textures);
            Raylib.EndDrawing();
            if (first)
            {
                // As the game does: the first frame is reported, then the measured seconds begin.
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame {start} {Stopwatch.GetTimestamp()}"));
                first = false;
                // To hold beside the game's own screenshot: the same picture, drawn the plain way.
                if (shot != null) Raylib.TakeScreenshot(shot);
                self.Refresh();
                cpuBefore = self.TotalProcessorTime;
                clock.Restart();
                continue;
            }
            frames++;
            if (clock.Elapsed.TotalSeconds >= seconds) break;
        }
        var wall = clock.Elapsed.TotalSeconds;
        self.Refresh();
        var cpu = (self.TotalProcessorTime - cpuBefore).TotalSeconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {frames} presented {frames} wall {wall:F3} cpu {cpu:F3} frame-ms {wall * 1000 / Math.Max(1, frames):F3} peak-bytes {self.PeakWorkingSet64}"));
        foreach (var texture in textures) Raylib.UnloadTexture(texture);
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }
}
