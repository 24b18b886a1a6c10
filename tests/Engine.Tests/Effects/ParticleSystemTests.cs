/*
 * Checks the life of a particle system by stepping a HeadlessHost and reading its state and
 * particle count. Smoke builds the common system, which starts by itself because its object is
 * active, and each test then changes the settings it is about. Expected counts follow from rate,
 * lifetime and frames run, with sixty frames to the second. The last two tests guard costs and
 * shortcuts: a pooled effect must not allocate when shown, and particles must look the same
 * whether or not the frames were drawn.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// At 60 particles a second living 0.5 s each, the count levels off near 30. Tests that need
    /// another count override the rate, the lifetime or the cap after this returns and before the
    /// first frame runs.
    /// </summary>
    private static ParticleSystem Smoke(GameContext game, bool loop = true)
    {
        var ps = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        ps.Main.Loop = loop;
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.RateOverTime = 60f;
        return ps;
    }

    [Fact]
    public void A_system_plays_when_shown_and_stopping_it_lets_its_particles_die_out()
    {
        using var game = new GameContext();
        var host = new HeadlessHost(game);
        var ps = Smoke(game);
        host.Run(30);

        Assert.True(ps.IsPlaying && ps.IsEmitting);
        Assert.InRange(ps.ParticleCount, 25, 35);   // 60 per second living half a second

        // The default stop only ends the emission. The system goes on playing until its last
        // particle has died, which is why IsPlaying and IsEmitting are checked apart.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying && ps.IsAlive());
        // A particle born just before the stop lives another 30 frames; the one frame more lets it
        // expire.
        host.Run(31);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());

        ps.Play();
        host.Run(5);
        Assert.True(ps.IsEmitting);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Emission_off_keeps_it_playing_but_makes_nothing_new()
    {
        using var game = new GameContext();
        var host = new HeadlessHost(game);
        var ps = Smoke(game);
        ps.Emission.Enabled = false;
        host.Run(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // The system was never stopped, so switching emission on again is enough and no Play is
        // needed. Three frames at 60 a second give time for about three particles.
        ps.Emission.Enabled = true;
        host.Run(3);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_ends_after_its_duration()
    {
        using var game = new GameContext();
        var host = new HeadlessHost(game);
        var ps = Smoke(game, loop: false);
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 12));
        // Fires at 0.2 s and again at 0.3 s, so it adds 5 + 5 to the 12 of the first burst and
        // makes 22.
        ps.Emission.AddBurst(new ParticleBurst(0.2f, 5, cycles: 2, repeatInterval: 0.1f));
        // Longer than the whole test, so no particle dies and the count equals the number emitted
        // so far.
        ps.Main.StartLifetime = 5f;

        host.Run(2);
        Assert.Equal(12, ps.ParticleCount);
        // Twenty frames in all, about 0.33 s, just past the second cycle at 0.3 s.
        host.Run(18);
        Assert.Equal(22, ps.ParticleCount);
        // Eighty frames are about 1.33 s, past the duration of 1 s. A looping system would have
        // fired its bursts again; this one stays at 22 and remains alive through its particles.
        host.Run(60);
        Assert.False(ps.IsEmitting);
        Assert.Equal(22, ps.ParticleCount);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void Hiding_and_showing_restarts_it_and_max_particles_caps_the_count()
    {
        using var game = new GameContext();
        var host = new HeadlessHost(game);
        var ps = Smoke(game);
        ps.Main.MaxParticles = 10;
        // Without the cap about 30 particles would be alive by now.
        host.Run(30);
        Assert.Equal(10, ps.ParticleCount);

        // No frame is stepped from here on, so clearing and restarting must happen within
        // SetActive itself and not in the next update.
        ps.Object.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Object.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Equal(0f, ps.Time);
    }

    [Fact]
    public void Play_and_stop_reach_the_systems_below_and_skip_hidden_ones()
    {
        using var game = new GameContext();
        var parent = Smoke(game);
        var child = new SceneObject("Sparks", parent.Object).AddComponent<ParticleSystem>();
        var hidden = new SceneObject("Hidden", parent.Object);
        var hiddenPs = hidden.AddComponent<ParticleSystem>();
        // Must be hidden before Play is called on the parent, since Play passes over systems whose
        // object is inactive at that moment.
        hidden.SetActive(false);

        parent.Stop();
        Assert.False(child.IsEmitting);
        parent.Play();
        Assert.True(child.IsEmitting);
        Assert.False(hiddenPs.IsPlaying);
    }

    [Fact]
    public void Size_and_rate_multipliers_scale_both_constants()
    {
        using var game = new GameContext();
        var ps = Smoke(game);
        ps.Main.StartSize = new MinMaxCurve(0.5f, 1f);
        ps.Main.StartSizeMultiplier = 1.5f;
        Assert.Equal(0.75f, ps.Main.StartSize.ConstantMin, 4);
        Assert.Equal(1.5f, ps.Main.StartSize.ConstantMax, 4);
        // Setting the multiplier on a constant rate replaces the value: 60 becomes 30, not 60
        // times 30.
        ps.Emission.RateOverTimeMultiplier = 30f;
        Assert.Equal(30f, ps.Emission.RateOverTime.Constant);
    }

    [Fact]
    public void A_copied_effect_gets_its_own_settings()
    {
        using var game = new GameContext();
        var ps = Smoke(game);
        ps.Emission.AddBurst(new ParticleBurst(0, 10));
        var copy = World.Instantiate(ps.Object).GetComponent<ParticleSystem>()!;
        // Bursts and start size are changed on the copy only. Had the settings objects been
        // shared, the original would now show 3 and 4 instead of its own 10 and its default size
        // of 1.
        copy.Emission.SetBurst(0, new ParticleBurst(0, 3));
        copy.Main.StartSize = 4f;

        Assert.Equal(10f, ps.Emission.GetBurst(0).Count.Constant);
        Assert.Equal(1f, ps.Main.StartSize.Constant);
        Assert.True(copy.IsPlaying);
    }

    /// <summary>
    /// Holds the pool's promise that showing a waiting effect costs no garbage. Whatever a system
    /// needs must be set up when the copy is made, because the measured stretch starts with
    /// SetActive.
    /// </summary>
    [Fact]
    public void A_pooled_copy_plays_for_the_first_time_without_allocating()
    {
        using var game = new GameContext();
        var host = new HeadlessHost(game);
        var template = SceneObject.CreateTemplate("Burst");
        var source = template.AddComponent<ParticleSystem>();
        source.Main.MaxParticles = 40;
        source.Main.Loop = false;
        source.Main.Duration = 0.2f;
        source.Main.StartLifetime = 0.3f;
        source.Emission.RateOverTime = 0f;
        source.Emission.AddBurst(new ParticleBurst(0, 25));
        ParticleSystem Pooled()
        {
            var o = World.Instantiate(template);
            o.SetActive(false);
            return o.GetComponent<ParticleSystem>()!;
        }
        // Forty frames are about 0.67 s, longer than the 0.2 s duration and 0.3 s lifetime
        // together, so the effect ends before it is hidden again.
        void PlayOut(ParticleSystem ps)
        {
            ps.Object.SetActive(true);
            host.Run(40);
            ps.Object.SetActive(false);
        }
        // One copy played through first: the runtime's first calls are not the pool's.
        PlayOut(Pooled());
        var fresh = Pooled();
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Object.SetActive(true);
        // Two frames are enough for the burst at time 0 and far less than the 0.3 s lifetime, so
        // all 25 particles are still there to be counted.
        host.Run(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(25, fresh.ParticleCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Particles_of_frames_nobody_draws_look_as_those_of_drawn_frames_when_read()
    {
        // Both runs use the same seed and the same steps and differ only in whether a Draw
        // callback is set, so any difference in the particles comes from that.
        Particle[] Run(bool drawn)
        {
            using var game = new GameContext(new GameOptions { Seed = 3 });
            var host = new HeadlessHost(game);
            if (drawn) host.Draw = () => { };
            var ps = Smoke(game);
            ps.Lifetime.SizeOverLifetime = Roadfire.Engine.Animation.Curve.Linear(0, 2, 1, 0.5f);
            ps.Lifetime.EndColor = new Color(1, 0.2f, 0, 0);
            host.Run(20);
            // Made after the last step: they keep the look they were made with.
            ps.Emit(3);
            // Takes the particles out as an array before the game is disposed at the end of this
            // function.
            return ps.Particles.ToArray();
        }

        var drawn = Run(drawn: true);
        var undrawn = Run(drawn: false);
        Assert.True(drawn.Length > 10);
        Assert.Equal(drawn.Select(p => (p.Size, p.Color)), undrawn.Select(p => (p.Size, p.Color)));
        // Guards the comparison above: if size never changed with age, both runs would agree
        // without proving anything.
        Assert.Contains(drawn, p => p.Size != p.StartSize);
        // With the step's own new ones.
        Assert.True(drawn.Count(p => p.Age == 0 && p.Size == p.StartSize) >= 3);
    }
}
