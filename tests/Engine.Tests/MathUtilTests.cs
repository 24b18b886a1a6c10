using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tests;

public class MathUtilTests
{
    [Theory]
    // Seen from above (y up, left-handed), turning from forward toward +x is clockwise and positive.
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 1f, 1f, 0f, 1f, 0f)]
    public void Signed_angles_about_up_follow_the_yaw_direction(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Assert.Equal(expected, MathUtil.SignedAngle(a, b, Vector3.UnitY), 3);
        // Consistent with Euler yaw: turning a by the signed angle lands on b.
        if (MathF.Abs(expected) < 180f)
        {
            var turned = Vector3.Transform(Vector3.Normalize(a), MathUtil.Euler(0, expected, 0));
            Assert.True(Vector3.Distance(Vector3.Normalize(b), turned) < 1e-4f);
        }
    }

    [Fact]
    public void Rotating_towards_and_blending_take_the_short_way_and_stop_at_the_target()
    {
        var from = MathUtil.Euler(0, 10, 0);
        var to = MathUtil.Euler(0, 350, 0);
        var step = MathUtil.RotateTowards(from, to, 5);
        Assert.Equal(5f, MathUtil.Angle(from, step), 2);
        Assert.Equal(15f, MathUtil.Angle(step, to), 2);
        Assert.Equal(0f, MathUtil.Angle(to, MathUtil.RotateTowards(from, to, 90)), 2);

        var half = MathUtil.Nlerp(from, new Quaternion(-to.X, -to.Y, -to.Z, -to.W), 0.5f);
        Assert.Equal(0f, MathUtil.Angle(half, Quaternion.Identity), 2);
        Assert.Equal(-20f, MathUtil.DeltaAngle(10, 350), 3);
        Assert.Equal(new Vector3(0, 0, 2), MathUtil.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 2));
        Assert.Equal(new Vector3(0, 0, 1), MathUtil.MoveTowards(Vector3.Zero, new Vector3(0, 0, 1), 2));
    }
}
