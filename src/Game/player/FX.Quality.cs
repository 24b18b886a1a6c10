/*
 * Thins the particle effects of FX on devices below the top graphics quality, trading particle
 * count for slightly larger effects. FX.OnStart calls QualityCuts after OnCreate has filled the
 * pools, and each cut works down from pool to member to particle system. The helpers multiply and
 * divide the values they find, so a second pass over the same effect would compound the first.
 * GunScript also calls ParticleOptimizer directly, for its muzzle effects.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

public sealed partial class FX
{
    /// <summary>
    /// Scratch list reused between calls to spare an allocation; a ThreadStatic initializer would
    /// run for one thread only, so ParticleOptimizer creates the list on first use.
    /// </summary>
    [ThreadStatic] private static List<ParticleSystem>? collected;

    /// <summary>Thins the pools once, before the first frame, on a device below the highest quality.</summary>
    private void QualityCuts()
    {
        Context.Log.Info("OPTIMIZED, CURRENT QUALITY: " + GameContext.Current.QualityLevel);
        // At quality levels 0, 1 and 2 the divisor comes to 4, 3 and 2, and the scale below to
        // 1.15, 1.1 and 1.05.
        explosionOptDiv = QualityLerp(1f, 4f);
        explosionScaleMult = QualityLerp(1f, 1.15f);
        OptimizePool(hitImpact, QualityLerp(1f, 2f), 1.25f, -1f);
        OptimizePool(metalColFX, QualityLerp(1f, 2f), 1.25f, -1f);
        OptimizePool(tankExps, explosionOptDiv, explosionScaleMult, -1f);
        OptimizePool(carExps, explosionOptDiv, explosionScaleMult, 1.25f);
        OptimizePool(tntExps, explosionOptDiv, explosionScaleMult, 1.85f);
        OptimizePool(grenadeExps, explosionOptDiv, explosionScaleMult, -1f);
        foreach (var pool in missileExps) OptimizePool(pool, QualityLerp(1f, 3f), 1.25f, -1f);
        foreach (var trail in smokeTrails) ParticleOptimizer(trail.Transform, QualityLerp(1f, 3f), 1.25f);
        foreach (var pickUp in pickUps)
            if (pickUp != null) ParticleOptimizer(pickUp.Transform, QualityLerp(1f, 2f), 1.2f);
    }

    /// <summary>
    /// A firstChildSize of 0 or less, passed as -1, leaves the start size of each member's first
    /// child alone.
    /// </summary>
    private static void OptimizePool(CounterLargePS pool, float div, float scale, float firstChildSize)
    {
        if (pool.parent == null) return;
        for (int i = 0; i < pool.parent.ChildCount; i++)
        {
            var member = pool.parent.GetChild(i);
            ParticleOptimizer(member, div, scale);
            if (firstChildSize > 0f && member.ChildCount > 0 && member.GetChild(0).Object.GetComponent<ParticleSystem>() is { } ps)
                ParticleSizeDurChanger(ps, firstChildSize, -1f);
        }
    }

    /// <summary>Scales an effect and thins every particle system under it that is active now.</summary>
    public static void ParticleOptimizer(Transform particleParent, float div, float scaleMult)
    {
        var list = collected ??= new List<ParticleSystem>();
        particleParent.Object.GetComponentsInChildren(list, includeInactive: false);
        particleParent.LocalScale *= scaleMult;
        foreach (var ps in list) ParticleSystemOptimizer(ps, div, scaleMult);
        list.Clear();
    }

    /// <summary>Divides the emission rates and the burst counts (rounded half to even, kept within 1..100).</summary>
    public static void ParticleSystemOptimizer(ParticleSystem system, float div, float scaleMult)
    {
        if (div <= 0f) return;
        var e = system.Emission;
        if (e.RateOverDistance.Constant > 0f) e.RateOverDistance = e.RateOverDistance.Constant / div;
        if (e.RateOverTime.Constant > 0f) e.RateOverTime = e.RateOverTime.Constant / div;
        for (int i = 0; i < e.BurstCount; i++)
        {
            var burst = e.GetBurst(i);
            float count = burst.Count.Constant;
            if (count <= 1f) continue;
            burst.Count = BurstCountAfterCut(count, div);
            e.SetBurst(i, burst);
        }
    }

    /// <summary>
    /// For example 10 / 4 = 2.5 gives 2, 14 / 4 = 3.5 gives 4, and 500 / 4 = 125 is capped at 100;
    /// the floor of 1 keeps a cut burst from vanishing.
    /// </summary>
    public static int BurstCountAfterCut(float count, float div) => Math.Clamp((int)MF.RoundHalfEven(count / div), 1, 100);

    /// <summary>
    /// A durMult of 0 or less leaves the lifetime unchanged.
    /// </summary>
    public static void ParticleSizeDurChanger(ParticleSystem particle, float scaleMult, float durMult)
    {
        particle.Main.StartSize = particle.Main.StartSize.Scaled(scaleMult);
        if (durMult > 0f) particle.Main.StartLifetime = particle.Main.StartLifetime.Scaled(durMult);
    }
}
