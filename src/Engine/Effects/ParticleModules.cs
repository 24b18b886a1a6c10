using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

public enum ParticleSimulationSpace { Local, World }
public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Box, Circle }
public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>How long a system runs and how its particles start.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    public float Duration = 1f;
    public bool Loop = true;
    public float StartDelay;
    public MinMaxCurve StartLifetime = 1f;
    public MinMaxCurve StartSpeed = 5f;
    public MinMaxCurve StartSize = 1f;
    /// <summary>Start rotation of the billboard in degrees.</summary>
    public MinMaxCurve StartRotation = 0f;
    public Color StartColor = Color.White;
    /// <summary>With a second colour, each particle starts at a random mix of the two.</summary>
    public Color? StartColorMax;
    public float GravityModifier;
    /// <summary>Fraction of the speed lost per second (our drag; 0 for none).</summary>
    public float Damping;
    public int MaxParticles = 200;
    public bool PlayOnAwake = true;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.World;

    /// <summary>Scales both start size constants.</summary>
    public float StartSizeMultiplier
    {
        get => StartSize.ConstantMax;
        set
        {
            float k = StartSize.ConstantMax != 0 ? value / StartSize.ConstantMax : 0f;
            StartSize = StartSize.Mode == MinMaxMode.Constant ? new MinMaxCurve(value) : StartSize.Scaled(k);
        }
    }
}

/// <summary>A burst of particles at a time of each cycle of the system.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public MinMaxCurve Count;
    public int Cycles;
    public float RepeatInterval;

    public ParticleBurst(float time, float count, int cycles = 1, float repeatInterval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = Math.Max(1, cycles);
        RepeatInterval = repeatInterval;
    }
}

/// <summary>How many particles are made: per second, per unit travelled, and in bursts.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    public bool Enabled = true;
    public MinMaxCurve RateOverTime = 10f;
    public MinMaxCurve RateOverDistance = 0f;
    private List<ParticleBurst> bursts = new();

    public int BurstCount => bursts.Count;
    public ParticleBurst GetBurst(int index) => bursts[index];
    public void SetBurst(int index, ParticleBurst burst) => bursts[index] = burst;
    public void AddBurst(ParticleBurst burst) => bursts.Add(burst);
    public void SetBursts(ParticleBurst[] value) { bursts.Clear(); bursts.AddRange(value); }
    internal List<ParticleBurst> Bursts => bursts;

    public float RateOverTimeMultiplier
    {
        get => RateOverTime.ConstantMax;
        set => RateOverTime = RateOverTime.Mode == MinMaxMode.Constant ? value : RateOverTime.Scaled(RateOverTime.ConstantMax != 0 ? value / RateOverTime.ConstantMax : 0);
    }
}

/// <summary>Where particles appear and which way they leave.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool Enabled = true;
    public ParticleShape Shape = ParticleShape.Cone;
    public float Radius = 0.5f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle = 25f;
    public Vector3 BoxSize = Vector3.One;
}

/// <summary>Trails behind particles (kept as a setting; drawn as stretched billboards).</summary>
[Serializable]
public sealed class ParticleTrailModule
{
    public bool Enabled;
    public float Ratio = 1f;
    public float Lifetime = 0.2f;
}

/// <summary>Colour and size over each particle's life.</summary>
[Serializable]
public sealed class ParticleLifetimeModule
{
    /// <summary>The colour a particle ends at, multiplied into its start colour (alpha 0 fades it out).</summary>
    public Color EndColor = new(1, 1, 1, 0);
    public bool FadeColor = true;
    /// <summary>Size factor over the normalised age, or null for none.</summary>
    public Curve? SizeOverLifetime;
}
