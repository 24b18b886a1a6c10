/*
 * Starts one of two waits each time the object is switched on, by particle life or by a set time,
 * and both end in Retire, which destroys the object or puts it back under returnParent and
 * switches it off.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>Retires an effect object once its particles are done (or after a set time): destroyed, or switched off for reuse.</summary>
public sealed class ParticleDisabler : Script
{
    [NonSerialized] public ParticleVar? particle;
    public bool destroy;
    /// <summary>
    /// Zero or less waits for the particles, a positive value for that much game time.
    /// </summary>
    public float dur = -1f;
    public Transform? returnParent;

    protected override void OnCreate()
    {
        var ps = Object.GetComponent<ParticleSystem>();
        if (ps != null) particle = new ParticleVar(ps);
    }

    protected override void OnEnable() => StartRoutine(dur <= 0f ? UntilDone() : AfterTime());

    private IEnumerator UntilDone()
    {
        // Waits a frame before the first check, so an object without particles retires on the next
        // frame, not inside OnEnable.
        yield return null;
        while (particle != null && particle.particleSystem.IsAlive())
            yield return null;
        Retire();
    }

    private IEnumerator AfterTime()
    {
        float elapsed = 0f;
        while (elapsed < dur)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        Retire();
    }

    private void Retire()
    {
        if (destroy)
        {
            World.Destroy(Object);
            return;
        }
        if (returnParent.Exists())
        {
            Transform.SetParent(returnParent, false);
            Transform.LocalPosition = Vector3.Zero;
        }
        Object.SetActive(false);
    }
}
