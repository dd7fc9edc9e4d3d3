using System.Numerics;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Cuts a simple polygon (convex or not, either winding) into triangles by ear clipping, so
/// hills, stars and notched outlines in the content fill exactly their inside. A polygon that
/// crosses itself has no such cut; the caller then falls back to a fan around the first point.
/// </summary>
public static class PolygonTriangulator
{
    /// <summary>Adds index triples to <paramref name="triangles"/>; false (nothing added) when the polygon cannot be cut.</summary>
    public static bool Triangulate(IReadOnlyList<Vector2> points, List<int> triangles)
    {
        var n = points.Count;
        if (n < 3) return false;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (area == 0) return false;
        var sign = MathF.Sign(area);

        var remaining = new List<int>(n);
        for (var i = 0; i < n; i++) remaining.Add(i);
        var start = triangles.Count;
        var guard = 0;
        var at = 0;
        while (remaining.Count > 3)
        {
            // A full round of the ring without an ear: the outline crosses itself.
            if (guard++ > remaining.Count)
            {
                triangles.RemoveRange(start, triangles.Count - start);
                return false;
            }
            var count = remaining.Count;
            var ip = remaining[(at + count - 1) % count];
            var ic = remaining[at % count];
            var inx = remaining[(at + 1) % count];
            if (IsEar(points, remaining, ip, ic, inx, sign))
            {
                triangles.Add(ip);
                triangles.Add(ic);
                triangles.Add(inx);
                remaining.RemoveAt(at % count);
                guard = 0;
            }
            else
            {
                at++;
            }
            at %= remaining.Count;
        }
        triangles.Add(remaining[0]);
        triangles.Add(remaining[1]);
        triangles.Add(remaining[2]);
        return true;
    }

    private static bool IsEar(IReadOnlyList<Vector2> points, List<int> ring, int ip, int ic, int inx, float sign)
    {
        var a = points[ip];
        var b = points[ic];
        var c = points[inx];
        if (Cross(a, b, c) * sign <= 0) return false;
        foreach (var j in ring)
        {
            if (j == ip || j == ic || j == inx) continue;
            var p = points[j];
            if (p == a || p == b || p == c) continue;
            if (Inside(p, a, b, c, sign)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Inside or on the edge of the triangle (a point on an edge would split it badly, so it blocks the ear).</summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float sign) =>
        Cross(a, b, p) * sign >= 0 && Cross(b, c, p) * sign >= 0 && Cross(c, a, p) * sign >= 0;
}
