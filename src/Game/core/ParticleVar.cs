/*
 * Bundles a particle system with its modules and renderer, all read in the constructor. Nothing
 * refreshes them, so assigning particleSystem later leaves the other fields with what the earlier
 * system returned.
 */
using Roadfire.Engine.Effects;

namespace Roadfire.Game.Core;

/// <summary>One particle system with its modules and renderer fetched once.</summary>
public sealed class ParticleVar
{
    public ParticleSystem particleSystem;
    public ParticleEmissionModule emissionModule;
    public ParticleMainModule mainModule;
    public ParticleShapeModule shapeModule;
    public ParticleTrailModule trailModule;
    public ParticleSystemRenderer renderer;

    public ParticleVar(ParticleSystem ps)
    {
        particleSystem = ps;
        emissionModule = ps.Emission;
        mainModule = ps.Main;
        shapeModule = ps.Shape;
        trailModule = ps.Trails;
        renderer = ps.Renderer;
    }
}
