using System.Numerics;
using System.Runtime.CompilerServices;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Views;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Turns a sprite's vector shapes into triangles in the sprite's box and sends them, carried
/// through one matrix, to raylib's batch. Working in the box keeps every shape right under
/// rotation and uneven scale. Each vertex gets the gradient's colour at its box position, so
/// vertical and horizontal gradients come out exact (the GPU interpolates them linearly) and
/// radial ones are exact along the radii of circles and ellipses.
/// </summary>
internal sealed class ShapePainter
{
    private Vector2[] _outer = new Vector2[128];
    private Vector2[] _inner = new Vector2[128];
    private readonly TextPainter _text;
    private readonly ConditionalWeakTable<Shape, int[]> _triangles = new();

    private Matrix3x2 _m;
    private float _pixelScale;

    // The fill being drawn: its colours and the frame the gradient runs across.
    private GradientDirection _gradient;
    private Rgba _c1;
    private Rgba _c2;
    private Vector2 _gMin;
    private Vector2 _gSize;
    private Vector2 _gCentre;
    private Vector2 _gRadius;

    public ShapePainter(TextPainter text)
    {
        _text = text;
    }

    /// <summary>Draws every shape of a sprite; <paramref name="boxToPixels"/> maps the sprite's box to target pixels.</summary>
    public void Draw(List<Shape> shapes, in Matrix3x2 boxToPixels, Rgba tint)
    {
        _m = boxToPixels;
        _pixelScale = SpaceMaps.PixelScale(boxToPixels);
        for (var i = 0; i < shapes.Count; i++) DrawShape(shapes[i], tint);
    }

    /// <summary>A plain filled circle given directly in target pixels (particles).</summary>
    public void Dot(Vector2 centre, float radius, Color color)
    {
        var identity = Matrix3x2.Identity;
        var n = Segments(radius);
        _outer = Ensure(_outer, n);
        EllipsePoints(_outer, centre, radius, radius, n);
        Batch.Blend(color.A < 255);
        Rlgl.Begin(DrawMode.Triangles);
        Batch.SetColor(color);
        for (var i = 0; i < n; i++)
        {
            Batch.Vertex(identity, centre);
            Batch.Vertex(identity, _outer[i]);
            Batch.Vertex(identity, _outer[i + 1 == n ? 0 : i + 1]);
        }
        Rlgl.End();
    }

    private void DrawShape(Shape s, Rgba tint)
    {
        switch (s.Kind)
        {
            case ShapeKind.Rect:
            case ShapeKind.RoundRect:
            case ShapeKind.Circle:
            case ShapeKind.Ellipse:
                FillAndOutline(s, tint);
                break;
            case ShapeKind.Polygon:
                DrawPolygon(s, tint);
                break;
            case ShapeKind.Line:
                DrawLine(s, tint);
                break;
            case ShapeKind.Ring:
                DrawRing(s, tint);
                break;
            case ShapeKind.Text:
                DrawText(s, tint);
                break;
        }
    }

    // ---- where each kind of shape lies in the box ---------------------------------------

    /// <summary>Centre and radii of a circle (centre X, Y and Radius) or an ellipse (centre X, Y and radii W, H).</summary>
    private static (Vector2 Centre, Vector2 Radii) EllipseFrame(Shape s) => s.Kind == ShapeKind.Circle
        ? (new Vector2(s.X, s.Y), new Vector2(s.Radius, s.Radius))
        : (new Vector2(s.X, s.Y), new Vector2(s.W, s.H));

