/*
 * Flattens a scene into a list of ready-made draw commands and replays that list to time plain
 * drawing. The constructor loads the font, builds a DrawList once and passes each item to Add,
 * which turns texts, image sprites and shapes into BareCommand entries. RunFor then hands those
 * entries to Draw frame after frame, in list order, so later entries paint over earlier ones. What
 * some BareCommand fields mean depends on the kind, so the code that fills them and Draw must
 * change together. Font and textures live on the graphics device, so the window has to be open
 * from construction until Dispose has run.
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
    private readonly List<BareCommand> _commands = new();
    /// <summary>
    /// One texture per image, so sprites that share an image upload it once and Dispose unloads it
    /// once.
    /// </summary>
    private readonly Dictionary<ImageData, Texture2D> _textures = new();
    private readonly Font _font;

    public BareScene(GameScene scene, string fontPath)
    {
        // Loaded before any item is added, because Add measures texts with this font. A count of 0
        // asks raylib for its default character set.
        _font = Raylib.LoadFontEx(fontPath, FontAtlas.RasterSize, null!, 0);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        var list = new DrawList();
        list.Build(scene, Matrix3x2.Identity);
        foreach (var item in list.Items) Add(item, list.WorldToPixels);
    }

    public int Count => _commands.Count;

    private void Add(in DrawItem item, in Matrix3x2 toPixels)
    {
        var node = item.Node;
        if (item.Kind == DrawKind.Text && node.Text is { } label)
        {
            // The node's origin is the middle of the text, while DrawTextEx wants the top left
            // corner. A text 200 wide and 40 high at (640, 360) is therefore placed at (540, 340).
            var p = Vector2.Transform(Vector2.Zero, item.World * toPixels);
            var size = label.Size * SpaceMaps.PixelScale(item.World * toPixels);
            // Measured with spacing 0, the same spacing Draw uses; a different value in either
            // place would shift the text off centre.
            var width = Raylib.MeasureTextEx(_font, label.Text, size, 0).X;
            // The font size travels in the Radius field, where Draw reads it for texts.
            _commands.Add(new BareCommand(ShapeKind.Text, new Rectangle(p.X - width / 2, p.Y - size / 2, width, size), size, 0, 0, 0,
                RgbaColors.ToColor(label.Color), default, false, false, default, null, label.Text));
            return;
        }
        if (item.Kind != DrawKind.Sprite || node.Sprite?.Sprite is not { } sprite) return;
        // Matrices apply from left to right: sprite box to node, node to world, world to pixels.
        var m = SpaceMaps.BoxToLocal(sprite) * item.World * toPixels;
        var tint = node.Sprite.Color;
        // The image goes in before the shapes, so the shapes of the same sprite lie on top of it.
        if (sprite.Image != null) _commands.Add(ImageCommand(sprite, m, tint));
        foreach (var s in sprite.Shapes) _commands.Add(Command(s, m, tint));
    }

    /// <summary>An image sprite as one DrawTexturePro call (turned by the node's angle, not skewed).</summary>
    private unsafe BareCommand ImageCommand(SpriteAsset sprite, Matrix3x2 m, Rgba tint)
    {
        var image = sprite.Image!;
        if (!_textures.TryGetValue(image, out var texture))
        {
            // The Image only borrows the managed pixel array, which stays pinned just for the
            // upload. It must not go to UnloadImage, which would try to free that memory.
            fixed (byte* pixels = image.Rgba)
            {
                texture = Raylib.LoadTextureFromImage(new Image
                {
                    Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                });
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures[image] = texture;
        }
        var (sx, sy, sw, sh) = sprite.SourceRect;
        // A source rectangle without area stands for the whole image.
        if (sw <= 0 || sh <= 0) (sx, sy, sw, sh) = (0, 0, image.Width, image.Height);
        // The centre, not a corner, goes into Rect: Draw passes half the size as the origin, so
        // raylib places and turns the picture about this point.
        var centre = Vector2.Transform(sprite.Size / 2, m);
        // The length of each matrix row is the scale along that axis, even when turned. With M11 =
        // 0, M12 = 2 and a width of 50, this gives 100 pixels, and the angle below comes out as 90
        // degrees.
        var width = new Vector2(m.M11, m.M12).Length() * sprite.Size.X;
        var height = new Vector2(m.M21, m.M22).Length() * sprite.Size.Y;
        var angle = MathF.Atan2(m.M12, m.M11) * 180 / MathF.PI;
        return new BareCommand(ShapeKind.Rect, new Rectangle(centre.X, centre.Y, width, height), angle, 0, 0, 0,
            RgbaColors.ToColor(tint), default, false, false, default, null, null)
        {
            Texture = texture,
            Source = new Rectangle(sx, sy, sw, sh),
        };
    }

    private static BareCommand Command(Shape s, Matrix3x2 m, Rgba tint)
    {
        // Uses only the scale and shift of the matrix, which suffices as long as nodes are
        // unrotated.
        Vector2 P(float x, float y) => new(x * m.M11 + m.M31, y * m.M22 + m.M32);
        // The absolute value keeps radii and thicknesses positive when the node is mirrored.
        var scale = MathF.Abs(m.M11);
        var fill = RgbaColors.ToColor(s.Fill.Multiply(tint));
        var fill2 = RgbaColors.ToColor(s.Fill2.Multiply(tint));
        var outline = s.Thickness > 0 ? RgbaColors.ToColor(s.Outline.Multiply(tint)) : default;
        var gradient = s.Gradient != GradientDirection.None;
        var horizontal = s.Gradient == GradientDirection.Horizontal;
        Rectangle Box(float x, float y, float w, float h)
        {
            // A negative scale swaps the corners, so the smaller coordinate and the absolute
            // difference are taken. With M22 = -1 and M32 = 360, y = 10 and h = 20 map to 350 and
            // 330, giving top 330 and height 20.
            var a = P(x, y);
            var b = P(x + w, y + h);
            return new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
        // Turned into an array here so that no point is transformed again while frames are being
        // timed.
        Vector2[] Points() => s.Points.Select(p => P(p.X, p.Y)).ToArray();
        // Two fields change meaning here: Radius and Thickness are the horizontal and vertical
        // radii of an ellipse, and the outer and inner radii of a ring. For a text, Radius is the
        // font size.
        return s.Kind switch
        {
            ShapeKind.Circle => new BareCommand(s.Kind, Box(s.X, s.Y, 0, 0), s.Radius * scale, s.Thickness * scale, 0, 360, fill, fill2, gradient, horizontal, outline, null, null),
            ShapeKind.Ellipse => new BareCommand(s.Kind, Box(s.X, s.Y, 0, 0), s.W * scale, s.H * scale, 0, 0, fill, fill2, gradient, horizontal, outline, null, null),
            ShapeKind.Ring => new BareCommand(s.Kind, Box(s.X, s.Y, 0, 0), s.Radius * scale, s.Thickness * scale, s.StartAngle, s.EndAngle, fill, fill2, false, false, default, null, null),
            ShapeKind.Polygon or ShapeKind.Line => new BareCommand(s.Kind, default, 0, s.Thickness * scale, 0, 0, fill, fill2, false, false, outline, Points(), null),
            ShapeKind.Text => new BareCommand(s.Kind, Box(s.X, s.Y, 0, 0), s.Radius * scale, 0, 0, 0, fill, fill2, false, false, default, null, s.Text),
            _ => new BareCommand(s.Kind, Box(s.X, s.Y, s.W, s.H), s.Radius * scale, s.Thickness * scale, 0, 0, fill, fill2, gradient, horizontal, outline, null, null),
        };
    }

    /// <summary>Draws frames as fast as they go for <paramref name="seconds"/>; the frames drawn.</summary>
    public int RunFor(double seconds)
    {
        // The time is tested before each frame, so a frame begun in time is finished and counted.
        // Closing the window ends the run early.
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // The scene draws mirrored and turned shapes too, so culling is off there as well.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            foreach (var c in _commands) Draw(c);
            // Raylib batches its shapes, so they are flushed while culling is still off; left
            // until EndDrawing, they would be drawn with culling on and mirrored ones could
            // vanish.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndDrawing();
            frames++;
        }
        return frames;
    }

    private void Draw(in BareCommand c)
    {
        var r = c.Rect;
        // Tested before the kind, because image commands carry ShapeKind.Rect too. Their Radius is
        // the angle in degrees.
        if (c.Texture is { } texture)
        {
            Raylib.DrawTexturePro(texture, c.Source, r, r.Size / 2, c.Radius, c.Fill);
            return;
        }
        switch (c.Kind)
        {
            case ShapeKind.Rect:
                if (!c.Gradient) Raylib.DrawRectangleRec(r, c.Fill);
                else if (c.Horizontal) Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, c.Fill, c.Fill2);
                else Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, c.Fill, c.Fill2);
                if (c.Thickness > 0) Raylib.DrawRectangleLinesEx(r, c.Thickness, c.Outline);
                break;
            case ShapeKind.RoundRect:
                // Raylib wants the rounding as a share of half the shorter side: radius 10 on a
                // 100 by 40 box gives 10 / 20 = 0.5. Larger radii are capped at 1.
                var roundness = MathF.Min(1, c.Radius / (MathF.Min(r.Width, r.Height) / 2));
                Raylib.DrawRectangleRounded(r, roundness, 0, c.Fill);
                if (c.Thickness > 0) Raylib.DrawRectangleRoundedLinesEx(r, roundness, 0, c.Thickness, c.Outline);
                break;
            case ShapeKind.Circle:
                if (c.Gradient) Raylib.DrawCircleGradient((int)r.X, (int)r.Y, c.Radius, c.Fill, c.Fill2);
                else Raylib.DrawCircleV(r.Position, c.Radius, c.Fill);
                // The outline lies inside the circle, from the radius inwards.
                if (c.Thickness > 0) Raylib.DrawRing(r.Position, c.Radius - c.Thickness, c.Radius, 0, 360, 0, c.Outline);
                break;
            case ShapeKind.Ellipse:
                Raylib.DrawEllipse((int)r.X, (int)r.Y, c.Radius, c.Thickness, c.Fill);
                break;
            case ShapeKind.Ring:
                // Negating the angles reverses their direction, and swapping them keeps the
                // smaller first: 0 to 90 becomes -90 to 0.
                Raylib.DrawRing(r.Position, c.Thickness, c.Radius, -c.End, -c.Start, 0, c.Fill);
                break;
            case ShapeKind.Polygon:
                Raylib.DrawTriangleFan(c.Points!, c.Points!.Length, c.Fill);
                // The remainder closes the outline: with four points, the last line runs from
                // point 3 back to point 0.
                if (c.Thickness > 0)
                    for (var i = 0; i < c.Points.Length; i++)
                        Raylib.DrawLineEx(c.Points[i], c.Points[(i + 1) % c.Points.Length], c.Thickness, c.Outline);
                break;
            case ShapeKind.Line:
                Raylib.DrawLineEx(c.Points![0], c.Points[1], c.Thickness, c.Fill);
                break;
            case ShapeKind.Text:
                Raylib.DrawTextEx(_font, c.Text!, r.Position, c.Radius, 0, c.Fill);
                break;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_font);
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
    }
}
