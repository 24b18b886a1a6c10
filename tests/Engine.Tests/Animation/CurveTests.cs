/*
 * Checks curve evaluation at keys, between them and beyond both ends, using small curves whose
 * values can be worked out by hand.
 */
using Roadfire.Engine.Animation;

namespace Roadfire.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(-5f, 2f)]   // before the first key: its value
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]  // flat tangents: the Hermite midpoint is the average
    [InlineData(1f, 4f)]
    [InlineData(9f, 4f)]    // after the last key: its value
    public void Ease_in_out_is_clamped_outside_its_keys(float t, float expected)
    {
        Assert.Equal(expected, Curve.EaseInOut(0, 2, 1, 4).Evaluate(t), 4);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        var linear = Curve.Linear(0, 0, 2, 10);
        Assert.Equal(2.5f, linear.Evaluate(0.5f), 4);
        Assert.Equal(7.5f, linear.Evaluate(1.5f), 4);

        var eased = Curve.EaseInOut(0, 0, 2, 10);
        // A quarter of the way along, flat tangents give 3/16 - 2/64 = 0.15625 of the rise, about
        // 1.56, where the straight line gives 2.5.
        Assert.True(eased.Evaluate(0.5f) < 2.5f, "flat ends start slowly");
        Assert.Equal(5f, eased.Evaluate(1f), 4);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_an_empty_curve_reads_zero()
    {
        // The keys are passed in reverse, so c[0] having time 0 shows that the constructor sorts
        // them.
        var c = new Curve(new Keyframe(1, 10), new Keyframe(0, 0, 10, 10));
        c.AddKey(new Keyframe(2, 0));
        Assert.Equal(0f, c[0].Time);
        Assert.Equal(10f, c.Evaluate(1f), 4);
        Assert.Equal(0f, c.Evaluate(3f), 4);
        Assert.Equal(0f, new Curve().Evaluate(1f));
        Assert.Equal(7f, Curve.Constant(7).Evaluate(100f));
    }
}
