/*
 * Checks that an integer range with no values in it returns its low bound yet uses up one draw per
 * call, by comparing states with a twin generator of the same seed.
 */
using Roadfire.Engine.Randomness;

namespace Roadfire.Engine.Tests;

public class RandomEmptyRangeTests
{
    [Fact]
    public void AnEmptyIntegerRangeGivesTheLowBoundAndStillDraws()
    {
        var a = new RandomGenerator(9);
        var b = new RandomGenerator(9);
        Assert.Equal(4, a.Range(4, 4));
        Assert.Equal(4, a.Range(4, 1));
        b.NextUInt();
        b.NextUInt();
        Assert.Equal(b.GetState(), a.GetState());
    }
}
