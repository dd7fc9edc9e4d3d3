using System.Numerics;
using Lanternmoor.Engine.Ui;
using Lanternmoor.Engine.Views;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>Draws the screen controls' marks (sliders, markers) over the scene, from design pixels to target pixels.</summary>
internal sealed class GuiPainter
{
    private readonly TextPainter _text;

    public GuiPainter(TextPainter text)
    {
        _text = text;
    }

    /// <summary>A band across the top of the picture with a message in it, wrapped to the band's width.</summary>
    public void DrawNotice(string text, Rgba fill, in Matrix3x2 designToTarget)
    {
        const float size = 20;
        const float width = 1200;
        var lines = Math.Min(6, 1 + text.Length * size * 0.55f / width);
        var height = 24 + (int)lines * size;
        var scale = SpaceMaps.PixelScale(designToTarget);
        var topLeft = Vector2.Transform(Vector2.Zero, designToTarget);
        Batch.Reset();
        Raylib.DrawRectangleRec(new Rectangle(topLeft, new Vector2(1280, height) * scale), RgbaColors.ToColor(fill));
        Batch.Reset();
        _text.Draw(text, size, width, TextAlign.Left, Matrix3x2.CreateTranslation(640, height / 2f) * designToTarget, RgbaColors.ToColor(Rgba.White));
        Rlgl.DrawRenderBatchActive();
        Batch.Reset();
    }

    public void Draw(IReadOnlyList<GuiMark> marks, in Matrix3x2 designToTarget)
    {
        if (marks.Count == 0) return;
        var scale = SpaceMaps.PixelScale(designToTarget);
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            var topLeft = Vector2.Transform(new Vector2(mark.Rect.X, mark.Rect.Y), designToTarget);
            var size = new Vector2(mark.Rect.Width, mark.Rect.Height) * scale;
            var rect = new Rectangle(topLeft, size);
            Batch.Reset();
            if (mark.Fill.A > 0) Raylib.DrawRectangleRec(rect, RgbaColors.ToColor(mark.Fill));
            if (mark.Outline.A > 0) Raylib.DrawRectangleLinesEx(rect, MathF.Max(1, 2 * scale), RgbaColors.ToColor(mark.Outline));
            if (string.IsNullOrEmpty(mark.Text)) continue;
            // The caption sits just above the box's top-left corner, on a dark band so it reads over any art.
            var at = Matrix3x2.CreateTranslation(mark.Rect.X + 2, mark.Rect.Y - mark.TextSize * 0.6f) * designToTarget;
            Raylib.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y - mark.TextSize * 1.2f * scale, MathF.Min(size.X, mark.Text.Length * mark.TextSize * 0.6f * scale + 4 * scale), mark.TextSize * 1.2f * scale), new Color(0, 0, 0, 170));
            Batch.Reset();
            _text.Draw(mark.Text, mark.TextSize, 0, TextAlign.Left, at, RgbaColors.ToColor(mark.Outline.A > 0 ? mark.Outline : Rgba.White));
        }
        Rlgl.DrawRenderBatchActive();
        Batch.Reset();
    }
}
