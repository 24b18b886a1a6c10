/*
 * Checks paths that turn a travelled distance into a position, the pool that reuses them, and the
 * small lookup and time helpers. LerpPoints walks straight segments; CurvePath samples a smooth
 * curve through its points and hands the samples to a LerpPoints. CurvePathPool lays new paths
 * into the lists of returned ones, so its test compares a reused path with a fresh one and also
 * measures allocated bytes. Lists handed to a path are kept or extended by it, so the tests build
 * a new list wherever they need unchanged points.
 */
using System.Numerics;
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

public class PathsAndUtilsTests
{
    [Theory]
    [InlineData(2.5f, 1.5f, 2f)]
    [InlineData(6f, 3f, 4f)]
    [InlineData(-1f, 3f, 4f)]
    [InlineData(0f, 0f, 0f)]
    public void PolylinePositionByDistance(float dst, float x, float y)
    {
        var path = new LerpPoints(new List<Vector3> { Vector3.Zero, new(3, 4, 0) });
        // The single segment is a 3-4-5 triangle, so distance 2.5 is halfway, at (1.5, 2).
        // Distances past the end and below zero both give the last point.
        Assert.Equal((0f, 5f, 5f), (path.units[0].start, path.units[0].end, path.totalDistance));
        Assert.Equal(new Vector3(x, y, 0), path.GetPosition(dst));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 3f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(6f, 6f)]
    [InlineData(9.75f, 9.75f)]
    [InlineData(14f, 14f)]
    [InlineData(15f, 15f)]
    // Outside the path, or not a number: its last point.
    [InlineData(15.5f, 15f)]
    [InlineData(-0.5f, 15f)]
    [InlineData(float.NaN, 15f)]
    public void A_long_polyline_is_found_at_every_distance_along_it(float dst, float z)
    {
        // Segments of 1, 2, 0, 3, 4 and 5 along z: the point at a distance is where the line is that far.
        var path = new LerpPoints(new List<Vector3> { new(0, 0, 0), new(0, 0, 1), new(0, 0, 3), new(0, 0, 3), new(0, 0, 6), new(0, 0, 10), new(0, 0, 15) });
        // The segments cover 0-1, 1-3, 3-3, 3-6, 6-10 and 10-15, so 9.75 is 3.75 of 4 into the
        // fifth. At 3 the empty segment must not lead to a division by its zero length.
        Assert.Equal(new Vector3(0, 0, z), path.GetPosition(dst));
    }

    [Fact]
    public void SegmentBoundaryBelongsToTheEarlierSegment()
    {
        var points = new List<Vector3> { Vector3.Zero, new(0, 0, 2), new(0, 0, 2), new(0, 0, 5) };
        var path = new LerpPoints(points);
        // The path keeps the caller's list itself, not a copy, so later changes to that list reach
        // the path's points.
        Assert.Same(points, path._points);
        // Distance 2 is both the end of the first segment and the whole of the empty one after it;
        // taking the earlier segment avoids dividing by zero.
        Assert.Equal(new Vector3(0, 0, 2), path.GetPosition(2f));
        Assert.Equal(5f, path.totalDistance);
        // One point makes no segment, so the length is 0.
        Assert.Equal(0f, new LerpPoints(new List<Vector3> { Vector3.One }).totalDistance);
        var flat = new LerpPointsV2(new List<Vector2> { Vector2.Zero, new(0, 4) });
        Assert.Equal(new Vector2(0, 1), flat.GetPosition(1f));
    }

    [Fact]
    public void CurvePassesThroughItsPointsAndEndsAtTheLast()
    {
        var points = new List<Vector3> { Vector3.Zero, new(0, 0, 10), new(10, 0, 20) };
        var curve = new CurvePath(points, Vector3.UnitZ, Vector3.UnitX, 10);
        // The constructor adds a control point at either end of the caller's list, taking it from
        // 3 to 5. The first lies ten units behind the start, against startDir.
        Assert.Equal(5, points.Count);
        Assert.Equal(new Vector3(0, 0, -10), points[0]);
        Assert.Equal(3, curve.anchors.Count);
        // Two spans of 10 samples plus the starting point make 21, so index 10 is the middle
        // point.
        Assert.Equal(21, curve.lerpPoints._points.Count);
        Assert.Equal(new Vector3(10, 0, 20), curve.lerpPoints._points[^1]);
        Assert.Equal(new Vector3(0, 0, 10), curve.lerpPoints._points[10]);
        Assert.Equal(curve.totalDistance, curve.lerpPoints.totalDistance);
        // The straight lines between the points add up to 10 + 14.14 = 24.14, and a curve through
        // them cannot be shorter.
        Assert.True(curve.totalDistance > 24f);
        Assert.Equal(Vector3.Zero, curve.GetPosition(0));
        // The start leaves along startDir.
        var early = curve.GetPosition(0.5f);
        Assert.True(early.Z > 0.49f && MathF.Abs(early.X) < early.Z * 0.1f);
    }

