using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>A constant spin about the object's own axes, in degrees per frame at 60 frames per second.</summary>
public sealed class RotatorScript : Script
{
    public Vector3 speed = new(0f, 1f, 0f);

    protected override void OnUpdate() => Transform.Rotate(speed * GCM.sfm);
}
