/*
 * Checks the geometry of the plank road: height markers along its length, evenly spaced points on
 * the path, and the road and board meshes built from those points. MakeMarkers and MakePoints are
 * called as static functions with plain numbers, while the mesh tests set the fields of a
 * RoadCreator directly. Tests that create objects, draw random heights or read the log first make
 * a BareGame current; the test of MakePoints needs none.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.Tests.LevelWorld;

public sealed class PlankRoadTests
{
    /// <summary>
    /// The end replaces the last regular marker if that one is half an interval or less away. With
    /// length 95, the marker at 90 is 5 short and gives way; with 96 it is 6 short and stays.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f, 100f })]
    [InlineData(95f, 10f, new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 95f })]
    [InlineData(96f, 10f, new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f, 96f })]
    // Shorter than half an interval: the start marker stays and the end is appended.
    [InlineData(3f, 10f, new[] { 0f, 3f })]
    public void MarkersRunFromStartToEndWithBothEndsAtTheStartHeight(float length, float interval, float[] zs)
    {
        using var game = new BareGame();
        var markers = RoadCreator.MakeMarkers(length, interval, 0.4f, 1f, 2f);
        Assert.Equal(zs, markers.Select(m => m.Z).ToArray());
        Assert.Equal(0.4f, markers[0].Y);
        Assert.Equal(0.4f, markers[^1].Y);
        // The heights between the ends are random, so a range is checked rather than values.
        Assert.All(markers.Skip(1).SkipLast(1), m => Assert.InRange(m.Y, 1f, 2f));
    }

    /// <summary>
    /// Points start at 0.01 and follow one plank apart. For 10.3 the eleventh, at 10.01, is within
    /// half a plank of the end and is moved there, leaving 11. For 10.6 it is 0.59 away, so it
    /// stays and the end becomes the twelfth.
    /// </summary>
    [Theory]
    [InlineData(10.3f, 1f, 11, 10.3f)]
    [InlineData(10.6f, 1f, 12, 10.6f)]
    // A path shorter than half a plank keeps its first point and adds the end.
    [InlineData(0.3f, 1f, 2, 0.3f)]
    public void PointsArePlanksApartAndEndAtThePathsEnd(float total, float plank, int count, float last)
    {
        var points = RoadCreator.MakePoints(d => new Vector3(0, 0, d), total, plank);
        Assert.Equal(count, points.Count);
        Assert.Equal(0.01f, points[0].Z, 4);
        Assert.Equal(last, points[^1].Z, 4);
        if (count > 2) Assert.Equal(count - 2 + 0.01f, points[^2].Z, 3);
    }

    /// <summary>
    /// Two vertices per road point make 4, and one quad takes 6 indices. The boards are 9 separate
    /// quads, which gives 36 vertices and 54 indices.
    /// </summary>
    [Fact]
    public void TwoRoadPointsMakeOneSegmentWithItsBoardsAndClosedStart()
    {
        using var game = new BareGame();
        var o = new SceneObject("Road");
        var rc = o.AddComponent<RoadCreator>();
        rc.halfWidth = 2f;
        rc.bordWidth = 0.5f;
        rc.bordHeight = 0.4f;
        rc.bordBottom = -0.5f;
        rc.points = new List<Vector3> { new(0, 0.2f, 0), new(0, 0.3f, 1) };
        rc.MakeRoadMesh();
        rc.MakeBord();
        Assert.Equal(4, rc.roadMesh!.VertexCount);
        Assert.Equal(6, rc.roadMesh.Triangles.Length);
        Assert.Equal((6 + 3) * 4, rc.bordMesh!.VertexCount);
        Assert.Equal((6 + 3) * 6, rc.bordMesh.Triangles.Length);
        // The boards' bottom is flat at its own height whatever the road's height.
        Assert.Equal(new Vector3(-2.5f, -0.5f, 0), rc.Left4(0));
        // Unlike the bottom, the top follows the road: 0.3 at the second point plus the board
        // height of 0.4.
        Assert.Equal(0.7f, rc.Right2(1).Y, 4);
    }

    [Fact]
    public void AMissingSizeBuildsNothingAndSaysSo()
    {
        using var game = new BareGame();
        var rc = new SceneObject("Road").AddComponent<RoadCreator>();
        rc.length = 50f;
        // Only the length is set, so Make logs its message and returns before it builds a mesh.
        rc.Make();
        Assert.Null(rc.roadMesh);
        Assert.Contains(game.Log.Lines, l => l.Contains("Please Assign Parameters!"));
    }
}
