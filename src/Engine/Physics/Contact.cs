using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>A solid contact between two colliders, as seen from one side.</summary>
public readonly struct Contact
{
    public Contact(Collider other, Vector3 point, Vector3 normal)
    {
        Other = other;
        Point = point;
        Normal = normal;
    }

    public Collider Other { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
