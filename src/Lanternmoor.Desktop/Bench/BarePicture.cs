using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Lanternmoor.Desktop.Bench;

/// <summary>The plain raylib call a shape of a bare picture is drawn with.</summary>
public enum BareShape
{
    Rect,
    RoundRect,
    Circle,
    Ellipse,
    Ring,
    Polygon,
    Line,
    Text,
    Image,
}

/// <summary>One shape of the scene as a plain raylib drawing call, worked out once in window pixels.</summary>
public readonly record struct BareCall(
    BareShape Shape,
    Rectangle Rect,
    float Radius,
    float Thickness,
    float Start,
    float End,
    Color Fill,
    Color Fill2,
    bool Gradient,
    bool Horizontal,
    Color Outline,
    Vector2[]? Points,
    string? Text,
    int Image,
    Rectangle Source);

/// <summary>
/// A picture as the calls a hand-written raylib program makes every frame: shapes, texts in one
/// font, images. The game works it out from a scene (the bench's yardstick) and writes it to a
/// text file; bench/'s bare program reads that file and draws it the plain way. This file is
/// shared with that program, so it uses raylib only.
/// </summary>
public sealed class BarePicture
{
    private const string Header = "bare-picture 1";

    public List<BareCall> Calls { get; } = new();

    /// <summary>Image files (PNG) beside the picture file, by the index a call names.</summary>
    public List<string> Images { get; } = new();

    /// <summary>Draws every call with <paramref name="font"/>; <paramref name="textures"/> by image index. Culling is off, as the scene draws mirrored shapes too.</summary>
    public void Draw(Font font, IReadOnlyList<Texture2D> textures)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var c in Calls) DrawCall(c, font, textures);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawCall(in BareCall c, Font font, IReadOnlyList<Texture2D> textures)
    {
        var r = c.Rect;
        switch (c.Shape)
        {
            case BareShape.Image:
                Raylib.DrawTexturePro(textures[c.Image], c.Source, r, r.Size / 2, c.Radius, c.Fill);
                break;
            case BareShape.Rect:
                if (!c.Gradient) Raylib.DrawRectangleRec(r, c.Fill);
                else if (c.Horizontal) Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, c.Fill, c.Fill2);
                else Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, c.Fill, c.Fill2);
                if (c.Thickness > 0) Raylib.DrawRectangleLinesEx(r, c.Thickness, c.Outline);
                break;
            case BareShape.RoundRect:
                var roundness = MathF.Min(1, c.Radius / (MathF.Min(r.Width, r.Height) / 2));
                Raylib.DrawRectangleRounded(r, roundness, 0, c.Fill);
                if (c.Thickness > 0) Raylib.DrawRectangleRoundedLinesEx(r, roundness, 0, c.Thickness, c.Outline);
                break;
            case BareShape.Circle:
                if (c.Gradient) Raylib.DrawCircleGradient((int)r.X, (int)r.Y, c.Radius, c.Fill, c.Fill2);
                else Raylib.DrawCircleV(r.Position, c.Radius, c.Fill);
                if (c.Thickness > 0) Raylib.DrawRing(r.Position, c.Radius - c.Thickness, c.Radius, 0, 360, 0, c.Outline);
                break;
            case BareShape.Ellipse:
                Raylib.DrawEllipse((int)r.X, (int)r.Y, c.Radius, c.Thickness, c.Fill);
                break;
            case BareShape.Ring:
                Raylib.DrawRing(r.Position, c.Thickness, c.Radius, -c.End, -c.Start, 0, c.Fill);
                break;
            case BareShape.Polygon:
                Raylib.DrawTriangleFan(c.Points!, c.Points!.Length, c.Fill);
                if (c.Thickness > 0)
                    for (var i = 0; i < c.Points.Length; i++)
                        Raylib.DrawLineEx(c.Points[i], c.Points[(i + 1) % c.Points.Length], c.Thickness, c.Outline);
                break;
            case BareShape.Line:
                Raylib.DrawLineEx(c.Points![0], c.Points[1], c.Thickness, c.Fill);
                break;
            case BareShape.Text:
                Raylib.DrawTextEx(font, c.Text!, r.Position, c.Radius, 0, c.Fill);
                break;
        }
    }

    /// <summary>Writes the picture: one call a line, tab-separated fields; images by their file names beside it.</summary>
    public void Write(string path)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var image in Images) text.Append("image\t").Append(image).Append('\n');
        foreach (var c in Calls)
        {
            text.Append(c.Shape).Append('\t')
                .Append(Numbers(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height, c.Radius, c.Thickness, c.Start, c.End)).Append('\t')
                .Append(Hex(c.Fill)).Append('\t').Append(Hex(c.Fill2)).Append('\t').Append(Hex(c.Outline)).Append('\t')
                .Append(c.Gradient ? 1 : 0).Append(c.Horizontal ? 1 : 0).Append('\t')
                .Append(c.Points == null ? "-" : string.Join(';', c.Points.Select(p => Numbers(p.X, p.Y)))).Append('\t')
                .Append(c.Image).Append('\t').Append(Numbers(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height)).Append('\t')
                .Append(c.Text == null ? "-" : "=" + c.Text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal))
                .Append('\n');
        }
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>Reads a picture written by <see cref="Write"/>; image names are made full paths beside the file.</summary>
    public static BarePicture Read(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0] != Header) throw new InvalidDataException($"{path} is not a bare picture (first line '{Header}')");
        var picture = new BarePicture();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        foreach (var line in lines.Skip(1))
        {
            var f = line.Split('\t');
            if (f[0] == "image")
            {
                picture.Images.Add(Path.Combine(folder, f[1]));
                continue;
            }
            var n = Floats(f[1]);
            var source = Floats(f[8]);
            var text = f[9] == "-" ? null : Unescape(f[9][1..]);
            Vector2[]? points = f[6] == "-" ? null : f[6].Split(';').Select(p => Floats(p)).Select(p => new Vector2(p[0], p[1])).ToArray();
            picture.Calls.Add(new BareCall(Enum.Parse<BareShape>(f[0]), new Rectangle(n[0], n[1], n[2], n[3]), n[4], n[5], n[6], n[7],
                Colour(f[2]), Colour(f[3]), f[5][0] == '1', f[5][1] == '1', Colour(f[4]), points, text,
                int.Parse(f[7], CultureInfo.InvariantCulture), new Rectangle(source[0], source[1], source[2], source[3])));
        }
        return picture;
    }

    private static string Numbers(params float[] values) => string.Join(' ', values.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

    private static float[] Floats(string text) => text.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    private static string Hex(Color c) => $"{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}";

    private static Color Colour(string hex)
    {
        var v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    private static string Unescape(string text)
    {
        var s = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\' || i + 1 == text.Length)
            {
                s.Append(text[i]);
                continue;
            }
            i++;
            s.Append(text[i] switch { 'n' => '\n', 't' => '\t', _ => text[i] });
        }
        return s.ToString();
    }
}
