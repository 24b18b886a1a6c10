using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

/// <summary>One live particle (in the system's simulation space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Size;
    public float Rotation;
    public Color StartColor;
    public Color Color;
    public float Age;
    public float Lifetime;
}
