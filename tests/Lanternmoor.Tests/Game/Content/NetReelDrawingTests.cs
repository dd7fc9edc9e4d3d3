/*
 * Checks the net reel's sprite against the swap table in Move_Puzzle_Swap. Read supplies the
 * sprite and a function giving each slot's place in the sprite's own coordinates. One test turns
 * neighbouring slots into angles round the hub and looks for a ring arc covering them, the other
 * looks for a line from the hub to each slot. Both require drawing and table to agree in either
 * direction, so surplus cords fail as well.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Game.puzzles.ringshift;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Content;

/// <summary>
/// The net reel's picture is its rules: a cord arc runs along the rim between two neighbouring
/// bobbins exactly where they swap, and a spoke runs from the hub to every bobbin it swaps with.
/// </summary>
public sealed class NetReelDrawingTests
{
    private const int Hub = 1;

    private static readonly LoadedScene Scene = SceneLoader.LoadFile(
        Path.Combine(AppContext.BaseDirectory, "content", "game.yaml"), new ComponentRegistry(typeof(Global).Assembly));

    private static (Func<int, Vector2> Slot, SpriteAsset Sprite) Read()
    {
        var panel = Scene.Root.Find("zoom_container/zoom25")!;
        var reel = panel.FindChild("reel")!;
        var sprite = reel.Sprite!.Sprite!;
        Vector2 Slot(int k)
        {
            // The sprite sits on the reel node, not on the panel, so the reel's position is taken
            // off first.
            var p = panel.FindChild("b" + k)!.LocalPosition - reel.LocalPosition;
            return new Vector2(p.X + sprite.Size.X * sprite.Pivot.X, sprite.Size.Y * (1 - sprite.Pivot.Y) - p.Y);
        }
        return (Slot, sprite);
    }

    private static bool Swaps(int a, int b) =>
        Array.IndexOf(Move_Puzzle_Swap.main_arr[a], b) >= 0 || Array.IndexOf(Move_Puzzle_Swap.main_arr[b], a) >= 0;

    /// <summary>Degrees counter-clockwise on screen from the right, as ring shapes measure them, in [0, 360).</summary>
    private static float Angle(Vector2 centre, Vector2 point)
    {
        // Shape y grows downwards, hence the reversed subtraction: a point straight above the
        // centre gives 90, one straight below gives -90 and so 270.
        var degrees = MathF.Atan2(centre.Y - point.Y, point.X - centre.X) * 180f / MathF.PI;
        return degrees < 0 ? degrees + 360 : degrees;
    }

    private static bool Covers(Shape arc, float angle)
    {
        // The remainder keeps its sign in C#, so 360 is added before the second one. An arc from
        // -30 to 30 starts at 330 and spans 60: angle 10 lies 40 along and is covered, angle 40
        // lies 70 along and is not.
        var from = ((arc.StartAngle % 360) + 360) % 360;
        var span = arc.EndAngle - arc.StartAngle;
        var along = ((angle - from) % 360 + 360) % 360;
        return along <= span;
    }

    [Fact]
    public void A_rim_arc_joins_two_neighbouring_bobbins_exactly_where_they_swap()
    {
        var (slot, sprite) = Read();
        var centre = slot(Hub);
        // Full circles are left out, since they would cover every angle.
        var arcs = sprite.Shapes.Where(s => s.Kind == ShapeKind.Ring && s.EndAngle - s.StartAngle < 360).ToList();
        var ring = Move_Puzzle_Swap.move_arr1;
        for (var i = 0; i + 1 < ring.Length; i++)
        {
            var (a, b) = (ring[i], ring[i + 1]);
            var (from, to) = (Angle(centre, slot(a)), Angle(centre, slot(b)));
            // The sum of the two unit vectors points midway between the bobbins; testing it
            // rejects an arc that joins them the long way round.
            var mid = Angle(centre, centre + (Vector2.Normalize(slot(a) - centre) + Vector2.Normalize(slot(b) - centre)));
            var drawn = arcs.Any(arc => Covers(arc, from) && Covers(arc, mid) && Covers(arc, to));
            Assert.True(drawn == Swaps(a, b), $"bobbins on slots {a} and {b}: swap {Swaps(a, b)}, arc drawn {drawn}");
        }
    }

    [Fact]
    public void A_spoke_runs_from_the_hub_to_every_bobbin_it_swaps_with()
    {
        var (slot, sprite) = Read();
        var lines = sprite.Shapes.Where(s => s.Kind == ShapeKind.Line).ToList();
        foreach (var k in Move_Puzzle_Swap.move_arr1.Distinct())
        {
            // The line must be drawn from the hub outwards, as its first point is compared with
            // the hub.
            var spoke = lines.Any(l => Vector2.Distance(l.Points[0], slot(Hub)) < 1 && Vector2.Distance(l.Points[1], slot(k)) < 1);
            Assert.True(spoke == Swaps(Hub, k), $"slot {k}: swaps with the hub {Swaps(Hub, k)}, spoke drawn {spoke}");
        }
    }
}