    [Fact]
    public void A_path_laid_in_a_gone_enemys_lists_is_the_path_a_new_one_would_be()
    {
        using var game = TestGame.Create(out _);
        var pool = CurvePathPool.Current;
        List<Vector3> Long() => Enumerable.Range(0, 12).Select(i => new Vector3(i % 3, 0, 10 * i)).ToList();
        List<Vector3> Short() => new() { new(1, 0, 0), new(2, 0, 10), new(0, 0, 25) };

        // A path through 12 points is laid and returned first, so its lists are large enough for
        // the shorter path that follows.
        var gone = pool.Lay(null, Long(), Vector3.UnitZ, Vector3.UnitZ, 10);
        var goneSamples = gone.lerpPoints._points;
        pool.Return(gone, Long());
        var points = pool.TakePoints(new List<Vector3>());
        Assert.Empty(points);
        // The pool hands back a returned list, emptied but with its capacity kept.
        Assert.True(points.Capacity >= 12);
        points.AddRange(Short());

        // Only laying the path is measured, so the points are added before this reading. The
        // counter is per thread, and work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var laid = pool.Lay(null, points, Vector3.UnitX, Vector3.UnitZ, 10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var fresh = new CurvePath(Short(), Vector3.UnitX, Vector3.UnitZ, 10);
        Assert.Same(gone, laid);
        // The sample list is the very one the first path used, so the equal contents below show
        // that none of the longer path's samples remain.
        Assert.Same(goneSamples, laid.lerpPoints._points);
        Assert.Equal(fresh.lerpPoints._points, laid.lerpPoints._points);
        Assert.Equal(fresh.anchors.Count, laid.anchors.Count);
        Assert.Equal(fresh.totalDistance, laid.totalDistance);
        Assert.Equal(fresh.lerpPoints.units.Count, laid.lerpPoints.units.Count);
        // With nothing kept, a new path is made; a path given again is rebuilt in place.
        Assert.NotSame(laid, pool.Lay(null, Short(), Vector3.UnitZ, Vector3.UnitZ, 10));
        Assert.Same(laid, pool.Lay(laid, Long(), Vector3.UnitZ, Vector3.UnitZ, 10));

        // Paths made ahead for the enemies still to come: the longest first, each laid without allocating.
        pool.Reserve(new List<int> { 3, 12 }, 10);
        // The capacities are the point counts plus the two control points that laying adds, 3 + 2
        // and 12 + 2; a smaller list would have to grow and break the zero-allocation check.
        var reservedShort = new List<Vector3>(5);
        var reservedLong = new List<Vector3>(14);
        reservedLong.AddRange(Long());
        var shortPoints = Short();
        before = GC.GetAllocatedBytesForCurrentThread();
        var first = pool.Lay(null, reservedLong, Vector3.UnitZ, Vector3.UnitZ, 10);
        reservedShort.AddRange(shortPoints);
        var second = pool.Lay(null, reservedShort, Vector3.UnitX, Vector3.UnitZ, 10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new CurvePath(Long(), Vector3.UnitZ, Vector3.UnitZ, 10).lerpPoints._points, first.lerpPoints._points);
        Assert.Equal(fresh.lerpPoints._points, second.lerpPoints._points);
        Assert.Equal(fresh.totalDistance, second.totalDistance);
    }

    [Fact]
    public void UtilsLookupsAndSafeDictionary()
    {
        using var game = TestGame.Create(out var log);
        // Picking from an empty or null list gives the type's default instead of throwing.
        Assert.Equal(0, Utils.Random(new List<int>()));
        Assert.Null(Utils.Random<string>(null));
        Assert.Equal(1, TestGame.DrawsUsed(game, () => Assert.Equal(7, Utils.Random(new[] { 7 }))));
        Assert.Equal((1, -1), (Utils.FindIndex(new[] { "a", "b" }, "b"), Utils.FindIndex(new[] { "a" }, "z")));
        Assert.True(Utils.ContainsIndex(new[] { 1, 2 }, 1));
        Assert.False(Utils.ContainsIndex(new[] { 1, 2 }, 2));
        Assert.True(Utilities.IsNullOrEmpty(null) && Utilities.IsNullOrEmpty(new int[0]));

        var dict = new Dictionary<string, int>();
        // A missing key reads as the default, 0, and is not reported as an error.
        Assert.Equal(0, Utils.GetValueSafely(dict, "x"));
        Utils.SetValueSafely(dict, "x", 3);
        // A null key or a null dictionary is logged with its value and otherwise ignored, so the
        // dictionary still holds its single entry.
        Utils.SetValueSafely(dict, null!, 4);
        Utils.SetValueSafely<string, int>(null, "y", 5);
        Assert.Equal(3, dict["x"]);
        Assert.Single(dict);
        Assert.True(log.Contains("key == null, value=4"));
        Assert.True(log.Contains("dictionary == null, key=y, value=5"));
    }

    [Fact]
    public void TimestampIsWholeUtcSecondsSince1970()
    {
        // The clock stands 700 ms into a second. The expected value is the whole second before it,
        // so the fraction is dropped; rounding would give a result one higher.
        var clock = new Roadfire.Engine.Timing.FakeClock(new DateTime(2026, 12, 27, 12, 0, 0, 700, DateTimeKind.Utc));
        using var game = new Roadfire.Engine.GameContext(new Roadfire.Engine.GameOptions { Clock = clock, Seed = 1 });
        Assert.Equal(1798372800, Utils.Timestamp);
    }
}
