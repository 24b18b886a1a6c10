/*
 * Simulates one particle emitter in a packed array whose first count entries are alive. Enabling
 * registers it with the ParticleUpdater and may start it; each Step then ages the live particles,
 * emits new ones by rate, distance and bursts, and ends the run once emission is over and no
 * particle is left. The play, stop and clear calls can also walk the object's tree and apply the
 * change to each system found. Size and colour may lag in undrawn frames, so readers go through
 * Particles, which brings them up to date.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Effects;

/// <summary>
/// A particle effect whose whole state runs headless: playing, emitting, live particles, bursts
/// and rates. It plays when its object is switched on (with <see cref="ParticleMainModule.PlayOnAwake"/>)
/// and is cleared when switched off, so hiding and showing the object restarts it.
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    public ParticleMainModule Main = new();
    public ParticleEmissionModule Emission = new();
    public ParticleShapeModule Shape = new();
    public ParticleTrailModule Trails = new();
    public ParticleLifetimeModule Lifetime = new();

    /// <summary>
    /// Negative while unregistered; the OnCanvas setter takes 0 or more to mean the updater holds
    /// this system.
    /// </summary>
    [NonSerialized] private int registrySlot = -1;
    [NonSerialized] private Particle[] particles = Array.Empty<Particle>();
    [NonSerialized] private int count;
    /// <summary>
    /// The leading particles whose size and colour were not worked out at the last step (nobody drew
    /// that frame): they are, from their age, when something reads the particles.
    /// </summary>
    [NonSerialized] private int looksOwed;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool emitting;
    [NonSerialized] private float time;
    [NonSerialized] private float emitDebt;
    [NonSerialized] private Vector3 lastEmitterPosition;
    /// <summary>
    /// How many repeats of each burst have fired in the current cycle, by burst index; it may be
    /// longer than the burst list.
    /// </summary>
    [NonSerialized] private int[] burstsDone = Array.Empty<int>();
    /// <summary>
    /// Zero means not seeded yet. Xorshift turns zero into zero for ever, so EnsureBuffer must run
    /// before any draw.
    /// </summary>
    [NonSerialized] private uint rng;
    [NonSerialized] private List<ParticleSystem>? family;
    [NonSerialized] private bool onCanvas;

    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    public bool IsPlaying => playing;
    /// <summary>Making new particles (false after Stop, after a one-shot system's duration, or with emission off).</summary>
    public bool IsEmitting => playing && emitting && Emission.Enabled;
    public bool IsStopped => !playing;
    public int ParticleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;
    internal ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (looksOwed > 0) SettleLooks();
            return particles.AsSpan(0, count);
        }
    }

    /// <summary>
    /// Drawn by a canvas (<see cref="UI.UIParticles"/>) rather than in the scene: the scene's cameras
    /// never draw it, and it runs on the unscaled clock like the rest of the screens.
    /// </summary>
    public bool OnCanvas
    {
        get => onCanvas;
        set
        {
            if (onCanvas == value) return;
            bool live = registrySlot >= 0;
            // The flag flips only while the system is out of the updater, so it is never changed
            // under a registered entry.
            if (live) Updater.Remove(this);
            onCanvas = value;
            if (live) Updater.Add(this);
        }
    }

    private ParticleUpdater Updater => Context.GetSystem<ParticleUpdater>();

    /// <summary>The renderer that draws the particles (added on first use).</summary>
    public ParticleSystemRenderer Renderer => Object.GetComponent<ParticleSystemRenderer>() ?? Object.AddComponent<ParticleSystemRenderer>();

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || count > 0) return true;
        if (!withChildren) return false;
        foreach (var ps in Family())
            if (ps != this && (ps.IsEmitting || ps.count > 0)) return true;
        return false;
    }

    /// <summary>Starts (or resumes emitting); a system already emitting goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) { foreach (var ps in Family()) ps.PlaySelf(); }
        else PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren) { foreach (var ps in Family()) ps.StopSelf(behavior); }
        else StopSelf(behavior);
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) { foreach (var ps in Family()) ps.Empty(); }
        else Empty();
    }

    /// <summary>Makes particles at once, whatever the emission settings.</summary>
    public void Emit(int n)
    {
        // Must come first: Spawn drops particles when the buffer is full, and an unsized buffer
        // has no room at all.
        EnsureBuffer();
        for (int i = 0; i < n; i++) Spawn();
    }

    private void PlaySelf()
    {
        // Three cases: already emitting changes nothing; playing with emission stopped resumes
        // with its time, debt and burst counts kept; fully stopped starts afresh.
        if (playing && emitting) return;
        if (!playing)
        {
            // A start delay is negative time: a delay of 0.5 starts at -0.5, and Step emits
            // nothing until time reaches 0.
            time = -Main.StartDelay;
            emitDebt = 0f;
            ResetBursts();
        }
        playing = true;
        emitting = true;
        // Distance covered while stopped must not count towards the rate over distance.
        lastEmitterPosition = Transform.Position;
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        emitting = false;
        // With particles still alive, playing stays true so that Step keeps ageing them; Step
        // clears it when the last one dies.
        if (behavior == ParticleStopBehavior.StopEmittingAndClear || count == 0)
        {
            Empty();
            playing = false;
        }
    }

    /// <summary>
    /// Refills and returns one shared list, so finish with it before calling again. With children
    /// included, Play, Stop and Clear reach this system itself only through this list.
    /// </summary>
    private List<ParticleSystem> Family()
    {
        family ??= new List<ParticleSystem>();
        Object.GetComponentsInChildren(family, includeInactive: false);
        return family;
    }

    private void ResetBursts()
    {
        var bursts = Emission.Bursts;
        if (burstsDone.Length < bursts.Count) burstsDone = new int[bursts.Count];
        Array.Clear(burstsDone);
    }

    private void EnsureBuffer()
    {
        SizeBuffer();
        if (rng == 0) rng = Context.GetSystem<ParticleUpdater>().NextSeed();
    }

    // A copy's buffers are made with the copy, so a pooled effect's first play allocates nothing.
    protected internal override void OnCopied(Component original)
    {
        SizeBuffer();
        ResetBursts();
    }

    private void SizeBuffer()
    {
        int max = Math.Clamp(Main.MaxParticles, 0, 100_000);
        // Follows changes to MaxParticles. Shrinking drops particles from the end of the array,
        // which can leave looksOwed above count; SettleLooks allows for that.
        if (particles.Length != max)
        {
            var next = new Particle[max];
            Array.Copy(particles, next, Math.Min(count, max));
            particles = next;
            count = Math.Min(count, max);
        }
    }

    protected internal override void OnComponentEnabled()
    {
        Updater.Add(this);
        // Cleared before PlaySelf so that it takes the fresh-start path and resets time, debt and
        // bursts.
        playing = false;
        Empty();
        if (Main.PlayOnAwake) PlaySelf();
    }

    protected internal override void OnComponentDisabled()
    {
        Updater.Remove(this);
        playing = false;
        emitting = false;
        Empty();
    }

    private void Empty()
    {
        count = 0;
        looksOwed = 0;
    }

    internal void Step(float dt)
    {
        if (!playing) return;
        EnsureBuffer();
        // Ageing comes before emission, so a particle made in this step stays at age 0 and at its
        // spawn point until the next one.
        AgeParticles(dt);
        if (emitting)
        {
            time += dt;
            if (time >= 0f && Emission.Enabled) EmitFor(time, dt);
            if (time >= Main.Duration)
            {
                if (Main.Loop)
                {
                    // Subtracting keeps the overshoot: with a duration of 1, a time of 1.016
                    // becomes 0.016. Emission has already run for this step, so bursts due at the
                    // end of the cycle fire before their counts are reset.
                    time -= Main.Duration;
                    ResetBursts();
                }
                else
                {
                    time = Main.Duration;
                    emitting = false;
                }
            }
        }
        if (!emitting && count == 0) playing = false;
    }

    private void EmitFor(float to, float dt)
    {
        var pos = Transform.Position;
        float distance = Vector3.Distance(pos, lastEmitterPosition);
        lastEmitterPosition = pos;
        // Whole particles are made and the fraction is carried over. At 10 per second and steps of
        // 0.016 s the debt grows by 0.16, so the seventh step reaches 1.12, makes one particle and
        // keeps 0.12.
        emitDebt += Emission.RateOverTime.Evaluate(Random01()) * dt + Emission.RateOverDistance.Evaluate(Random01()) * distance;
        int n = (int)emitDebt;
        emitDebt -= n;
        for (int i = 0; i < n; i++) Spawn();

        var bursts = Emission.Bursts;
        if (burstsDone.Length < bursts.Count) ResetBursts();
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            // Catches up on each repeat that has come due. With time 0.2, interval 0.1 and 3
            // cycles, repeats fall at 0.2, 0.3 and 0.4, so a step landing on 0.35 with none done
            // fires two.
            while (burstsDone[b] < cycles)
            {
                float at = burst.Time + burstsDone[b] * Math.Max(0.0001f, burst.RepeatInterval);
                if (at > to) break;
                int k = (int)MathF.Round(burst.Count.Evaluate(Random01()));
                for (int i = 0; i < k; i++) Spawn();
                burstsDone[b]++;
            }
        }
    }

    private void Spawn()
    {
        if (count >= particles.Length) return;
        // The slot may still hold a dead particle's values, so every field has to be set below.
        // Size and colour are set too, because a new particle lies beyond the looksOwed range.
        ref var p = ref particles[count++];
        var main = Main;
        ShapePoint(out var localPos, out var localDir);
        float speed = main.StartSpeed.Evaluate(Random01());
        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            // Placed in the world once, at birth, so later movement of the emitter does not drag
            // the particle along.
            p.Position = Transform.TransformPoint(localPos);
            p.Velocity = Transform.TransformDirection(localDir) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }
        p.StartSize = main.StartSize.Evaluate(Random01());
        p.Size = p.StartSize;
        p.Rotation = main.StartRotation.Evaluate(Random01());
        p.StartColor = main.StartColorMax is { } max ? Color.Lerp(main.StartColor, max, Random01()) : main.StartColor;
        p.Color = p.StartColor;
        p.Age = 0f;
        // The floor keeps the division by Lifetime in Look away from zero.
        p.Lifetime = Math.Max(0.01f, main.StartLifetime.Evaluate(Random01()));
    }

    /// <summary>
    /// Picks a start point and a unit direction in the emitter's local space, where +Z is forward.
    /// </summary>
    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        var s = Shape;
        if (!s.Enabled) { pos = Vector3.Zero; dir = Vector3.UnitZ; return; }
        switch (s.Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomDirection();
                if (s.Shape == ParticleShape.Hemisphere && dir.Z < 0) dir.Z = -dir.Z;
                // Volume grows with the cube of the radius, so the cube root spreads points evenly
                // instead of crowding the centre: a draw of 0.125 lands at half the radius.
                pos = dir * s.Radius * MathF.Cbrt(Random01());
                return;
            case ParticleShape.Box:
                pos = new Vector3(Random01() - 0.5f, Random01() - 0.5f, Random01() - 0.5f) * s.BoxSize;
                dir = Vector3.UnitZ;
                return;
            case ParticleShape.Circle:
            {
                float a = Random01() * MathF.Tau;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                // The square root does the same for area: a draw of 0.25 lands at half the radius.
                pos = d * s.Radius * MathF.Sqrt(Random01());
                dir = d;
                return;
            }
            case ParticleShape.Cone:
            {
                float a = Random01() * MathF.Tau;
                float r = MathF.Sqrt(Random01());
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * r;
                pos = radial * s.Radius;
                // The tilt grows with distance from the axis: at 25 degrees a particle on the rim
                // leaves at 25 and one halfway out at about 13. The clamp stops short of 90, where
                // the tangent has no finite value.
                float spread = MathF.Tan(Math.Clamp(s.Angle, 0f, 89f) * MathUtil.Deg2Rad);
                dir = Vector3.Normalize(new Vector3(radial.X * spread, radial.Y * spread, 1f));
                return;
            }
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                return;
        }
    }

    private void AgeParticles(float dt)
    {
        var gravity = new Vector3(0, -9.81f * Main.GravityModifier, 0);
        // Clamped so that a long step stops a particle rather than reversing it: damping 2 over
        // 0.6 s would give -0.2 and becomes 0.
        float keep = Math.Clamp(1f - Main.Damping * dt, 0f, 1f);
        // Size and colour are only looked at when drawn: in a frame nobody draws they wait.
        bool looks = Context.FrameDrawn;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap and i stays put, so the moved one is still
                // aged in this step. Array order is therefore not birth order.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            if (looks) Look(ref p);
            i++;
        }
        looksOwed = looks ? 0 : count;
    }

    /// <summary>
    /// Works only from the start values and the age, not from the previous look, which is why
    /// skipped frames can be settled later in one go. Halfway through life, an end alpha of 0 gives
    /// half the start alpha.
    /// </summary>
    private void Look(ref Particle p)
    {
        var lt = Lifetime;
        float t = p.Age / p.Lifetime;
        p.Size = lt.SizeOverLifetime != null ? p.StartSize * lt.SizeOverLifetime.Evaluate(t) : p.StartSize;
        p.Color = lt.FadeColor ? Color.LerpUnclamped(p.StartColor, p.StartColor * lt.EndColor, t) : p.StartColor;
    }

    private void SettleLooks()
    {
        int n = Math.Min(looksOwed, count);
        looksOwed = 0;
        for (int i = 0; i < n; i++) Look(ref particles[i]);
    }

    private float Random01()
    {
        // xorshift32: the effect's own stream, so effects never disturb the game's shared draws.
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        // The low 24 bits fit a float exactly, and both 0 and 1 can come out.
        return (x & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// A uniform height plus a uniform angle around the axis covers the unit sphere evenly, with no
    /// bunching at the poles.
    /// </summary>
    private Vector3 RandomDirection()
    {
        float z = Random01() * 2f - 1f;
        float a = Random01() * MathF.Tau;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
