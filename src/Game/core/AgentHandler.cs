using System.Numerics;
using Roadfire.Engine.Navigation;

namespace Roadfire.Game.Core;

/// <summary>A navigation agent whose stop and destination calls are safe while it is disabled or off the area.</summary>
public sealed class AgentHandler
{
    public NavAgent agent;

    public AgentHandler(NavAgent agent) => this.agent = agent;

    public float speed { get => agent.Speed; set => agent.Speed = value; }
    public float acceleration { get => agent.Acceleration; set => agent.Acceleration = value; }
    public float angularSpeed { get => agent.AngularSpeed; set => agent.AngularSpeed = value; }
    public Vector3 velocity { get => agent.Velocity; set => agent.Velocity = value; }
    public bool enabled { get => agent.Enabled; set => agent.Enabled = value; }

    /// <summary>Stopping also zeroes the velocity; nothing changes while the agent is disabled.</summary>
    public bool isStopped
    {
        get => agent.IsStopped;
        set
        {
            if (!agent.Enabled) return;
            agent.IsStopped = value;
            if (value) agent.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Sets the destination only while the agent is enabled, on the area and not stopped.</summary>
    public void SetDestination(Vector3 position)
    {
        if (!agent.Enabled || !agent.IsOnNavMesh || agent.IsStopped) return;
        agent.SetDestination(position);
    }
}
