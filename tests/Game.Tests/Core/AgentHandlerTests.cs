/*
 * Checks when AgentHandler passes a destination or a stop on to its NavAgent. Soldier bakes a road
 * and puts an agent in the scene, and the test then takes one handler through disabled, stopped
 * and moving states. The steps build on each other, so their order matters.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Navigation;
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

public class AgentHandlerTests
{
    /// <summary>
    /// The road is 10 wide and 100 long, and is baked before the agent is made.
    /// </summary>
    private static (AgentHandler handler, HeadlessHost host) Soldier(Roadfire.Engine.GameContext game, Vector3 at)
    {
        var road = new SceneObject("Road").AddComponent<NavSurface>();
        road.Size = new Vector3(10, 0, 100);
        road.BuildNavMesh();
        var o = new SceneObject("Soldier");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 3;
        return (new AgentHandler(agent), new HeadlessHost(game));
    }

    [Fact]
    public void DestinationsAreIgnoredWhileDisabledStoppedOrOffTheRoad()
    {
        using var game = TestGame.Create(out _);
        var (h, host) = Soldier(game, Vector3.Zero);
        host.Run(1);

        h.enabled = false;
        h.SetDestination(new Vector3(0, 0, 20));
        Assert.False(h.agent.HasPath);
        h.isStopped = true; // ignored while disabled
        Assert.False(h.isStopped);

        h.enabled = true;
        h.isStopped = true;
        h.SetDestination(new Vector3(0, 0, 20));
        Assert.False(h.agent.HasPath);

        h.isStopped = false;
        h.SetDestination(new Vector3(0, 0, 20));
        Assert.Equal(new Vector3(0, 0, 20), h.agent.Destination);
        host.RunSeconds(1f);
        Assert.True(h.velocity.Z > 0);

        h.isStopped = true;
        // Stopping clears the velocity at once, with no frame in between. The earlier destination
        // stays, as the next lines show by sending a refused one.
        Assert.Equal(Vector3.Zero, h.velocity);
        h.SetDestination(new Vector3(0, 0, -20));
        Assert.Equal(new Vector3(0, 0, 20), h.agent.Destination);

        // At x = 40 this agent stands well outside the 10 wide road, so it is enabled and not
        // stopped but still gets no path.
        var (off, _) = Soldier(game, new Vector3(40, 0, 0));
        off.SetDestination(new Vector3(0, 0, 5));
        Assert.False(off.agent.HasPath);
    }
}
