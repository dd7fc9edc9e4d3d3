/*
 * Fills a caller-allocated target image by mapping each of its pixels back into the source and
 * blending the four surrounding source pixels, so the target's own dimensions set the scale.
 */
using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Engine.Platform;

/// <summary>Resamples a captured frame to a capture size (bilinear; a plain copy when the sizes agree).</summary>
public static class ImageScaler
{
    public static void Resize(ImageData source, ImageData target)
    {
        if (source.Width == target.Width && source.Height == target.Height)
        {
            source.Rgba.AsSpan().CopyTo(target.Rgba);
            return;
        }
        var src = source.Rgba;
        var dst = target.Rgba;
        var sx = (float)source.Width / target.Width;
        var sy = (float)source.Height / target.Height;
        for (var y = 0; y < target.Height; y++)
        {
            // Sample at pixel centres so that halving averages neighbour pairs instead of dropping every other row.
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, source.Height - 1);
            // Halving 4 rows to 2 gives fy = 0.5 for y = 0, so rows 0 and 1 weigh equally.
            var y0 = (int)fy;
            // On the last source row y1 falls back to y0, which keeps the read inside the buffer.
            var y1 = Math.Min(y0 + 1, source.Height - 1);
            var ty = fy - y0;
            for (var x = 0; x < target.Width; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, source.Width - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, source.Width - 1);
                var tx = fx - x0;
                var o = (y * target.Width + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var top = src[(y0 * source.Width + x0) * 4 + c] * (1 - tx) + src[(y0 * source.Width + x1) * 4 + c] * tx;
                    var bottom = src[(y1 * source.Width + x0) * 4 + c] * (1 - tx) + src[(y1 * source.Width + x1) * 4 + c] * tx;
                    // Rounds before the cast because a bare cast would truncate and darken the
                    // result; alpha is blended like the colour channels.
                    dst[o + c] = (byte)Math.Clamp(MathF.Round(top * (1 - ty) + bottom * ty), 0, 255);
                }
            }
        }
    }
}
