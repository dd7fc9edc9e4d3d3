/*
 * Flattens a built scene into a BarePicture when constructed, so that drawing a frame only replays
 * a fixed list of calls. The constructor walks the draw list in order; Add turns each text into a
 * call, and each sprite into one call for its image and one per shape. Later changes to the scene
 * therefore do not show. RunFor replays the calls against the clock, while Save writes the same
 * calls and their images to disk. Font and textures live on the graphics device, so the window
 * must be open from construction until Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Raylib_cs;

namespace Lanternmoor.Desktop.Bench;

/// <summary>
/// The yardstick for the renderer: the scene's shapes and texts as the plain raylib calls a
/// hand-written raylib program would make, straight into the window, with no scene, no
/// sorting and no render texture. Positions are worked out once; nodes are taken as unrotated.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private readonly BarePicture _picture = new();
    /// <summary>
    /// Grows in step with _textures: a call's image index points to the same picture in both lists,
    /// and Save numbers the PNG files by it.
    /// </summary>
    private readonly List<ImageData> _images = new();
    private readonly List<Texture2D> _textures = new();
    private readonly Font _font;

    public BareScene(GameScene scene, string fontPath)
    {
        // Loaded before the items are added, because Add measures texts with it. Glyphs are
        // rasterised at one size and scaled when drawn, hence the bilinear filter.
        _font = Raylib.LoadFontEx(fontPath, FontAtlas.RasterSize, null!, 0);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        var list = new DrawList();
        list.Build(scene, Matrix3x2.Identity);
        foreach (var item in list.Items) Add(item, list.WorldToPixels);
    }

    public int Count => _picture.Calls.Count;

    /// <summary>Writes the picture for bench/'s bare program: the calls into <paramref name="path"/>, each image as a PNG beside it.</summary>
    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // Emptied first so that a second Save does not list the images twice and shift them
        // against the indexes in the calls.
        _picture.Images.Clear();
        for (var i = 0; i < _images.Count; i++)
        {
            // Only the bare name is stored, since BarePicture.Read joins it to the picture's
            // folder: hall.txt gives hall-image0.png.
            var name = $"{Path.GetFileNameWithoutExtension(path)}-image{i}.png";
            PngWriter.WriteFile(_images[i], Path.Combine(folder, name));
            _picture.Images.Add(name);
        }
        _picture.Write(path);
    }

    private void Add(in DrawItem item, in Matrix3x2 toPixels)
    {
        var node = item.Node;
        if (item.Kind == DrawKind.Text && node.Text is { } label)
        {
            var p = Vector2.Transform(Vector2.Zero, item.World * toPixels);
            var size = label.Size * SpaceMaps.PixelScale(item.World * toPixels);
            var width = Raylib.MeasureTextEx(_font, label.Text, size, 0).X;
            // Placed as the game places a line: centred on the node, or against the edge of its width.
            var box = label.Width * SpaceMaps.PixelScale(item.World * toPixels);
            // With the node at x 400, a text 100 wide and a box of 300, Left starts at 250, Right
            // at 450 and centred at 350. Without a box, the node itself is the edge.
            var left = label.Align switch
            {
                TextAlign.Left when box > 0 => p.X - box / 2,
                TextAlign.Right when box > 0 => p.X + box / 2 - width,
                TextAlign.Right => p.X - width,
                TextAlign.Left => p.X,
                _ => p.X - width / 2,
            };
            // A text call carries its font size in Radius, and its Rect position is the top left
            // corner, so half the size is taken off to centre the line vertically.
            _picture.Calls.Add(new BareCall(BareShape.Text, new Rectangle(left, p.Y - size / 2, width, size), size, 0, 0, 0,
                RgbaColors.ToColor(label.Color), default, false, false, default, null, label.Text, -1, default));
            return;
        }
        if (item.Kind != DrawKind.Sprite || node.Sprite?.Sprite is not { } sprite) return;
        var m = SpaceMaps.BoxToLocal(sprite) * item.World * toPixels;
        var tint = node.Sprite.Color;
        // The image goes in before the shapes, so the shapes are drawn over it.
        if (sprite.Image != null) _picture.Calls.Add(ImageCall(sprite, m, tint));
        foreach (var s in sprite.Shapes) _picture.Calls.Add(Call(s, m, tint));
    }

    /// <summary>An image sprite as one DrawTexturePro call (turned by the node's angle, not skewed).</summary>
    private unsafe BareCall ImageCall(SpriteAsset sprite, Matrix3x2 m, Rgba tint)
    {
        var image = sprite.Image!;
        var index = _images.IndexOf(image);
        if (index < 0)
        {
            Texture2D texture;
            // The pixels stay pinned only while raylib uploads them; the texture does not refer to
            // the array afterwards.
            fixed (byte* pixels = image.Rgba)
            {
                texture = Raylib.LoadTextureFromImage(new Image
                {
                    Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                });
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            index = _images.Count;
            _images.Add(image);
            _textures.Add(texture);
        }
        var (sx, sy, sw, sh) = sprite.SourceRect;
        // An empty source rectangle means the whole image.
        if (sw <= 0 || sh <= 0) (sx, sy, sw, sh) = (0, 0, image.Width, image.Height);
        // Rect holds the centre here, because DrawCall passes half the size as the origin to turn
        // about. Each matrix row's length is the scale along that axis: M11 = 0, M12 = 2 gives
        // twice the width at 90 degrees.
        var centre = Vector2.Transform(sprite.Size / 2, m);
        var width = new Vector2(m.M11, m.M12).Length() * sprite.Size.X;
        var height = new Vector2(m.M21, m.M22).Length() * sprite.Size.Y;
        var angle = MathF.Atan2(m.M12, m.M11) * 180 / MathF.PI;
        return new BareCall(BareShape.Image, new Rectangle(centre.X, centre.Y, width, height), angle, 0, 0, 0,
            RgbaColors.ToColor(tint), default, false, false, default, null, null, index, new Rectangle(sx, sy, sw, sh));
    }

    private static BareCall Call(Shape s, Matrix3x2 m, Rgba tint)
    {
        // Leaves out M12 and M21, so it is right only for a matrix without rotation or skew.
        Vector2 P(float x, float y) => new(x * m.M11 + m.M31, y * m.M22 + m.M32);
        // One scale, taken from the x axis, serves radii, thicknesses and both ellipse axes, so it
        // presumes even scaling. The absolute value keeps lengths positive in mirrored nodes.
        var scale = MathF.Abs(m.M11);
        var fill = RgbaColors.ToColor(s.Fill.Multiply(tint));
        var fill2 = RgbaColors.ToColor(s.Fill2.Multiply(tint));
        var outline = s.Thickness > 0 ? RgbaColors.ToColor(s.Outline.Multiply(tint)) : default;
        var gradient = s.Gradient != GradientDirection.None;
        var horizontal = s.Gradient == GradientDirection.Horizontal;
        Rectangle Box(float x, float y, float w, float h)
        {
            var a = P(x, y);
            var b = P(x + w, y + h);
            // Mirroring swaps the corners, so they are sorted: with M11 = -2 and M31 = 100, x 10
            // and width 20 map to 80 and 40, giving a left edge of 40 and a width of 40.
            return new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
        Vector2[] Points() => s.Points.Select(p => P(p.X, p.Y)).ToArray();
        // A null line means the shape's own outline colour; passing default(Color) clears it.
        BareCall At(BareShape shape, Rectangle rect, float radius, float thickness, float start = 0, float end = 0, bool withGradient = true,
            Color? line = null, Vector2[]? points = null, string? text = null) =>
            new(shape, rect, radius, thickness, start, end, fill, fill2, withGradient && gradient, withGradient && horizontal, line ?? outline, points, text, -1, default);
        // Fields change meaning by shape, to match DrawCall: an ellipse keeps its vertical radius
        // in Thickness, a ring its inner radius, and a text its font size in Radius. A zero-sized
        // Box just carries a point.
        return s.Kind switch
        {
            ShapeKind.Circle => At(BareShape.Circle, Box(s.X, s.Y, 0, 0), s.Radius * scale, s.Thickness * scale, 0, 360),
            ShapeKind.Ellipse => At(BareShape.Ellipse, Box(s.X, s.Y, 0, 0), s.W * scale, s.H * scale),
            ShapeKind.Ring => At(BareShape.Ring, Box(s.X, s.Y, 0, 0), s.Radius * scale, s.Thickness * scale, s.StartAngle, s.EndAngle, withGradient: false, line: default(Color)),
            ShapeKind.Polygon => At(BareShape.Polygon, default, 0, s.Thickness * scale, withGradient: false, points: Points()),
            ShapeKind.Line => At(BareShape.Line, default, 0, s.Thickness * scale, withGradient: false, points: Points()),
            ShapeKind.Text => At(BareShape.Text, Box(s.X, s.Y, 0, 0), s.Radius * scale, 0, withGradient: false, line: default(Color), text: s.Text),
            ShapeKind.RoundRect => At(BareShape.RoundRect, Box(s.X, s.Y, s.W, s.H), s.Radius * scale, s.Thickness * scale),
            _ => At(BareShape.Rect, Box(s.X, s.Y, s.W, s.H), s.Radius * scale, s.Thickness * scale),
        };
    }

    /// <summary>Draws frames as fast as they go for <paramref name="seconds"/>; the frames drawn.</summary>
    public int RunFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        // The time is checked between frames, so the last one may run past the limit; callers
        // should divide by the time really elapsed.
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            _picture.Draw(_font, _textures);
            Raylib.EndDrawing();
            frames++;
        }
        return frames;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_font);
        foreach (var texture in _textures) Raylib.UnloadTexture(texture);
    }
}
