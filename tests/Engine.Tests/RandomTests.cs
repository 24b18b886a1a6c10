/*
 * Exercises RandomGenerator's integer and float ranges, its saved state and its seeding. Bounds
 * are checked by thousands of seeded draws and also by planting a state, built in NextDrawAt,
 * whose next draw is known beforehand. Integer ranges leave out their top while float ranges
 * include both ends, so the two need different assertions. The seeds are fixed, so a failure
 * repeats on the next run.
 */
using Roadfire.Engine.Randomness;

namespace Roadfire.Engine.Tests;

public class RandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Integer_draws_cover_the_range_and_never_reach_the_top(int min, int max)
    {
        var g = new RandomGenerator(42);
        var seen = new HashSet<int>();
        // The rows hold at most three values, so in 2000 draws a value that never turns up points
        // to the generator and not to bad luck.
        for (int i = 0; i < 2000; i++)
        {
            var v = g.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 3)]
    public void An_empty_integer_range_gives_the_low_bound(int min, int max)
    {
        var g = new RandomGenerator(1);
        Assert.Equal(min, g.Range(min, max));
    }

    [Fact]
    public void Float_draws_stay_within_both_bounds_in_either_order()
    {
        var g = new RandomGenerator(3);
        // The extremes start swapped, so only real draws can bring lo near 0 and hi near 1.
        float lo = 1, hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            var v = g.Range(2f, 5f);
            Assert.InRange(v, 2f, 5f);
            lo = Math.Min(lo, g.Value);
            hi = Math.Max(hi, g.Value);
            Assert.InRange(g.Range(1f, -1f), -1f, 1f);
        }
        Assert.Equal(2.5f, g.Range(2.5f, 2.5f));
        Assert.True(lo < 0.001f && hi > 0.999f);
    }

    /// <summary>A state whose next draw is exactly 0 (low) or exactly 1 (high): xorshift with x = 0 gives w ^ (w >> 19).</summary>
    private static RandomGenerator.State NextDrawAt(bool high)
    {
        uint o = high ? 0x007FFFFFu : 0u;
        // For the high case o >> 19 is 0xF, so w is 0x7FFFF0. The draw computes w ^ (w >> 19), and
        // w >> 19 is again 0xF, which gives back 0x7FFFFF. The two ones keep the low case from
        // being an all-zero state.
        return new RandomGenerator.State(0, 1, 1, o ^ (o >> 19));
    }

    [Theory]
    [InlineData(-2f, 0.2f)]
    [InlineData(-1f, 0.3f)]
    [InlineData(0.2f, -2f)]
    [InlineData(0f, 1f)]
    public void Float_draws_reach_both_bounds_exactly_and_never_pass_them(float min, float max)
    {
        var g = new RandomGenerator(1);
        g.SetState(NextDrawAt(high: true));
        Assert.Equal(max, g.Range(min, max));
        g.SetState(NextDrawAt(high: false));
        Assert.Equal(min, g.Range(min, max));
    }

    [Fact]
    public void A_restored_state_replays_the_same_draws_and_equal_seeds_agree()
    {
        var g = new RandomGenerator(7);
        g.Range(0, 100);
        var saved = g.GetState();
        // ToArray makes the lazy query draw here; without it the draws would wait until the
        // comparison, after the state had been restored.
        var first = Enumerable.Range(0, 10).Select(_ => g.Range(0, 1000)).ToArray();
        g.SetState(saved);
        var again = Enumerable.Range(0, 10).Select(_ => g.Range(0, 1000)).ToArray();
        Assert.Equal(first, again);

        var a = new RandomGenerator(99);
        var b = new RandomGenerator(99);
        var c = new RandomGenerator(100);
        var fromA = Enumerable.Range(0, 5).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(fromA, Enumerable.Range(0, 5).Select(_ => b.NextUInt()));
        Assert.NotEqual(fromA, Enumerable.Range(0, 5).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void An_all_zero_state_does_not_stick_at_zero()
    {
        var g = new RandomGenerator(0);
        // Plain xorshift turns four zero words into zero forever, so the generator has to treat
        // this state specially for a nonzero draw to appear.
        g.SetState(new RandomGenerator.State(0, 0, 0, 0));
        Assert.Contains(Enumerable.Range(0, 4).Select(_ => g.NextUInt()), v => v != 0);
    }
}
