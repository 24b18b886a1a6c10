/*
 * Checks the general helpers for numbers, random draws, vectors, transforms and stored values. The
 * arithmetic tests call a function and compare, with no setup. Those that draw random numbers,
 * create scene objects or use settings open a TestGame first, because the helpers work on the
 * current game's generator, world and settings. Many rows sit on an edge, such as a tie in
 * rounding, an empty range or a zero length.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

public class MFTests
{
    /// <summary>
    /// Ties go to the even neighbour: 25 / 10 = 2.5 gives 2, 35 / 10 = 3.5 gives 4. The minimum
    /// applies next, so 7 / 2 rounds to 4 and is raised to 10, and 2000 is the upper limit for
    /// 9000.
    /// </summary>
    [Theory]
    [InlineData(25, 10f, 1, 2)]
    [InlineData(35, 10f, 1, 4)]
    [InlineData(7, 2f, 10, 10)]
    [InlineData(9000, 1f, 10, 2000)]
    [InlineData(15, 10f, 0, 2)]
    [InlineData(-5, 10f, -10, 0)]
    public void DivideRoundToIntRoundsHalfToEvenThenFloorsThenCaps(int value, float div, int min, int expected) =>
        Assert.Equal(expected, MF.DivideRoundToInt(value, div, min));

    [Fact]
    public void RoundingMembersGoHalfToEven()
    {
        // The scaled values are 0.5, 1.5, 2.5 and -0.5, all ties, so they land on 0, 2, 2 and 0.
        Assert.Equal(new[] { 0, 2, 2, 0 }, new[] { 0.005f, 0.015f, 0.025f, -0.005f }.Select(MF.FloatToPercent).ToArray());
        Assert.Equal(0.12f, MF.ShortFloat(0.125f));
        Assert.Equal(1.234f, MF.Truncate(1.2344f, 3));
        // A negative number of digits counts as zero, which rounds 2.5 to 2.
        Assert.Equal(2f, MF.Truncate(2.5f, -4));
    }

    /// <summary>
    /// An index at or past the last one goes back to 0, even 9 in a ring of 6. A negative index
    /// only steps up by one, from -3 to -2, and is not brought into range.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 0)]
    [InlineData(9, 6, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(2, 6, 3)]
    [InlineData(-3, 6, -2)]
    public void LoopIncSteppsARing(int current, int length, int expected) =>
        Assert.Equal(expected, MF.LoopInc(current, length));

    [Fact]
    public void SmallIntegerHelpers()
    {
        // Zero gives -1 here, unlike Math.Sign, which gives 0.
        Assert.Equal((-1, 1, -1), (MF.SignEO(0), MF.SignEO(1), MF.SignEO(-2)));
        // The result is index / (count - 1), as in 2 / 4 = 0.5. A count of one would divide by
        // zero and gives the middle, 0.5.
        Assert.Equal((0.5f, 0.5f, 1f), (MF.LrpF(0, 1), MF.LrpF(2, 5), MF.LrpF(4, 5)));
        // The remainder keeps the sign of the input, so -7 in 3 is -1; a length of 0 returns the
        // input. IncClamp brings a value already over the limit down to it.
        Assert.Equal((-1, 7, 2), (MF.LoopInteger(-7, 3), MF.LoopInteger(7, 0), MF.IncClamp(5, 2)));
        // The range includes 180 itself; anything above it wraps, so 190 becomes -170.
        Assert.Equal(180f, MF.NormalAngle(180f));
        Assert.Equal(-170f, MF.NormalAngle(190f));
    }

    [Fact]
    public void RangesKeepTheirEndsAndDrawOnce()
    {
        using var game = TestGame.Create(out _);
        var ints = new HashSet<int>();
        float fmax = 0;
        for (int i = 0; i < 2000; i++)
        {
            ints.Add(MF.RangeI(3, 8));
            fmax = MathF.Max(fmax, MF.RangeF(0f, 5f));
        }
        // The upper bound is left out: 8 does not turn up in 2000 draws.
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, ints.Order().ToArray());
        Assert.InRange(fmax, 4.99f, 5f);
        Assert.Equal(3, MF.RangeI(3, 3));
        // An empty range still takes its draw, so the sequence does not depend on the bounds.
        Assert.Equal(1, TestGame.DrawsUsed(game, () => MF.RangeI(3, 3)));
        Assert.Equal(1, TestGame.DrawsUsed(game, () => _ = MF.randomSign));
    }

    [Fact]
    public void ChanceIsCappedAt99Percent()
    {
        using var game = TestGame.Create(out _);
        int fails = 0;
        for (int i = 0; i < 20000; i++)
        {
            if (!MF.randomChance(100)) fails++;
            Assert.False(MF.randomChance(0));
            Assert.False(MF.randomChance(-5));
        }
        // A chance of 100 is cut to 99 percent, so about 200 of 20000 tries fail; the bounds leave
        // room for random spread.
        Assert.InRange(fails, 120, 300);
    }

    [Fact]
    public void PopNumbersDrawWithoutReplacement()
    {
        using var game = TestGame.Create(out _);
        // Five numbers are asked for but only 0, 1 and 2 exist, so each comes once and the list is
        // shorter than requested.
        var all = MF.RandomPopNumbers(5, 3, false);
        Assert.Equal(new[] { 0, 1, 2 }, all.Order().ToArray());
        Assert.Empty(MF.RandomPopNumbers(2, 0, true));
        Assert.Empty(MF.RandomPopNumbers(-1, 4, true));
        var sorted = MF.RandomPopNumbers(4, 10, true);
        Assert.Equal(sorted.Order(), sorted);
        Assert.Equal(4, sorted.Distinct().Count());
        Assert.Equal(3, TestGame.DrawsUsed(game, () => MF.RandomPopNumbers(3, 10, false)));

        // Leaving out 1 and 3 from 0 to 4 leaves exactly the three numbers asked for.
        var excl = MF.RandomPopNumbersExcl(3, 5, new[] { 1, 3 });
        Assert.Equal(new[] { 0, 2, 4 }, excl.Order().ToArray());
        Assert.Equal(2, MF.RandomPopNumbersExcl(9, 3, new[] { 0 }).Count);

        var list = new List<int> { 99 };
        MF.AddRandomRangeToList(list, 5, 2);
        // The two new numbers join the 99 already in the list.
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void SameSeedGivesTheSameDraws()
    {
        // Each call opens its own game with the same seed, so the equality shows that nothing
        // carries over from the game before.
        List<int> Draw()
        {
            using var game = TestGame.Create(out _, seed: 77);
            return MF.RandomPopNumbers(6, 20, false);
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void VectorHelpers()
    {
        // Equal points have no direction; the result is zero, where normalising would give NaN.
        Assert.Equal(Vector3.Zero, MF.Direction(new Vector3(1, 2, 3), new Vector3(1, 2, 3)));
        // The direction runs from the second point to the first.
        Assert.Equal(Vector3.UnitZ, MF.Direction(new Vector3(0, 0, 4), Vector3.Zero));
        Assert.Equal(Vector2.Zero, MF.DirectionV2XZ(new Vector3(0, 5, 0), Vector3.Zero));
        // At 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, so x is 0.09375 + 0.28125 + 0.125 = 0.5.
        Assert.Equal(new Vector3(0.5f, 0, 0), MF.CubicCurve(Vector3.Zero, new Vector3(0.25f, 0, 0), new Vector3(0.75f, 0, 0), Vector3.UnitX, 0.5f));
        Assert.Equal(new Vector3(2, 1, 3), MF.ClampV3X(2, new Vector3(5, 1, 3)));
        var d = MF.DirToRotatedDir(Vector3.UnitX, Vector3.UnitY, 0f);
        Assert.True(Vector3.Distance(Vector3.UnitX, d) < 1e-5f);
    }

    [Fact]
    public void SpiralStartsAtTheCentreAndEndsOnTheRadius()
    {
        var centre = new Vector3(1, 2, 3);
        Assert.Empty(MF.DistributePos(centre, 0, 5));
        Assert.Equal(new[] { centre }, MF.DistributePos(centre, 1, 5));
        var points = MF.DistributePos(centre, 8, 5);
        Assert.Equal(8, points.Count);
        Assert.Equal(centre, points[0]);
        // The first point is the centre and the last lies on the full radius, with the height
        // unchanged throughout.
        Assert.Equal(5f, Vector3.Distance(centre, points[^1]), 4);
        Assert.All(points, p => Assert.Equal(2f, p.Y));
    }

    [Fact]
    public void NearestPrefersCloseLiveTransforms()
    {
        using var game = TestGame.Create(out _);
        Transform At(float z)
        {
            var o = new SceneObject("t");
            o.Transform.Position = new Vector3(0, 0, z);
            return o.Transform;
        }
        var far1 = At(2000);
        var far2 = At(1500);
        Assert.Null(MF.Nearest(Vector3.Zero, new List<Transform>()));
        // The one at 1500 is nearer, yet the first in the list wins: both are too far to be
        // compared, and the first entry is the fallback.
        Assert.Same(far1, MF.Nearest(Vector3.Zero, new List<Transform> { far1, far2 }));
        var near = At(20);
        var nearer = At(-10);
        Assert.Same(nearer, MF.Nearest(Vector3.Zero, new List<Transform> { far1, near, nearer }));
    }

    [Fact]
    public void StoredPairReadsAndWrites()
    {
        using var game = TestGame.Create(out var log);
        // Without a second argument the call only reads: missing entries give 0 and are not
        // created. With a pair it writes both entries and returns them.
        Assert.Equal(new[] { 0, 0 }, MF.GetSetPrefsInt2("lastLaunchDate"));
        Assert.False(game.Settings.HasKey("lastLaunchDate_0"));
        Assert.Equal(new[] { 4, 9 }, MF.GetSetPrefsInt2("lastLaunchDate", new[] { 4, 9 }));
        Assert.Equal(9, game.Settings.GetInt("lastLaunchDate_1"));
        MF.Log(12);
        Assert.True(log.Contains("(MFLog) 12"));
    }

    [Fact]
    public void LossyScaleUndoesTheParentsScale()
    {
        using var game = TestGame.Create(out _);
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = new Vector3(2, 4, 0.5f);
        var child = new SceneObject("c", parent);
        // The local scale has to become 3 divided by the parent's, that is 1.5, 0.75 and 6.
        MF.SetLossyScale(child.Transform, 3f);
        var s = child.Transform.LossyScale;
        Assert.Equal(3f, s.X, 4);
        Assert.Equal(3f, s.Y, 4);
        Assert.Equal(3f, s.Z, 4);
    }
}
