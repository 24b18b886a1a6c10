/*
 * Copies a Vector3 into three plain fields and builds an equal vector from them on request.
 */
using System.Numerics;

namespace Roadfire.Game.Core;

[Serializable]
public sealed class SerializableVector3
{
    public float X;
    public float Y;
    public float Z;

    public SerializableVector3() { }

    public SerializableVector3(Vector3 v)
    {
        X = v.X;
        Y = v.Y;
        Z = v.Z;
    }

    public Vector3 Get() => new(X, Y, Z);
}
