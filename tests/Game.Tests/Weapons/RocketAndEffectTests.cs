/*
 * Checks player rockets in flight, the sound pool with its limits, the cut of particle effects for
 * lower quality, and the menu music. What was played is read from mainSource.counter, a ring
 * position that moves on by one per sound and wraps at the number of child sources. The sound
 * tests therefore set HasAudio first, because a muted Play leaves the counter alone. Rocket tests
 * start from Running() and either build a rocket with LaunchAt or take one from the pool with
 * PrepareRocket.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using static Roadfire.Game.Tests.Weapons.WeaponTestKit;

namespace Roadfire.Game.Tests.Weapons;

public sealed class RocketAndEffectTests
{
    /// <summary>A player rocket of the given kind on a barrel ahead of the player, launched at a point target.</summary>
    private static RocketScript LaunchAt(Run.RunGame run, int kind, float distance)
    {
        var g = GunStuffScript.Instance!;
        var p = run.Player.Transform.Position;
        var barrel = new SceneObject("Barrel").Transform;
        barrel.Position = p + new Vector3(0, 2, 0);
        // Made straight from the prefab and not through PrepareRocket, so the pool and its ring
        // stay untouched.
        var rocket = World.Instantiate(g.rocketPacksV2[kind].prefab!, barrel.Position, Quaternion.Identity).GetComponent<RocketScript>()!;
        var target = new SceneObject("Aim").Transform;
        target.Position = barrel.Position + new Vector3(0, 0, distance);
        rocket.Launch(target, 0.5f);
        return rocket;
    }

    /// <summary>
    /// The times for kind 0 fit a speed of 30 units per second with a floor of 0.2: 60 / 30 = 2 and
    /// 9 / 30 = 0.3, but 3 / 30 = 0.1 is raised to 0.2. Kind 2 flies at 37. The arc is 7 high for
    /// the far target and 3 for the near ones.
    /// </summary>
    [Theory]
    [InlineData(0, 60f, 2f, 7f)]
    [InlineData(2, 60f, 60f / 37f, 7f)]
    [InlineData(0, 3f, 0.2f, 3f)]
    [InlineData(0, 9f, 0.3f, 3f)]
    public void APlayerRocketsFlightTimeAndArcFollowItsTargetsDistance(int kind, float distance, float dur, float height)
    {
        using var run = Running();
        var rocket = LaunchAt(run, kind, distance);
        Assert.Equal(dur, rocket.dur, 3);
        // The arc height is compared for move type 0 only; with another type the height in the row
        // goes unchecked.
        if (rocket.moveType == 0) Assert.Equal(height, rocket.projHeight, 3);
        Assert.False(rocket.loaded);
        Assert.InRange(rocket.angle, 75f, 105f);
    }

    [Fact]
    public void APlayerRocketTakenBackByItsPoolMidFlightNeitherExplodesNorHurts()
    {
        using var run = Running();
        var g = GunStuffScript.Instance!;
        var p = run.Player.Transform.Position;
        var target = LandTarget(p + new Vector3(0, 0, 30), 100);
        // The guns are stopped and flying bullets cleared, so that any health the target loses
        // could only come from the rocket.
        run.Player.gunsShoot = false;
        foreach (var pack in g.gunPack!.packs)
            foreach (var b in pack.bullets) b.Object.SetActive(false);
        run.Host.Run(2);
        var barrel = new RocketBarrelEnd { transform = new SceneObject("Barrel").Transform };
        barrel.transform.Position = p + new Vector3(0, 2, 0);
        var rocket = g.PrepareRocket(barrel)!;
        rocket.Launch(target.Transform, 0.5f);
        run.Host.Run(20);
        // Preparing the same barrel again takes the rocket back in mid-flight; it must return
        // loaded and under the barrel.
        Assert.Same(rocket, g.PrepareRocket(barrel));
        Assert.True(rocket.loaded);
        Assert.Same(barrel.transform, rocket.Transform.Parent);
        // Long enough for the abandoned flight to have ended, had it gone on.
        run.Host.Run(120);
        Assert.Equal(100f, target.health);
        Assert.All(g.currentPlayerRocketPack!.explosionFXs, fx => Assert.False(fx.ActiveSelf));
    }

    [Fact]
    public void TheSoundPoolIsSilentAndKeepsItsPlaceWhileTheGameSoundIsOff()
    {
        using var run = Running();
        var fx = FX.Instance!;
        var source = fx.mainSource;
        int at = source.counter;
        GCM.Instance!.HasAudio = false;
        source.Play(fx.gunPick, 1f, 1f);
        Assert.Equal(at, source.counter);
        GCM.Instance.HasAudio = true;
        source.Play(fx.gunPick, 0.5f, 1.2f);
        Assert.Equal((at + 1) % source.parent!.ChildCount, source.counter);
        // Play uses the source at the current counter and then moves on, so the clip is found at
        // the old position.
        var played = source.parent.GetChild(at).Object.GetComponent<Roadfire.Engine.Audio.AudioSource>()!;
        Assert.Same(fx.gunPick, played.Clip);
        Assert.Equal(1.2f, played.Pitch);
    }

    /// <summary>
    /// Two victims give 2 / 3 = 0, raised to 1; nine give 3; thirty give 10, held at 7.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(9, 3)]
    [InlineData(30, 7)]
    public void GruntsAreAThirdOfTheVictimsBetweenOneAndSeven(int victims, int grunts)
    {
        using var run = Running();
        GCM.Instance!.HasAudio = true;
        var source = FX.Instance!.mainSource;
        int before = source.counter;
        FX.Instance.PlayGrunt(victims);
        // Adding the child count before the modulo keeps the difference right when the ring wraps:
        // with 10 sources, going from 8 to 1 gives (1 - 8 + 10) % 10 = 3.
        Assert.Equal(grunts, (source.counter - before + source.parent!.ChildCount) % source.parent.ChildCount);
    }

    [Fact]
    public void RocketExplosionSoundsCloserThanAnEighthOfASecondAreDropped()
    {
        using var run = Running();
        GCM.Instance!.HasAudio = true;
        var fx = FX.Instance!;
        int before = fx.mainSource.counter;
        fx.PlayMissileExpAudio(0.6f, null);
        // Three frames fall inside the gap, so the second sound is dropped; after eight more the
        // third one passes.
        run.Host.Run(3);
        fx.PlayMissileExpAudio(0.6f, null);
        Assert.Equal(before + 1, fx.mainSource.counter);
        run.Host.Run(8);
        fx.PlayMissileExpAudio(0.6f, null);
        Assert.Equal(before + 2, fx.mainSource.counter);
    }

    /// <summary>
    /// 5 / 2 = 2.5 goes to the even 2, 300 is held at 100, and 3 / 4 = 0.75 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 2)]
    [InlineData(300f, 1f, 100)]
    [InlineData(3f, 4f, 1)]
    public void TheQualityCutDividesBurstsRoundingHalfToEven(float count, float div, int after)
    {
        Assert.Equal(after, FX.BurstCountAfterCut(count, div));
    }

    [Fact]
    public void TheQualityCutLeavesSingleParticleBurstsAndDividesRates()
    {
        using var game = Core.TestGame.Create(out _);
        var ps = new SceneObject("ps").AddComponent<ParticleSystem>();
        ps.Emission.RateOverTime = 30f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 1f));
        ps.Emission.AddBurst(new ParticleBurst(0f, 5f));
        FX.ParticleSystemOptimizer(ps, 2f, 1f);
        Assert.Equal(15f, ps.Emission.RateOverTime.Constant);
        Assert.Equal(1f, ps.Emission.GetBurst(0).Count.Constant);
        Assert.Equal(2f, ps.Emission.GetBurst(1).Count.Constant);
    }

    [Fact]
    public void EachArmGunRaisesTheGunfirePitchTwiceAtMost()
    {
        using var run = Running();
        GCM.Instance!.HasAudio = true;
        var fx = FX.Instance!;
        var pitches = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            fx.ChangeGunAudioPitch();
            pitches.Add(fx.shootSource!.Pitch);
            fx.GunUpgrade(1);
        }
        // Each upgrade shows in the following reading, so one more call is needed to see that the
        // third no longer raises the pitch.
        fx.ChangeGunAudioPitch();
        pitches.Add(fx.shootSource!.Pitch);
        Assert.Equal(new[] { 0.6f, 0.8f, 1f, 1f }, pitches.Select(p => MathF.Round(p, 3)).ToArray());
    }

    [Fact]
    public void TheMenuMusicFadesInOnTheMenuAndOutWhenTheRunStarts()
    {
        using var run = new Run.RunGame();
        var music = World.FindFirst<BGMusicManager>()!.Source!;
        // Gives the fade-in time to reach its full volume of 0.5.
        run.Host.Run(110);
        Assert.True(music.Enabled);
        Assert.Equal(0.5f, music.Volume, 3);
        run.ClickPlay();
        run.Host.Run(60);
        Assert.False(music.Enabled);
        Assert.True(World.FindFirst<BGMusicManager>()!.musicCutTime > 0f);
    }
}