    private static (Vector2 Min, Vector2 Size) Bounds(Shape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Circle:
            case ShapeKind.Ellipse:
            {
                var (c, r) = EllipseFrame(s);
                return (c - r, r * 2);
            }
            case ShapeKind.Ring:
                return (new Vector2(s.X - s.Radius, s.Y - s.Radius), new Vector2(s.Radius * 2, s.Radius * 2));
            case ShapeKind.Polygon:
            case ShapeKind.Line:
            {
                if (s.Points.Count == 0) return (Vector2.Zero, Vector2.Zero);
                var min = s.Points[0];
                var max = min;
                for (var i = 1; i < s.Points.Count; i++)
                {
                    min = Vector2.Min(min, s.Points[i]);
                    max = Vector2.Max(max, s.Points[i]);
                }
                return (min, max - min);
            }
            default:
                return (new Vector2(s.X, s.Y), new Vector2(s.W, s.H));
        }
    }

    // ---- colours ---------------------------------------------------------------------------

    private void BeginFill(Shape s, Rgba tint)
    {
        _gradient = s.Gradient;
        _c1 = s.Fill.Multiply(tint);
        _c2 = s.Fill2.Multiply(tint);
        (_gMin, _gSize) = Bounds(s);
        if (s.Kind == ShapeKind.Ring)
        {
            _gCentre = new Vector2(s.X, s.Y);
            _gRadius = new Vector2(s.Radius, s.Radius);
        }
        else
        {
            _gCentre = _gMin + _gSize / 2;
            _gRadius = _gSize / 2;
        }
    }

    private void BeginSolid(Rgba colour)
    {
        _gradient = GradientDirection.None;
        _c1 = colour;
    }

    /// <summary>Vertical runs from Fill at the top to Fill2 at the bottom, horizontal from left to right, radial from the centre out.</summary>
    private Color ColourAt(Vector2 p)
    {
        float t;
        switch (_gradient)
        {
            case GradientDirection.Vertical:
                t = _gSize.Y > 0 ? (p.Y - _gMin.Y) / _gSize.Y : 0;
                break;
            case GradientDirection.Horizontal:
                t = _gSize.X > 0 ? (p.X - _gMin.X) / _gSize.X : 0;
                break;
            case GradientDirection.Radial:
                var d = p - _gCentre;
                var rx = _gRadius.X > 0 ? d.X / _gRadius.X : 0;
                var ry = _gRadius.Y > 0 ? d.Y / _gRadius.Y : 0;
                t = MathF.Sqrt(rx * rx + ry * ry);
                break;
            default:
                return RgbaColors.ToColor(_c1);
        }
        return RgbaColors.ToColor(Rgba.Lerp(_c1, _c2, Math.Clamp(t, 0f, 1f)));
    }

    // ---- outlines of closed shapes -----------------------------------------------------------

    /// <summary>
    /// Writes the closed outline of a rect, round rect, circle or ellipse, inset by
    /// <paramref name="inset"/>, with <paramref name="detail"/> steps around a full curve and
    /// <paramref name="edgeSteps"/> points along each straight rect edge; returns the count.
    /// The count depends only on the shape and the two step numbers, so an outer and an inner
    /// outline pair up point by point.
    /// </summary>
    private static int Perimeter(Shape s, float inset, int detail, int edgeSteps, ref Vector2[] points)
    {
        switch (s.Kind)
        {
            case ShapeKind.Rect:
            {
                points = Ensure(points, edgeSteps * 4);
                var x0 = s.X + inset;
                var y0 = s.Y + inset;
                var x1 = s.X + s.W - inset;
                var y1 = s.Y + s.H - inset;
                var n = 0;
                for (var i = 0; i < edgeSteps; i++) points[n++] = new Vector2(x0 + (x1 - x0) * i / edgeSteps, y0);
                for (var i = 0; i < edgeSteps; i++) points[n++] = new Vector2(x1, y0 + (y1 - y0) * i / edgeSteps);
                for (var i = 0; i < edgeSteps; i++) points[n++] = new Vector2(x1 - (x1 - x0) * i / edgeSteps, y1);
                for (var i = 0; i < edgeSteps; i++) points[n++] = new Vector2(x0, y1 - (y1 - y0) * i / edgeSteps);
                return n;
            }
            case ShapeKind.RoundRect:
            {
                var r = MathF.Max(0, MathF.Min(s.Radius, MathF.Min(s.W, s.H) / 2));
                var ri = MathF.Max(0, r - inset);
                var k = Math.Max(2, detail / 4);
                points = Ensure(points, 4 * (k + 1));
                var x0 = s.X + inset + ri;
                var y0 = s.Y + inset + ri;
                var x1 = s.X + s.W - inset - ri;
                var y1 = s.Y + s.H - inset - ri;
                var n = Arc(points, 0, new Vector2(x0, y0), ri, MathF.PI, k);
                n = Arc(points, n, new Vector2(x1, y0), ri, MathF.PI * 1.5f, k);
                n = Arc(points, n, new Vector2(x1, y1), ri, 0, k);
                return Arc(points, n, new Vector2(x0, y1), ri, MathF.PI * 0.5f, k);
            }
            default:
            {
                var (c, r) = EllipseFrame(s);
                points = Ensure(points, detail);
                return EllipsePoints(points, c, MathF.Max(0, r.X - inset), MathF.Max(0, r.Y - inset), detail);
            }
        }
    }

    /// <summary>A quarter arc in box space (y down, so growing angles turn clockwise on screen).</summary>
    private static int Arc(Vector2[] points, int n, Vector2 centre, float r, float start, int k)
    {
        for (var i = 0; i <= k; i++)
        {
            var (sin, cos) = MathF.SinCos(start + MathF.PI / 2 * i / k);
            points[n++] = centre + new Vector2(cos, sin) * r;
        }
        return n;
    }

    private static int EllipsePoints(Vector2[] points, Vector2 c, float rx, float ry, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / n);
            points[i] = c + new Vector2(cos * rx, sin * ry);
        }
        return n;
    }

    private void FillAndOutline(Shape s, Rgba tint)
    {
        if (s.W < 0 || s.H < 0) return;
        BeginFill(s, tint);
        var detail = Segments(MathF.Max(_gRadius.X, _gRadius.Y) * _pixelScale);
        // A radial fill needs points along straight edges too, or a rect's corners would take the rim colour alone.
        var edgeSteps = _gradient == GradientDirection.Radial ? 8 : 1;
        if (_c1.A > 0 || _c2.A > 0)
        {
            var n = Perimeter(s, 0, detail, edgeSteps, ref _outer);
            var centre = _gCentre;
            var cc = ColourAt(centre);
            Batch.Blend(!FillOpaque);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = 0; i < n; i++)
            {
                var a = _outer[i];
                var b = _outer[i + 1 == n ? 0 : i + 1];
                Batch.Vertex(_m, centre, cc);
                Batch.Vertex(_m, a, ColourAt(a));
                Batch.Vertex(_m, b, ColourAt(b));
            }
            Rlgl.End();
        }
        if (s.Thickness > 0 && s.Outline.A > 0)
        {
            var t = MathF.Min(s.Thickness, MathF.Min(_gSize.X, _gSize.Y) / 2);
            BeginSolid(s.Outline.Multiply(tint));
            var n = Perimeter(s, 0, detail, 1, ref _outer);
            var m = Perimeter(s, t, detail, 1, ref _inner);
            if (m == n) Strip(n, closed: true);
        }
    }

    /// <summary>Whether every colour of the fill being drawn has full alpha (the colours in between then have it too).</summary>
    private bool FillOpaque => RgbaColors.ToColor(_c1).A == 255 && (_gradient == GradientDirection.None || RgbaColors.ToColor(_c2).A == 255);

    /// <summary>Quads between the outer and inner point lists, in the current fill.</summary>
    private void Strip(int n, bool closed)
    {
        Batch.Blend(!FillOpaque);
        Rlgl.Begin(DrawMode.Triangles);
        var last = closed ? n : n - 1;
        for (var i = 0; i < last; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            var o0 = _outer[i];
            var o1 = _outer[j];
            var i0 = _inner[i];
            var i1 = _inner[j];
            Batch.Vertex(_m, o0, ColourAt(o0));
            Batch.Vertex(_m, i0, ColourAt(i0));
            Batch.Vertex(_m, o1, ColourAt(o1));
            Batch.Vertex(_m, o1, ColourAt(o1));
            Batch.Vertex(_m, i0, ColourAt(i0));
            Batch.Vertex(_m, i1, ColourAt(i1));
        }
        Rlgl.End();
    }

    // ---- the other shapes --------------------------------------------------------------------

    private void DrawPolygon(Shape s, Rgba tint)
    {
        var pts = s.Points;
        if (pts.Count < 3) return;
        BeginFill(s, tint);
        if (_c1.A > 0 || _c2.A > 0)
        {
            var triangles = TrianglesOf(s);
            Batch.Blend(!FillOpaque);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = 0; i < triangles.Length; i++)
            {
                var p = pts[triangles[i]];
                Batch.Vertex(_m, p, ColourAt(p));
            }
            Rlgl.End();
        }
        if (s.Thickness > 0 && s.Outline.A > 0)
        {
            BeginSolid(s.Outline.Multiply(tint));
            var c = RgbaColors.ToColor(_c1);
            for (var i = 0; i < pts.Count; i++) Segment(pts[i], pts[(i + 1) % pts.Count], s.Thickness, c, c);
        }
    }

    private void DrawLine(Shape s, Rgba tint)
    {
        if (s.Points.Count < 2) return;
        BeginFill(s, tint);
        var a = s.Points[0];
        var b = s.Points[1];
        Segment(a, b, s.Thickness > 0 ? s.Thickness : 1 / MathF.Max(_pixelScale, 1e-6f), ColourAt(a), ColourAt(b));
    }

    /// <summary>A thick line as one quad, square ends.</summary>
    private void Segment(Vector2 a, Vector2 b, float thickness, Color ca, Color cb)
    {
        var d = b - a;
        var len = d.Length();
        if (len <= 0) return;
        var n = new Vector2(-d.Y, d.X) / len * (thickness / 2);
        Batch.Blend(ca.A < 255 || cb.A < 255);
        Rlgl.Begin(DrawMode.Triangles);
        Batch.Vertex(_m, a + n, ca);
        Batch.Vertex(_m, a - n, ca);
        Batch.Vertex(_m, b + n, cb);
        Batch.Vertex(_m, b + n, cb);
        Batch.Vertex(_m, a - n, ca);
        Batch.Vertex(_m, b - n, cb);
        Rlgl.End();
    }

    /// <summary>A ring or sector around (X, Y): outer Radius, inner radius Thickness (0 for a pie slice), angles counter-clockwise on screen from the right.</summary>
    private void DrawRing(Shape s, Rgba tint)
    {
        if (s.Radius <= 0) return;
        BeginFill(s, tint);
        var span = s.EndAngle - s.StartAngle;
        if (span == 0) return;
        if (MathF.Abs(span) > 360) span = MathF.Sign(span) * 360;
        var steps = Math.Max(2, (int)MathF.Ceiling(Segments(s.Radius * _pixelScale) * MathF.Abs(span) / 360f));
        _outer = Ensure(_outer, steps + 1);
        _inner = Ensure(_inner, steps + 1);
        var centre = new Vector2(s.X, s.Y);
        var inner = Math.Clamp(s.Thickness, 0, s.Radius);
        for (var i = 0; i <= steps; i++)
        {
            var angle = (s.StartAngle + span * i / steps) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            var dir = new Vector2(cos, -sin);
            _outer[i] = centre + dir * s.Radius;
            _inner[i] = centre + dir * inner;
        }
        Strip(steps + 1, closed: false);
    }

    /// <summary>A text whose block is centred on (X, Y), Radius high a line, wrapped to W when W is positive.</summary>
    private void DrawText(Shape s, Rgba tint)
    {
        if (s.Text.Length == 0) return;
        var m = Matrix3x2.CreateTranslation(s.X, s.Y) * _m;
        _text.Draw(s.Text, s.Radius > 0 ? s.Radius : 1, s.W, TextAlign.Center, m, RgbaColors.ToColor(s.Fill.Multiply(tint)));
    }

    /// <summary>A polygon's triangles, cut once and kept (shapes do not change after loading).</summary>
    private int[] TrianglesOf(Shape s)
    {
        if (_triangles.TryGetValue(s, out var known)) return known;
        var list = new List<int>();
        if (!PolygonTriangulator.Triangulate(s.Points, list))
        {
            list.Clear();
            for (var i = 1; i + 1 < s.Points.Count; i++)
            {
                list.Add(0);
                list.Add(i);
                list.Add(i + 1);
            }
        }
        var triangles = list.ToArray();
        _triangles.Add(s, triangles);
        return triangles;
    }

    // ---- helpers -----------------------------------------------------------------------------

    /// <summary>Steps around a full circle of this pixel radius so no chord strays more than half a pixel.</summary>
    internal static int Segments(float pixelRadius)
    {
        if (pixelRadius <= 1) return 8;
        var step = 2 * MathF.Acos(MathF.Max(-1, 1 - 0.5f / pixelRadius));
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 8, 128);
    }

    private static Vector2[] Ensure(Vector2[] buffer, int count)
    {
        if (buffer.Length >= count) return buffer;
        Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
        return buffer;
    }
}
