/*
 * Tells two phases apart by elapsed: below dur the sprite turns and eases towards full size,
 * afterwards it shrinks until it deactivates its own object, and each enabling starts again from
 * zero.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>An air-strike target sprite: spins and grows for its time, then shrinks away.</summary>
public sealed class TargetSpriteScript : Script
{
    public Transform? child;
    public float dur = 1.1f;
    public float elapsed;

    protected override void OnCreate()
    {
        if (child == null && Transform.ChildCount > 0) child = Transform.GetChild(0);
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        // With GCM.sfm at 1 the scale runs 0.25, 0.4375 and so on; the clamp prevents
        // overshooting.
        float k = Math.Clamp(0.25f * GCM.sfm, 0f, 1f);
        if (elapsed < dur)
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f * GCM.sfm * MathF.PI / 180f);
            Transform.LocalScale += (Vector3.One - Transform.LocalScale) * k;
            elapsed += GameTime.DeltaTime;
            return;
        }
        // Proportional shrinking only approaches zero, so this threshold ends it.
        if (Transform.LocalScale.X < 0.05f)
        {
            Object.SetActive(false);
            return;
        }
        Transform.LocalScale -= Transform.LocalScale * k;
    }
}
