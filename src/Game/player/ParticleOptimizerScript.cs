using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>Thins the effect it sits on once, when created, on a device below the highest quality.</summary>
public sealed class ParticleOptimizerScript : Script
{
    public float highQuality = 1f;
    public float lowQuality = 2f;
    public float scaleMult = 1.2f;
    public bool optimized;

    protected override void OnCreate()
    {
        if (!FX.belowMax || optimized) return;
        optimized = true;
        FX.ParticleOptimizer(Transform, FX.QualityLerp(highQuality, lowQuality), scaleMult);
    }
}
