/*
 * Holds the seeded and the system random source to the same half-open Range contract, through one
 * shared list of sources. Repeatability is tested on SeededRandom alone.
 */
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class RandomSourceTests
{
    public static TheoryData<IRandomSource> Sources => new() { new SeededRandom(7), SystemRandom.Instance };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_value_of_a_half_open_range_comes_up_and_the_upper_bound_never(IRandomSource random)
    {
        var counts = new int[6];
        for (var i = 0; i < 6000; i++)
        {
            var n = random.Range(10, 16);
            Assert.InRange(n, 10, 15);
            // Shifts 10..15 to the six slots 0..5; the range check before it keeps the index
            // inside the array.
            counts[n - 10]++;
        }

        // 1000 expected each; a bias as small as one value in six being skipped or doubled shows far outside this band.
        Assert.All(counts, c => Assert.InRange(c, 800, 1200));
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void An_empty_range_gives_its_minimum(IRandomSource random)
    {
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(5, random.Range(5, 2));
        // The upper bound is excluded, so this range is not empty but holds the single value -3.
        Assert.Equal(-3, random.Range(-3, -2));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        int[] Draw(int seed)
        {
            var r = new SeededRandom(seed);
            // Twenty draws out of 10000 possible values make equal sequences from two seeds
            // practically impossible by chance.
            return Enumerable.Range(0, 20).Select(_ => r.Range(5000, 15000)).ToArray();
        }

        Assert.Equal(Draw(1), Draw(1));
        Assert.NotEqual(Draw(1), Draw(2));
    }
}
