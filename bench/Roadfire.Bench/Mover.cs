using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Bench;

/// <summary>A script that moves its object a little every frame and turns back at the road's edge.</summary>
public sealed class Mover : Script
{
    public Vector3 Velocity = new(1f, 0f, 2f);

    /// <summary>The script's own work, also called directly to measure it apart from the loop.</summary>
    public void Tick()
    {
        var t = Transform;
        var p = t.LocalPosition + Velocity * GameTime.DeltaTime;
        if (p.X > 10f || p.X < -10f) Velocity.X = -Velocity.X;
        t.LocalPosition = p;
    }

    protected override void OnUpdate() => Tick();
}
