using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Effects;

/// <summary>
/// Advances every live particle system once per frame, before the late updates: the scene's on the
/// game clock, those drawn by a canvas on the unscaled clock.
/// </summary>
public sealed class ParticleUpdater : EngineSystem
{
    internal readonly ComponentRegistry<ParticleSystem> Systems = new();
    private readonly ComponentRegistry<ParticleSystem> canvasSystems = new();
    private uint seed = 0x9E3779B9u;

    /// <summary>The live systems of the scene (what cameras draw); canvas systems are not among them.</summary>
    public int SystemCount => Systems.Count;
    public ParticleSystem GetSystem(int index) => Systems[index];

    internal void Add(ParticleSystem ps)
    {
        if (ps.OnCanvas) canvasSystems.Add(ps);
        else Systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps)
    {
        if (ps.OnCanvas) canvasSystems.Remove(ps);
        else Systems.Remove(ps);
    }

    internal uint NextSeed()
    {
        seed = seed * 1664525u + 1013904223u;
        return seed == 0 ? 1u : seed;
    }

    protected internal override void OnBeforeLateUpdate()
    {
        float dt = Context.Time.DeltaTime;
        for (int i = 0; i < Systems.Count; i++) Systems[i].Step(dt);
        float unscaled = Context.Time.UnscaledDeltaTime;
        for (int i = 0; i < canvasSystems.Count; i++) canvasSystems[i].Step(unscaled);
    }
}
