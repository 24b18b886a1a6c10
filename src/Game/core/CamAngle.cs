using System.Numerics;

namespace Roadfire.Game.Core;

/// <summary>One camera pose: offset from the vehicle, rotation, follow speed and field of view.</summary>
[Serializable]
public sealed class CamAngle
{
    public Vector3 offset;
    public Vector3 euler;
    public float lrpSpeed;
    public float fieldOfView = 60f;
}
