using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Player;

/// <summary>A pooled one-shot effect that switches itself off once it has played, ready for its next use.</summary>
public sealed class EffectLifetime : Script
{
    public float lifetime = 1.5f;
    [NonSerialized] private float elapsed;

    protected override void OnEnable() => elapsed = 0f;

    protected override void OnUpdate()
    {
        elapsed += GameTime.DeltaTime;
        if (elapsed >= lifetime) Object.SetActive(false);
    }
}
