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
    private static bool _blendOff;

    /// <summary>Forget the cached colour (other raylib calls may have changed it) and blend again.</summary>
    public static void Reset()
    {
        _colorKnown = false;
        Blend(true);
    }

    /// <summary>
    /// Whether what comes next is blended. Opaque fills go without: a colour of full alpha
    /// blends to itself, so the pixels are the same, but software OpenGL then need not read
    /// what is under them. The batch is drawn first, under the setting it was made with.
    /// </summary>
    public static void Blend(bool on)
    {
        if (_blendOff != on) return;
        Rlgl.DrawRenderBatchActive();
        _blendOff = !on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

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
