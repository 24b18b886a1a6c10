using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a simulated body. A dynamic body
/// falls, is pushed and writes its pose back to the object after each step; a kinematic body
/// follows its object, moved by scripts, and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    [NonSerialized] internal PhysicsBody? body;
    /// <summary>The record of a body that left the simulation, kept for its return.</summary>
    [NonSerialized] internal PhysicsBody? spareBody;
    [NonSerialized] internal Vector3 pendingAcceleration;
    [NonSerialized] internal Vector3 pendingTorque;
    [NonSerialized] internal Vector3 pendingAngularAcceleration;
    [NonSerialized] internal bool badInputReported;
    [NonSerialized] internal bool exclusionReported;

    private RigidBody? J => body?.J;

    /// <summary>A force, torque or acceleration waits for the next step.</summary>
    internal bool HasPendingPush => pendingAcceleration != Vector3.Zero || pendingTorque != Vector3.Zero || pendingAngularAcceleration != Vector3.Zero;

    public float Mass
    {
        get => mass;
        set
        {
            if (mass == value) return;
            mass = value;
            if (body != null) PhysicsSystem.Of(this)?.OnBodyChanged(body);
        }
    }

    /// <summary>True when <see cref="Mass"/> can be simulated (finite and above zero).</summary>
    public bool HasValidMass => mass > 0 && float.IsFinite(mass);

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (J != null) J.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body != null) PhysicsSystem.Of(this)?.OnBodyChanged(body);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0, float.IsFinite(value) ? value : 0); if (body != null) PhysicsSystem.Of(this)?.OnBodyChanged(body); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0, float.IsFinite(value) ? value : 0); if (body != null) PhysicsSystem.Of(this)?.OnBodyChanged(body); }
    }

    /// <summary>World velocity; a kinematic body's follows its object and reads as set.</summary>
    public Vector3 Velocity
    {
        get => J != null && !isKinematic ? JitterMath.ToV(J.Velocity) : velocity;
        set
        {
            if (!Accept(value, "velocity")) return;
            velocity = value;
            if (J != null && !isKinematic) J.Velocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => J != null && !isKinematic ? JitterMath.ToV(J.AngularVelocity) : angularVelocity;
        set
        {
            if (!Accept(value, "angular velocity")) return;
            angularVelocity = value;
            if (J != null && !isKinematic) J.AngularVelocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>The body's position in the simulation (its object's until the first step).</summary>
    public Vector3 Position => J != null ? JitterMath.ToV(J.Position) : body != null && !body.Excluded ? body.Position : Transform.Position;

    public bool IsSleeping => J != null && !J.IsActive;

    /// <summary>False while bad input keeps the body out of the simulation.</summary>
    public bool InSimulation => body != null && !body.Excluded;

    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>Adds a force (or kick, by <paramref name="mode"/>) along world axes. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(force, "force") || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += HasValidMass ? force / mass : Vector3.Zero; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: ChangeVelocity(HasValidMass ? force / mass : Vector3.Zero); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
    }

    /// <summary>Adds a force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, BodyRotation), mode);

    /// <summary>Adds a torque (or an angular kick, by <paramref name="mode"/>) about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(torque, "torque") || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse:
                // Colliders added since the last step shape the inertia: bring them in first.
                PhysicsSystem.Of(this)?.Sync();
                ChangeAngularVelocity(ThroughInverseInertia(torque));
                break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
    }

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, BodyRotation), mode);

    private Quaternion BodyRotation => J != null ? JitterMath.ToQ(J.Orientation) : Transform.Rotation;

    private void ChangeVelocity(Vector3 delta)
    {
        if (J != null)
        {
            J.Velocity = JitterMath.ToJ(JitterMath.ToV(J.Velocity) + delta);
            J.SetActivationState(true);
        }
        velocity += delta;
    }

    private void ChangeAngularVelocity(Vector3 delta)
    {
        if (J != null)
        {
            J.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(J.AngularVelocity) + delta);
            J.SetActivationState(true);
        }
        angularVelocity += delta;
    }

    /// <summary>World torque to angular velocity change, through the body's inertia.</summary>
    internal Vector3 ThroughInverseInertia(Vector3 torque)
    {
        if (J == null) return HasValidMass ? torque / mass : Vector3.Zero;
        // Inverse inertia is kept in body axes: turn the torque in, scale, turn the result out.
        var q = J.Orientation;
        var local = JVector.ConjugatedTransform(JitterMath.ToJ(torque), q);
        var inv = J.InverseInertia;
        var scaled = JVector.Transform(local, inv);
        return JitterMath.ToV(JVector.Transform(scaled, q));
    }

    /// <summary>Velocities kept while the body is outside the simulation, handed to it when it joins.</summary>
    internal Vector3 StoredVelocity { get => velocity; set => velocity = value; }
    internal Vector3 StoredAngularVelocity { get => angularVelocity; set => angularVelocity = value; }

    private bool Accept(Vector3 v, string what)
    {
        if (JitterMath.Finite(v)) return true;
        if (!badInputReported)
        {
            badInputReported = true;
            Context.Log.Warning($"Physics: {what} {v} given to the body of '{Object.Name}' is not a number; ignored");
        }
        return false;
    }

    protected internal override void OnComponentEnabled() => PhysicsSystem.For(Context).AddBody(this);

    protected internal override void OnComponentDisabled() => PhysicsSystem.Of(this)?.RemoveBody(this);

    protected internal override void OnComponentDestroyed() => PhysicsSystem.Of(this)?.Forget(this);
}
