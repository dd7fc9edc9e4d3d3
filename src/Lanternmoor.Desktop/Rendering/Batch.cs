using System.Numerics;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Vertices straight into raylib's render batch, already transformed to target pixels. The
/// current colour is rlgl state, so it is sent only when it changes.
/// </summary>
internal static class Batch
{
    private static Color _color;
    private static bool _colorKnown;

    /// <summary>Forget the cached colour (other raylib calls may have changed it).</summary>
    public static void Reset() => _colorKnown = false;

    public static void SetColor(Color c)
    {
        if (_colorKnown && c.R == _color.R && c.G == _color.G && c.B == _color.B && c.A == _color.A) return;
        _color = c;
        _colorKnown = true;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    public static void Vertex(in Matrix3x2 m, Vector2 p)
    {
        Rlgl.Vertex2f(p.X * m.M11 + p.Y * m.M21 + m.M31, p.X * m.M12 + p.Y * m.M22 + m.M32);
    }

    public static void Vertex(in Matrix3x2 m, Vector2 p, Color c)
    {
        SetColor(c);
        Vertex(m, p);
    }

    public static void TexturedVertex(in Matrix3x2 m, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x * m.M11 + y * m.M21 + m.M31, x * m.M12 + y * m.M22 + m.M32);
    }
}
