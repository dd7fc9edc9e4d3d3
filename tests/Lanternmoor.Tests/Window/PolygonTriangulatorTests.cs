using System.Numerics;
using Lanternmoor.Desktop.Rendering;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// Checks the triangulator by geometry and not against fixed index lists, so any valid way of
/// cutting a polygon passes. For each simple polygon the triangle count, winding, centres and
/// summed area must all fit, using area and inside helpers worked out here. Polygons that cannot be
/// cut must return false and leave the caller's list as it was.
/// </summary>
public sealed class PolygonTriangulatorTests
{
    public static TheoryData<string, Vector2[]> SimplePolygons => new()
    {
        { "square", new Vector2[] { new(0, 0), new(10, 0), new(10, 10), new(0, 10) } },
        { "square, other winding", new Vector2[] { new(0, 0), new(0, 10), new(10, 10), new(10, 0) } },
        { "L shape", new Vector2[] { new(0, 0), new(10, 0), new(10, 4), new(4, 4), new(4, 10), new(0, 10) } },
        // A ridge whose valley a fan around the first point would cover from outside.
        { "hills", new Vector2[] { new(0, 50), new(20, 10), new(40, 48), new(60, 5), new(80, 60), new(80, 100), new(0, 100) } },
        { "star", Star(5, 50, 20) },
        { "comb", new Vector2[] { new(0, 0), new(30, 0), new(30, 30), new(25, 30), new(25, 5), new(20, 5), new(20, 30), new(10, 30), new(10, 5), new(5, 5), new(5, 30), new(0, 30) } },
    };

    [Theory]
    [MemberData(nameof(SimplePolygons))]
    public void A_simple_polygon_is_cut_into_triangles_that_cover_exactly_its_inside(string name, Vector2[] polygon)
    {
        var triangles = new List<int>();

        Assert.True(PolygonTriangulator.Triangulate(polygon, triangles), name);

        // A simple polygon of n corners cuts into n - 2 triangles of three indices each: the L
        // shape has 6 corners, so 4 triangles and 12 indices.
        Assert.Equal((polygon.Length - 2) * 3, triangles.Count);
        var total = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var area = SignedArea(polygon[triangles[i]], polygon[triangles[i + 1]], polygon[triangles[i + 2]]);
            // Triangles must keep the polygon's own winding, whichever it is. One without area
            // fails too, since its sign is 0.
            Assert.True(MathF.Sign(area) == MathF.Sign(PolygonArea(polygon)), $"{name}: triangle {i / 3} is turned over");
            total += MathF.Abs(area);
            // No triangle reaches outside: its centre lies inside the polygon.
            var centre = (polygon[triangles[i]] + polygon[triangles[i + 1]] + polygon[triangles[i + 2]]) / 3;
            Assert.True(Inside(centre, polygon), $"{name}: triangle {i / 3} lies outside");
        }
        // An uncovered patch makes the total too small, and one covered twice makes it too large.
        Assert.Equal(MathF.Abs(PolygonArea(polygon)), total, 2);
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 10, 10, 10, 0, 0, 10 })] // a bow tie crosses itself
    [InlineData(new float[] { 0, 0, 5, 5, 10, 10 })] // all on one line
    [InlineData(new float[] { 0, 0, 1, 1 })] // too few points
    public void A_polygon_that_cannot_be_cut_adds_nothing(float[] xy)
    {
        var polygon = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        // Filled beforehand so that the test notices if a failed call clears the list or leaves
        // part of its work in it.
        var triangles = new List<int> { 7, 7, 7 };

        Assert.False(PolygonTriangulator.Triangulate(polygon, triangles));
        Assert.Equal(new[] { 7, 7, 7 }, triangles);
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius, starting at the top. Star(5, 50, 20)
    /// has 10 corners 36 degrees apart, the first at (60, 10).
    /// </summary>
    private static Vector2[] Star(int points, float outer, float inner) =>
        Enumerable.Range(0, points * 2).Select(i =>
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI * i / points;
            return new Vector2(60 + r * MathF.Sin(a), 60 - r * MathF.Cos(a));
        }).ToArray();

    private static float SignedArea(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;

    /// <summary>
    /// Shoelace formula, signed by winding: the first square gives 100 and the other winding -100.
    /// The modulo joins the last corner to the first.
    /// </summary>
    private static float PolygonArea(Vector2[] p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++) sum += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return sum / 2;
    }

    /// <summary>
    /// Even-odd rule: each edge crossed by a ray towards larger X flips the result, so an odd
    /// number of crossings means inside.
    /// </summary>
    private static bool Inside(Vector2 point, Vector2[] polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The two strict comparisons pass only edges whose ends lie on different sides of the
            // point's height, so level edges are skipped and the division never meets a zero.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
