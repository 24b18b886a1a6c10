/*
 * Checks how a trail gains and loses points over time and how a line maps its points into the
 * world. The trail test steps a HeadlessHost so that Mover shifts the object each frame, since a
 * trail adds points as its object moves. The line test needs no frames, because the positions and
 * bounds are read directly.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Tests.Rendering;

public class TrailAndLineTests
{
    private sealed class Mover : Script
    {
        protected internal override void OnUpdate() => Transform.Position += new Vector3(0, 0, 0.5f);
    }

    [Fact]
    public void A_trail_keeps_points_while_moving_drops_old_ones_and_stops_adding_when_not_emitting()
    {
        using var game = new GameContext();
        var host = new HeadlessHost(game);
        var o = new SceneObject("Rocket");
        o.AddComponent<Mover>();
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;

        // Ten frames last about 0.17 seconds, less than the trail's 0.25, so no point has expired
        // and there is one per frame.
        host.Run(10);
        Assert.Equal(10, trail.PointCount);
        host.Run(30);
        Assert.InRange(trail.PointCount, 15, 16);   // a quarter second of points at 60 frames a second

        trail.Emitting = false;
        // Twenty frames last about 0.33 seconds, so the points left over outlive their 0.25
        // seconds and the trail empties without Clear.
        host.Run(20);
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = true;
        host.Run(2);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_local_line_follows_its_object_and_its_bounds_hold_its_points()
    {
        using var game = new GameContext();
        var line = new SceneObject("Beam").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
        line.Transform.Position = new Vector3(5, 0, 0);
        // The line has two points, so index 7 neither throws nor grows it, and reading that index
        // gives zero.
        line.SetPosition(7, Vector3.One);   // out of range: ignored

        Assert.Equal(new Vector3(5, 0, 10), line.WorldPoint(1));
        // The points sit at z 0 and 10 with the object at x 5, so the world bounds are centred on
        // (5, 0, 5).
        Assert.Equal(new Vector3(5, 0, 5), line.Bounds.Center);
        Assert.Equal(Vector3.Zero, line.GetPosition(7));
    }
}
