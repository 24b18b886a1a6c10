using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Navigation;

namespace Roadfire.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>A road 10 wide from z = 0 to z = 100, and one soldier on it.</summary>
    private sealed class Road : IDisposable
    {
        public readonly GameContext Game;
        public readonly HeadlessHost Host;
        public readonly NavAgent Agent;

        public Road(Vector3 start)
        {
            Game = new GameContext(new GameOptions { Seed = 1 });
            Game.Scenes.Register(0, "Road", () => { });
            Game.Start(0);
            Host = new HeadlessHost(Game);
            var road = new SceneObject("road");
            road.Transform.Position = new Vector3(0, 0, 50);
            var surface = road.AddComponent<NavSurface>();
            surface.Size = new Vector3(10, 0, 100);
            surface.BuildNavMesh();
            var soldier = new SceneObject("soldier");
            soldier.Transform.Position = start;
            Agent = soldier.AddComponent<NavAgent>();
            Agent.Speed = 4;
            Agent.Acceleration = 8;
        }

        public NavObstacle Obstacle(Vector3 position, Vector3 size, float yaw = 0)
        {
            var o = new SceneObject("wreck");
            o.Transform.Position = position;
            o.Transform.Rotation = MathUtil.Euler(new Vector3(0, yaw, 0));
            var obstacle = o.AddComponent<NavObstacle>();
            obstacle.Size = size;
            return obstacle;
        }

        /// <summary>Walks for a number of frames, never inside the (slightly shrunk) obstacle, then checks the arrival.</summary>
        public void WalkClearOf(NavObstacle obstacle, int frames, Vector3 goal)
        {
            var footprint = obstacle.Footprint.Grown(Agent.Radius - 0.05f);
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                var p = Agent.Transform.Position;
                Assert.False(footprint.Contains(new Vector2(p.X, p.Z)), $"walked into {obstacle.Name} at {p}");
                Assert.True(Agent.IsOnNavMesh);
            }
            Assert.True(Vector3.Distance(Agent.Transform.Position, goal) < 0.3f, $"stopped at {Agent.Transform.Position}");
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void An_agent_reaches_its_destination_and_stops_within_the_stopping_distance(float stopping)
    {
        using var road = new Road(new Vector3(0, 0, 5));
        road.Agent.StoppingDistance = stopping;
        Assert.True(road.Agent.IsOnNavMesh);
        Assert.True(road.Agent.SetDestination(new Vector3(2, 0, 25)));
        Assert.Equal(20.1f, road.Agent.RemainingDistance, 1);

        road.Host.RunSeconds(3);
        Assert.InRange(road.Agent.Velocity.Length(), 3.9f, 4.01f); // cruising at its speed
        road.Host.RunSeconds(5);
        var left = Vector3.Distance(road.Agent.Transform.Position, new Vector3(2, 0, 25));
        Assert.InRange(left, stopping - 0.3f, stopping + 0.3f);
        Assert.True(road.Agent.Velocity.Length() < 0.05f);
        Assert.InRange(road.Agent.RemainingDistance, 0, stopping + 0.3f);
        Assert.Equal(Quaternion.Identity, road.Agent.Transform.Rotation); // turning is the script's
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void An_agent_goes_around_an_obstacle_in_its_way_without_entering_it(float yaw)
    {
        using var road = new Road(new Vector3(0.5f, 0, 5));
        var wreck = road.Obstacle(new Vector3(0, 0, 15), new Vector3(3, 2, 2), yaw);
        road.Agent.SetDestination(new Vector3(0, 0, 25));
        float straight = Vector2.Distance(new Vector2(0.5f, 5), new Vector2(0, 25));
        Assert.True(road.Agent.RemainingDistance > straight + 0.01f, "the way round is longer than the straight line");
        Assert.NotEqual(road.Agent.Destination, road.Agent.SteeringTarget);

        road.WalkClearOf(wreck, 600, new Vector3(0, 0, 25));
    }

    [Fact]
    public void The_far_ends_of_a_long_turned_wall_push_an_agent_out_and_turn_its_way()
    {
        using var road = new Road(new Vector3(0, 0, 5));
        // 8 long and thin, turned: its ends lie far from its centre, off both of its own axes.
        var wall = road.Obstacle(new Vector3(0, 0, 20), new Vector3(8, 2, 0.4f), 50);
        Vector2 Ground(Vector3 local)
        {
            var p = wall.Transform.TransformPoint(local);
            return new Vector2(p.X, p.Z);
        }
        var grown = wall.Footprint.Grown(road.Agent.Radius - 0.05f);

        // Dropped just past the wall's end, inside the agent's radius of it: the next step puts it clear.
        var nearEnd = Ground(new Vector3(4.3f, 0, 0));
        road.Agent.Transform.Position = new Vector3(nearEnd.X, 0, nearEnd.Y);
        road.Host.Step();
        var p = road.Agent.Transform.Position;
        Assert.False(grown.Contains(new Vector2(p.X, p.Z)), $"left inside the wall's end at {p}");

        // A way that only grazes the end, within the agent's radius, goes round it.
        var from = Ground(new Vector3(4.2f, 0, -3));
        var to = Ground(new Vector3(4.2f, 0, 3));
        road.Agent.Transform.Position = new Vector3(from.X, 0, from.Y);
        road.Agent.SetDestination(new Vector3(to.X, 0, to.Y));
        Assert.True(road.Agent.RemainingDistance > Vector2.Distance(from, to) + 0.01f, "the way round is longer than the straight line");
    }

    [Fact]
    public void An_agent_takes_the_side_of_an_obstacle_that_leaves_room_on_the_road()
    {
        using var road = new Road(new Vector3(-3, 0, 5));
        // A barricade from the left edge to x = 3 leaves a gap on the right only.
        var barricade = road.Obstacle(new Vector3(-1, 0, 15), new Vector3(8, 2, 1));
        road.Agent.SetDestination(new Vector3(-3, 0, 25));
        Assert.True(road.Agent.SteeringTarget.X > 3, $"heads for the gap, not {road.Agent.SteeringTarget}");
        road.WalkClearOf(barricade, 600, new Vector3(-3, 0, 25));
    }

    [Fact]
    public void An_agent_follows_an_obstacle_that_moves_into_its_way()
    {
        using var road = new Road(new Vector3(0, 0, 5));
        var truck = road.Obstacle(new Vector3(-20, 0, 15), new Vector3(4, 2, 2));
        road.Agent.SetDestination(new Vector3(0, 0, 25));
        road.Host.RunSeconds(0.5f);
        truck.Transform.Position = new Vector3(0, 0, 15); // the phase moves it onto the road
        road.WalkClearOf(truck, 480, new Vector3(0, 0, 25));
    }

    [Fact]
    public void Agents_heading_for_one_spot_keep_apart()
    {
        using var road = new Road(new Vector3(-2, 0, 5));
        var other = new SceneObject("soldier2");
        other.Transform.Position = new Vector3(2, 0, 5);
        var second = other.AddComponent<NavAgent>();
        road.Agent.SetDestination(new Vector3(0, 0, 15));
        second.SetDestination(new Vector3(0, 0, 15));
        road.Host.RunSeconds(6);
        var gap = Vector3.Distance(road.Agent.Transform.Position, second.Transform.Position);
        Assert.InRange(gap, road.Agent.Radius + second.Radius - 0.05f, 1.5f);
        Assert.True(road.Agent.IsOnNavMesh && second.IsOnNavMesh);

        // Without avoidance they may share the spot.
        road.Agent.ObstacleAvoidance = ObstacleAvoidance.None;
        road.Host.RunSeconds(3);
        Assert.True(Vector3.Distance(road.Agent.Transform.Position, second.Transform.Position) < 0.2f);
    }

    [Fact]
    public void Stopping_zeroes_velocity_and_a_destination_set_while_stopped_or_disabled_does_nothing()
    {
        using var road = new Road(new Vector3(0, 0, 5));
        road.Agent.SetDestination(new Vector3(0, 0, 40));
        road.Host.RunSeconds(1);
        road.Agent.IsStopped = true;
        Assert.Equal(Vector3.Zero, road.Agent.Velocity);
        var held = road.Agent.Transform.Position;
        Assert.False(road.Agent.SetDestination(new Vector3(0, 0, 10)));
        road.Host.RunSeconds(1);
        Assert.Equal(held, road.Agent.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 40), road.Agent.Destination);

        road.Agent.IsStopped = false;
        road.Agent.Enabled = false;
        Assert.False(road.Agent.SetDestination(new Vector3(0, 0, 10)));
        road.Host.RunSeconds(1);
        Assert.Equal(held, road.Agent.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 40), road.Agent.Destination);

        road.Agent.Enabled = true;
        road.Host.RunSeconds(1);
        Assert.True(road.Agent.Transform.Position.Z > held.Z + 1, "it walks on once enabled and going");
    }

    [Theory]
    [InlineData(4.9f)]
    [InlineData(-5f)]
    public void An_agent_running_along_the_roads_side_keeps_its_radius_inside_it(float x)
    {
        using var road = new Road(new Vector3(x, 0, 5));
        road.Agent.Radius = 0.35f;
        Assert.True(road.Agent.SetDestination(new Vector3(x, 0, 90)));
        for (int i = 0; i < 600; i++)
        {
            road.Host.Step();
            if (i < 2) continue;
            Assert.InRange(MathF.Abs(road.Agent.Transform.Position.X), 4.6f, 5f - 0.35f + 1e-3f);
        }
        Assert.True(road.Agent.Transform.Position.Z > 40f, $"ran on to {road.Agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_off_the_road_is_not_on_the_mesh_and_takes_no_destination()
    {
        using var road = new Road(new Vector3(20, 0, 5));
        Assert.False(road.Agent.IsOnNavMesh);
        Assert.False(road.Agent.SetDestination(new Vector3(0, 0, 20)));
        road.Host.RunSeconds(1);
        Assert.Equal(new Vector3(20, 0, 5), road.Agent.Transform.Position);

        // A destination beside the road leads to the nearest point on it, and the agent stays on the road.
        Assert.True(road.Agent.Warp(new Vector3(0, 0, 5)));
        Assert.True(road.Agent.SetDestination(new Vector3(30, 0, 20)));
        Assert.Equal(new Vector3(5, 0, 20), road.Agent.Destination);
        road.Host.RunSeconds(8);
        Assert.InRange(road.Agent.Transform.Position.X, 4.4f, 5.01f);
        Assert.True(road.Agent.IsOnNavMesh);
    }
}
