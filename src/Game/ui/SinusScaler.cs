/*
 * Pulses an object's scale with a sine wave, driven by a routine that Set starts. OnStart calls
 * Set with the field values, so a caller wanting other numbers must call Set before then.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>A breathing scale around the object's own size; it stops for good once the object is switched off.</summary>
public sealed class SinusScaler : Script
{
    public float multMargin = 0.05f;
    public float angleSpeed = 4f;
    public float angleCounter;
    public float realMargin;
    public float defaultScale = 1f;
    public bool once;

    protected override void OnStart() => Set(multMargin, angleSpeed);

    /// <summary>Only the first call counts.</summary>
    public void Set(float multMargin, float angleSpeed)
    {
        if (once) return;
        once = true;
        this.multMargin = multMargin;
        this.angleSpeed = angleSpeed;
        defaultScale = Transform.LocalScale.X;
        realMargin = defaultScale * multMargin;
        StartRoutine(StartAnim());
    }

    public IEnumerator StartAnim()
    {
        while (true)
        {
            if (!Object.ActiveSelf) yield break;
            // The angle is in degrees: with a default scale of 1 and a margin of 0.05 the scale
            // runs between 0.95 and 1.05, and 90 steps of 4 degrees make one full cycle.
            float s = defaultScale + realMargin * MathF.Sin(angleCounter * MathUtil.Deg2Rad);
            Transform.LocalScale = new Vector3(s, s, s);
            angleCounter += angleSpeed * GCM.sfm;
            yield return null;
        }
    }
}
