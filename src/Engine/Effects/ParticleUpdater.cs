using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Effects;

/// <summary>Advances every live particle system once per frame, before the late updates.</summary>
public sealed class ParticleUpdater : EngineSystem
{
    internal readonly ComponentRegistry<ParticleSystem> Systems = new();
    private uint seed = 0x9E3779B9u;

    public int SystemCount => Systems.Count;
    public ParticleSystem GetSystem(int index) => Systems[index];

    internal uint NextSeed()
    {
        seed = seed * 1664525u + 1013904223u;
        return seed == 0 ? 1u : seed;
    }

    protected internal override void OnBeforeLateUpdate()
    {
        float dt = Context.Time.DeltaTime;
        for (int i = 0; i < Systems.Count; i++) Systems[i].Step(dt);
    }
}
