using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>A solid contact between two colliders, as seen from one side.</summary>
public readonly struct Contact
{
    public Contact(Collider other, Vector3 point, Vector3 normal) : this(other, point, normal, point) { }

    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 meanPoint)
    {
        Other = other;
        Point = point;
        Normal = normal;
        MeanPoint = meanPoint;
    }

    public Collider Other { get; }
    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Points away from <see cref="Other"/>, toward the collider that hears the contact.</summary>
    public Vector3 Normal { get; }
    /// <summary>The mean of all the contact's points when it began.</summary>
    public Vector3 MeanPoint { get; }
}
