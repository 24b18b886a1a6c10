using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>Scales in from a start scale to the authored one each time the object is switched on.</summary>
public sealed class ExpandAnimScript : Script
{
    public Vector3 defScale = Vector3.One;
    public Vector3 startScale = Vector3.Zero;
    public float lerp = 0.2f;

    protected override void OnCreate() => defScale = Transform.LocalScale;

    protected override void OnEnable() => Transform.LocalScale = startScale;

    protected override void OnUpdate()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = s + (defScale - s) * Math.Clamp(lerp * GCM.sfm, 0f, 1f);
    }
}
