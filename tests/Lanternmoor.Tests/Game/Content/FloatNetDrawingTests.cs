/*
 * Compares the cords and knots drawn in the float net's sprite with the swap table the puzzle
 * plays by. Read takes the float positions, thick lines and larger circles from the loaded scene
 * and puts them in one coordinate system. Chains then joins the line pieces into whole cords from
 * float to float, and the tests check those against main_arr through Lists. Slot numbers start at
 * 1 throughout, and 0 means no float.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Game.puzzles.fixedtable;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Content;

/// <summary>
/// The float net's picture is the board's rules: every cord drawn ties two floats that change
/// places, every tie has its cord, no cord runs behind a float it does not tie, and a knot sits
/// at the end of each one-way cord from which the pick must start.
/// </summary>
public sealed class FloatNetDrawingTests
{
    private const float FloatRadius = 46;
    private const float CordThickness = 4; // the net's own mesh is thinner and ties nothing

    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly LoadedScene Scene = SceneLoader.LoadFile(
        Path.Combine(AppContext.BaseDirectory, "content", "game.yaml"), new ComponentRegistry(typeof(Global).Assembly));

    private sealed record Net(Vector2[] Slots, List<(Vector2 A, Vector2 B)> Cords, List<Vector2> Knots);

    private static Net Read()
    {
        var panel = Scene.Root.Find("zoom_container/zoom23")!;
        var sprite = panel.Sprite!.Sprite!;
        // Counts the children named b plus a number; the loop below looks up b1 to that count, so
        // the numbering must have no gaps.
        var tiles = panel.Children.Count(c => c.Name.StartsWith('b') && int.TryParse(c.Name[1..], out _));
        var slots = new Vector2[tiles + 1];
        for (var i = 1; i <= tiles; i++)
        {
            var p = panel.FindChild("b" + i)!.LocalPosition;
            // Node positions run upwards from the sprite's pivot, shape points downwards from its
            // top left corner. With a 400 by 300 sprite and a centred pivot, a float at (100, 50)
            // lands on (300, 100).
            slots[i] = new Vector2(p.X + sprite.Size.X * sprite.Pivot.X, sprite.Size.Y * (1 - sprite.Pivot.Y) - p.Y);
        }
        var cords = sprite.Shapes.Where(s => s.Kind == ShapeKind.Line && s.Thickness >= CordThickness)
            .Select(s => (s.Points[0], s.Points[1])).ToList();
        var knots = sprite.Shapes.Where(s => s.Kind == ShapeKind.Circle && s.Radius > 6).Select(s => new Vector2(s.X, s.Y)).ToList();
        return new Net(slots, cords, knots);
    }

    /// <summary>
    /// Returns the float whose centre lies within 1 unit of the point, or 0 for a bend or a loose
    /// end.
    /// </summary>
    private static int SlotAt(Net net, Vector2 point)
    {
        for (var i = 1; i < net.Slots.Length; i++)
            if (Vector2.Distance(net.Slots[i], point) < 1) return i;
        return 0;
    }

    /// <summary>Each cord followed from a float through its bends to the float at its other end, with its segments.</summary>
    private static List<(int From, int To, List<(Vector2 A, Vector2 B)> Path)> Chains(Net net)
    {
        var chains = new List<(int, int, List<(Vector2, Vector2)>)>();
        var used = new HashSet<int>();
        for (var start = 0; start < net.Cords.Count; start++)
        {
            if (used.Contains(start)) continue;
            var (a, b) = net.Cords[start];
            // Turns the piece round if only its second end is on a float, so the walk starts at a
            // float.
            if (SlotAt(net, a) == 0) (a, b) = (b, a);
            var from = SlotAt(net, a);
            if (from == 0) continue; // a middle piece; reached from one of its ends
            used.Add(start);
            var path = new List<(Vector2, Vector2)> { (a, b) };
            var at = b;
            while (SlotAt(net, at) == 0)
            {
                // Finds an unused piece touching the current bend at either end; marking pieces as
                // used keeps the walk from turning back.
                var next = net.Cords.FindIndex(c => !used.Contains(net.Cords.IndexOf(c)) &&
                    (Vector2.Distance(c.A, at) < 1 || Vector2.Distance(c.B, at) < 1));
                Assert.True(next >= 0, $"a cord from float {from} ends at {at}, on no float");
                used.Add(next);
                var (c1, c2) = net.Cords[next];
                var onward = Vector2.Distance(c1, at) < 1 ? c2 : c1;
                path.Add((at, onward));
                at = onward;
            }
            chains.Add((from, SlotAt(net, at), path));
        }
        // Pieces that touch no float, such as a closed loop, are never started from and show up
        // here.
        Assert.Equal(net.Cords.Count, used.Count); // no piece of cord left over
        return chains;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        // Projects p onto the line and clamps to the segment's ends, so a and b must differ. For a
        // (0, 0), b (10, 0) and p (13, 4), t is 1.3, clamped to 1, and the distance is 5.
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>
    /// One direction only: row from may list to without the reverse, which is what makes a cord
    /// one-way.
    /// </summary>
    private static bool Lists(int from, int to) => Array.IndexOf(backup_Swap_Puzzle1.main_arr[from], to) >= 0;

    [Fact]
    public void Every_cord_ties_two_floats_that_change_places_and_every_tie_has_its_cord()
    {
        var net = Read();
        var drawn = Chains(net).Select(c => (Math.Min(c.From, c.To), Math.Max(c.From, c.To))).ToList();
        var tiles = net.Slots.Length - 1;
        var ties = new List<(int, int)>();
        for (var a = 1; a <= tiles; a++)
            for (var b = a + 1; b <= tiles; b++)
                if (Lists(a, b) || Lists(b, a)) ties.Add((a, b));
        // The ties are built in ascending order, so the drawn pairs are sorted to match; a cord
        // drawn twice fails too, as duplicates are kept.
        Assert.Equal(ties, drawn.Order());
    }

    [Fact]
    public void No_cord_runs_behind_a_float_it_does_not_tie()
    {
        var net = Read();
        foreach (var (from, to, path) in Chains(net))
            for (var s = 1; s < net.Slots.Length; s++)
            {
                if (s == from || s == to) continue;
                foreach (var (a, b) in path)
                    Assert.True(Distance(net.Slots[s], a, b) > FloatRadius, $"the cord {from}-{to} runs behind float {s}");
            }
    }

    [Fact]
    public void A_one_way_cord_has_its_knot_at_the_float_to_pick_first_and_a_two_way_cord_none()
    {
        var net = Read();
        foreach (var (from, to, path) in Chains(net))
        {
            // A knot belongs to a cord when it lies within 2 units of one of its segments.
            var knots = net.Knots.Where(k => path.Any(p => Distance(k, p.A, p.B) < 2)).ToList();
            var (forward, back) = (Lists(from, to), Lists(to, from));
            if (forward && back)
            {
                Assert.True(knots.Count == 0, $"the two-way cord {from}-{to} has a knot");
                continue;
            }
            // Only one direction is listed here, and the float whose row lists the other is the
            // one to pick first.
            var first = forward ? from : to;
            var other = forward ? to : from;
            var knot = Assert.Single(knots);
            Assert.True(Vector2.Distance(knot, net.Slots[first]) < Vector2.Distance(knot, net.Slots[other]),
                $"the knot of the cord {from}-{to} is not at float {first}, which picks first");
        }
    }
}
