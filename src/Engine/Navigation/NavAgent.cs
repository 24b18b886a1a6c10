using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Navigation;

/// <summary>Whether an agent keeps apart from other agents (any level above None does; the road strip has one way).</summary>
public enum ObstacleAvoidance { None, Low, Medium, Good, High }

/// <summary>
/// Walks its object over the navigation area toward <see cref="Destination"/>, around
/// <see cref="NavObstacle"/>s, accelerating up to <see cref="Speed"/> and stopping within
/// <see cref="StoppingDistance"/>. It moves the position only: turning the object is the script's.
/// </summary>
public sealed class NavAgent : Component
{
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.5f;

    [NonSerialized] internal Vector3 velocity;
    [NonSerialized] internal Vector3 destination;
    [NonSerialized] internal bool hasPath;
    [NonSerialized] internal bool isStopped;
    [NonSerialized] internal float remainingDistance;
    [NonSerialized] internal bool onNavMesh;
    [NonSerialized] internal Vector2 steeringTarget;
    [NonSerialized] internal int index = -1;

    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value);
    }

    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NonNegative(value);
    }

    /// <summary>Degrees per second a script may turn the object by; the agent itself never turns it.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value);
    }

    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value);
    }

    /// <summary>How far the agent keeps from obstacles and the area's edge.</summary>
    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value);
    }

    public ObstacleAvoidance ObstacleAvoidance { get; set; } = ObstacleAvoidance.High;

    /// <summary>The agent's velocity in world units per second; setting it overrides its steering for this frame.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set { if (float.IsFinite(value.X + value.Y + value.Z)) velocity = value; }
    }

    public Vector3 Destination => destination;
    public bool HasPath => hasPath;

    /// <summary>Length of the way still to go (around obstacles); 0 without a destination.</summary>
    public float RemainingDistance => hasPath ? remainingDistance : 0;

    /// <summary>Whether the agent stands on the navigation area (checked as it moves).</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && NavigationSystem.For(Context).IsOnArea(Transform.Position);

    /// <summary>Where the agent heads right now: the destination or the corner it goes round first.</summary>
    public Vector3 SteeringTarget => new(steeringTarget.X, Transform.Position.Y, steeringTarget.Y);

    /// <summary>A stopped agent holds still (its velocity is zeroed) and keeps its destination.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value) velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Heads for <paramref name="target"/> (its nearest point on the area). Does nothing, and
    /// returns false, while the agent is disabled, off the area or stopped.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || isStopped || !float.IsFinite(target.X + target.Y + target.Z)) return false;
        var nav = NavigationSystem.For(Context);
        if (!nav.IsOnArea(Transform.Position)) return false;
        destination = nav.ClosestOnArea(target);
        hasPath = true;
        remainingDistance = nav.PathLength(this);
        return true;
    }

    /// <summary>Forgets the destination.</summary>
    public void ResetPath()
    {
        hasPath = false;
        remainingDistance = 0;
    }

    /// <summary>Moves the agent at once (no walking); false when the place is off the area.</summary>
    public bool Warp(Vector3 position)
    {
        var nav = NavigationSystem.For(Context);
        if (!nav.IsOnArea(position)) return false;
        Transform.Position = position;
        velocity = Vector3.Zero;
        return true;
    }

    /// <summary>Bad values (negative, not a number) read as 0 rather than breaking the walk.</summary>
    private static float NonNegative(float value) => float.IsFinite(value) ? Math.Max(0, value) : 0;

    protected internal override void OnComponentEnabled() => NavigationSystem.For(Context).Add(this);

    protected internal override void OnComponentDisabled()
    {
        velocity = Vector3.Zero;
        NavigationSystem.Of(Context)?.Remove(this);
    }
}
