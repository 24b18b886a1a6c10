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
        Assert.Equal((0f, 5f, 5f), (path.units[0].start, path.units[0].end, path.totalDistance));
        Assert.Equal(new Vector3(x, y, 0), path.GetPosition(dst));
    }

    [Fact]
    public void SegmentBoundaryBelongsToTheEarlierSegment()
    {
        var points = new List<Vector3> { Vector3.Zero, new(0, 0, 2), new(0, 0, 2), new(0, 0, 5) };
        var path = new LerpPoints(points);
        Assert.Same(points, path._points);
        Assert.Equal(new Vector3(0, 0, 2), path.GetPosition(2f));
        Assert.Equal(5f, path.totalDistance);
        Assert.Equal(0f, new LerpPoints(new List<Vector3> { Vector3.One }).totalDistance);
        var flat = new LerpPointsV2(new List<Vector2> { Vector2.Zero, new(0, 4) });
        Assert.Equal(new Vector2(0, 1), flat.GetPosition(1f));
    }

    [Fact]
    public void CurvePassesThroughItsPointsAndEndsAtTheLast()
    {
        var points = new List<Vector3> { Vector3.Zero, new(0, 0, 10), new(10, 0, 20) };
        var curve = new CurvePath(points, Vector3.UnitZ, Vector3.UnitX, 10);
        Assert.Equal(5, points.Count);
        Assert.Equal(new Vector3(0, 0, -10), points[0]);
        Assert.Equal(3, curve.anchors.Count);
        Assert.Equal(21, curve.lerpPoints._points.Count);
        Assert.Equal(new Vector3(10, 0, 20), curve.lerpPoints._points[^1]);
        Assert.Equal(new Vector3(0, 0, 10), curve.lerpPoints._points[10]);
        Assert.Equal(curve.totalDistance, curve.lerpPoints.totalDistance);
        Assert.True(curve.totalDistance > 24f);
        Assert.Equal(Vector3.Zero, curve.GetPosition(0));
        // The start leaves along startDir.
        var early = curve.GetPosition(0.5f);
        Assert.True(early.Z > 0.49f && MathF.Abs(early.X) < early.Z * 0.1f);
    }

    [Fact]
    public void UtilsLookupsAndSafeDictionary()
    {
        using var game = TestGame.Create(out var log);
        Assert.Equal(0, Utils.Random(new List<int>()));
        Assert.Null(Utils.Random<string>(null));
        Assert.Equal(1, TestGame.DrawsUsed(game, () => Assert.Equal(7, Utils.Random(new[] { 7 }))));
        Assert.Equal((1, -1), (Utils.FindIndex(new[] { "a", "b" }, "b"), Utils.FindIndex(new[] { "a" }, "z")));
        Assert.True(Utils.ContainsIndex(new[] { 1, 2 }, 1));
        Assert.False(Utils.ContainsIndex(new[] { 1, 2 }, 2));
        Assert.True(Utilities.IsNullOrEmpty(null) && Utilities.IsNullOrEmpty(new int[0]));

        var dict = new Dictionary<string, int>();
        Assert.Equal(0, Utils.GetValueSafely(dict, "x"));
        Utils.SetValueSafely(dict, "x", 3);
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
        var clock = new Roadfire.Engine.Timing.FakeClock(new DateTime(2026, 12, 27, 12, 0, 0, 700, DateTimeKind.Utc));
        using var game = new Roadfire.Engine.GameContext(new Roadfire.Engine.GameOptions { Clock = clock, Seed = 1 });
        Assert.Equal(1798372800, Utils.Timestamp);
    }
}
