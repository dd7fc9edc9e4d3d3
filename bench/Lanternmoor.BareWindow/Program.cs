using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Lanternmoor.BareWindow;

/// <summary>
/// A hand-written raylib program of the size of the game's title: a 1280 x 720 window, a sky
/// gradient, a moon, hills, a lantern, stars and a few lines of text in the game's font, drawn
/// every frame with plain raylib calls. It runs for a number of seconds (at a frame cap, or as
/// fast as it goes) and prints the same report lines as the game's "bench-window" command, so
/// the two can be set side by side.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var seconds = 5.0;
        var fps = 60;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--fps") fps = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare window");
        Raylib.SetTargetFPS(fps);
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf"), 96, null!, 0);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var hills = new[] { new Vector2(0, 720), new Vector2(1280, 720), new Vector2(1280, 520), new Vector2(900, 470), new Vector2(560, 540), new Vector2(0, 480) };
        var stars = new Vector2[40];
        var random = new Random(7);
        for (var i = 0; i < stars.Length; i++) stars[i] = new Vector2(random.Next(20, 1260), random.Next(20, 380));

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
            Raylib.DrawRectangleGradientV(0, 0, 1280, 720, new Color(18, 24, 58, 255), new Color(70, 60, 110, 255));
            foreach (var s in stars) Raylib.DrawCircleV(s, 2, new Color(255, 250, 220, 200));
            Raylib.DrawCircleGradient(1040, 140, 70, new Color(250, 240, 200, 255), new Color(200, 190, 150, 255));
            Raylib.DrawCircleV(new Vector2(1070, 125), 62, new Color(18, 24, 58, 255));
            Raylib.DrawTriangleFan(hills, hills.Length, new Color(24, 30, 40, 255));
            Raylib.DrawRectangleRounded(new Rectangle(600, 330, 80, 150), 0.3f, 8, new Color(60, 50, 40, 255));
            Raylib.DrawCircleGradient(640, 390, 60, new Color(255, 210, 120, 220), new Color(255, 170, 60, 0));
            Raylib.DrawRectangleRounded(new Rectangle(440, 560, 400, 64), 0.4f, 8, new Color(40, 36, 60, 230));
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(440, 560, 400, 64), 0.4f, 8, 3, new Color(200, 180, 120, 255));
            Raylib.DrawTextEx(font, "Lanternmoor", new Vector2(400, 120), 96, 0, new Color(250, 230, 180, 255));
            Raylib.DrawTextEx(font, "New game", new Vector2(560, 572), 40, 0, Color.White);
            Raylib.DrawTextEx(font, "Find the lamp, light the lantern", new Vector2(420, 250), 32, 0, new Color(220, 210, 190, 255));
            Raylib.EndDrawing();
            if (first)
            {
                // As the game does: the first frame is reported, then the measured seconds begin.
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame {start} {Stopwatch.GetTimestamp()}"));
                first = false;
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
            $"frames {frames} wall {wall:F3} cpu {cpu:F3} frame-ms {wall * 1000 / Math.Max(1, frames):F3} peak-bytes {self.PeakWorkingSet64}"));
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }
}
