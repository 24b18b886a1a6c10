/*
 * Checks the HUD widgets, slow motion, haptics and enemy health bars inside a simulated run. A
 * test builds an InRunFixture, sets off an effect through a script instance or a static call,
 * advances the host by frames or seconds, and reads active flags, scales or the list of played
 * haptics. Many effects are timed routines, so the amount of time run between trigger and
 * assertion is part of what is checked. Pure calculations, such as the gauge steps, are called
 * directly.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Timing;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.InRun;

public sealed class WidgetTests
{
    /// <summary>
    /// The gauge shows the elapsed share in sevenths. With 0.4 left, 0.6 has passed, which is 4.2
    /// sevenths and shows 4; with 0.1 left, 6.3 sevenths show 6. Time below zero counts as
    /// finished, and a duration of 0 gives a full gauge instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.4f, 1f, 4f / 7f)]
    [InlineData(0.1f, 1f, 6f / 7f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1f)]
    public void TheGaugeFillsInSevenSteps(float left, float duration, float fill) =>
        Assert.Equal(fill, RocketLauncherUICharge.Steps(left * duration, duration), 5);

    [Fact]
    public void TheKillStreakShowsFromTheSecondKillWithAPunch()
    {
        using var f = new InRunFixture();
        var plus = PlusPointScript.Instance!;
        plus.KillStreakReq();
        Assert.False(plus.onStreak);
        Assert.False(plus.scaleUpDownText!.Object.ActiveSelf);
        plus.KillStreakReq();
        Assert.True(plus.onStreak);
        Assert.True(plus.scaleUpDownText.Object.ActiveSelf);
        Assert.Equal("2", plus.killTxt!.Text);
        f.Run.Host.Run(2);
        Assert.True(plus.scaleUpDownText.LocalScale.X > 1.1f);
        // A punch asked for while one runs cuts it; the next starts from scale 1.
        plus.KillStreakReq();
        f.Run.Host.Run(2);
        Assert.True(plus.scoreScaling);
        f.Run.Host.Run(20);
        // Exact equality holds only if the punch sets the scale to 1 at its end and does not stop
        // close to it.
        Assert.Equal(Vector3.One, plus.scaleUpDownText.LocalScale);
        Assert.False(plus.scoreScaling);
    }

    [Fact]
    public void ASecondBlastRestartsTheSkullBadgeWithItsCount()
    {
        using var f = new InRunFixture();
        var plus = PlusPointScript.Instance!;
        var at = f.Run.Player.Transform.Position + new Vector3(0, 0, 10);
        plus.StartRoutine(plus.PlaySkull(10, at));
        f.Run.Host.RunSeconds(0.5f);
        // By now the badge has grown past half size, so a scale below 0.5 soon after the second
        // blast can only mean that the animation began again.
        Assert.True(plus.skullRt!.Transform.LocalScale.X > 0.5f);
        plus.StartRoutine(plus.PlaySkull(14, at));
        f.Run.Host.Run(2);
        Assert.Equal("14", plus.skullRt.Transform.GetChild(0).Object.GetComponent<Roadfire.Engine.UI.Label>()!.Text);
        Assert.True(plus.skullRt.Transform.LocalScale.X < 0.5f);
        // Long enough for the restarted badge to run out; its object and the playing flag must
        // both be cleared.
        f.Run.Host.RunSeconds(2.2f);
        Assert.False(plus.skullRt.Object.ActiveSelf);
        Assert.False(plus.playingSkull);
    }

    [Fact]
    public void TheReleasePromptAndTheMarkersLightTogetherWhileTheLauncherIsLoaded()
    {
        using var f = new InRunFixture();
        var plus = PlusPointScript.Instance!;
        var launcher = new SceneObject("Launcher").AddComponent<RocketLauncherScript>();
        launcher.Attached();
        f.Run.Player.mech!.currentLauncher = launcher;
        var marker = World.Instantiate(HudTemplates.Get().AerialTarget, CanvasScript.Instance!.hbs).GetComponent<AerialTargetScript>()!;
        var enemy = new SceneObject("Flyer");
        enemy.Transform.Position = f.Run.Player.Transform.Position + new Vector3(0, 6, 30);
        marker.target = enemy.Transform;
        // Gives the launcher time to count as loaded before the prompt and the marker are read.
        f.Run.Host.Run(10);
        Assert.True(plus.releaseTxt!.Object.ActiveSelf);
        Assert.True(marker.im!.Object.ActiveSelf);
        // Starting the reload again makes the launcher unloaded, which must put out the prompt and
        // the marker together.
        launcher.reloadTimer.Reset();
        f.Run.Host.Run(2);
        Assert.False(plus.releaseTxt.Object.ActiveSelf);
        Assert.False(marker.im.Object.ActiveSelf);
        // Reloading is checked on marker.im; a destroyed target must switch off the marker's own
        // object.
        World.Destroy(enemy);
        f.Run.Host.Run(2);
        Assert.False(marker.Object.ActiveSelf);
    }

    /// <summary>
    /// Each row spoils one condition alone: the first pauses a launcher in state 2, the second
    /// leaves it unpaused but in state -1. Unpaused in state 2, the prompt returns.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -1)]
    public void ALoadedLauncherThatMayNotFireHidesTheReleasePrompt(bool paused, int state)
    {
        using var f = new InRunFixture();
        var plus = PlusPointScript.Instance!;
        var launcher = new SceneObject("Launcher").AddComponent<RocketLauncherScript>();
        launcher.Attached();
        f.Run.Player.mech!.currentLauncher = launcher;
        f.Run.Host.Run(10);
        Assert.True(plus.releaseTxt!.Object.ActiveSelf);
        launcher.paused = paused;
        launcher.state = state;
        f.Run.Host.Run(2);
        // The reload is still complete, so the prompt went out because of the pause or the state
        // and not for want of a rocket.
        Assert.True(launcher.reloadTimer.timeUp);
        Assert.False(plus.releaseTxt.Object.ActiveSelf);
        launcher.paused = false;
        launcher.state = 2;
        f.Run.Host.Run(10);
        Assert.True(plus.releaseTxt.Object.ActiveSelf);
    }

    [Fact]
    public void TheHealthBarShowsOnceHurtAndFollowsTheFill()
    {
        using var f = new InRunFixture();
        var player = f.Run.Player;
        var bar = player.healthBar;
        Assert.NotNull(bar.rt);
        Assert.False(bar.rt!.Object.ActiveSelf);
        // A quarter of the full health is enough to bring up the bar, whose fill must match the
        // player's own health share.
        player.GotHit(player.MaxHealth / 4f, true);
        Assert.True(bar.rt.Object.ActiveSelf);
        Assert.Equal(player.healthPct, bar.fill!.FillAmount, 3);
        Assert.Contains(HapticPreset.LightImpact, f.Haptics.Played);
    }

    [Fact]
    public void AMissileWarningWithoutATargetSwitchesOffAndOneWithATargetFadesOutAfterItsTime()
    {
        using var f = new InRunFixture();
        var template = HudTemplates.Get().MissileWarning;
        // No target is given and no frame is run before the check, so the warning has to switch
        // itself off while it is being instantiated.
        var lone = World.Instantiate(template);
        Assert.False(lone.ActiveSelf);
        var sign = World.Instantiate(template);
        // The target has to be in place when the sign becomes active, since activation without one
        // switches it off. Hence it is turned off, given its target and position, and turned on
        // again.
        sign.SetActive(false);
        sign.GetComponent<MissileWarningScript>()!.target = PlayerScript.t;
        sign.Transform.Position = f.Run.Player.Transform.Position + new Vector3(1, 0, 8);
        sign.SetActive(true);
        f.Run.Host.Run(30);
        Assert.True(sign.ActiveSelf);
        // Measured from where the player is now, so the sign must have kept its lead of 8 over
        // thirty frames of play.
        Assert.Equal(8f, sign.Transform.Position.Z - f.Run.Player.Transform.Position.Z, 1);
        f.Run.Host.RunSeconds(1.3f);
        Assert.False(sign.ActiveSelf);
    }
}

public sealed class SlowMotionTests
{
    [Fact]
    public void ABlastSlowsPlayInRealTimeAndBringsItBack()
    {
        using var f = new InRunFixture();
        SlowMotionController.Play(0.35f, 0.3f);
        f.Run.Host.Run(4);
        Assert.Equal(0.35f, GameTime.TimeScale, 3);
        // The 0.3 second hold is over and the scale is climbing back. Counted in slowed time, the
        // hold would last about 0.3 / 0.35 = 0.86 seconds and the scale would still be 0.35 here.
        f.Run.Host.RunSeconds(0.35f);
        Assert.InRange(GameTime.TimeScale, 0.36f, 0.99f);
        f.Run.Host.RunSeconds(0.2f);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// A target of 0 is raised to 0.02, so time never stops altogether, and 2 is lowered to 1. The
    /// hold of -3 seconds counts as none, yet the scale still dips to 0.5 before it returns.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.02f)]
    [InlineData(2f, 0.2f, 1f)]
    [InlineData(0.5f, -3f, 0.5f)]
    public void TheTargetIsKeptWithinItsBoundsAndANegativeHoldIsNone(float target, float duration, float lowest)
    {
        using var f = new InRunFixture();
        float min = 1f;
        SlowMotionController.Play(target, duration);
        // Follows the scale frame by frame to catch its lowest point; the limit of 200 frames
        // keeps an effect that does not end from hanging the test.
        for (int i = 0; i < 200 && SlowMotionController.Instance!.Running; i++)
        {
            f.Run.Host.Run(1);
            min = MathF.Min(min, GameTime.TimeScale);
        }
        Assert.Equal(lowest, min, 3);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void OverlappingBlastsReturnToFullSpeedAndNothingStartsWhilePaused()
    {
        using var f = new InRunFixture();
        SlowMotionController.Play(0.35f, 0.3f);
        f.Run.Host.Run(10);
        // Comes while the first blast still slows the game. If the second took the slowed scale
        // for the normal one, play would settle at 0.35 and not at 1.
        SlowMotionController.Play(0.35f, 0.3f);
        f.Run.Host.RunSeconds(1f);
        Assert.Equal(1f, GameTime.TimeScale);

        f.Gen.PauseToggle();
        f.Run.Host.Run(2);
        SlowMotionController.Play(0.35f, 0.3f);
        // Read without running a frame, so the request must be turned down at the call itself.
        Assert.False(SlowMotionController.Instance!.Running);
    }
}

public sealed class HapticsTests
{
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, HapticPreset.Selection)]
    [InlineData(1, HapticPreset.LightImpact)]
    [InlineData(3, HapticPreset.HeavyImpact)]
    [InlineData(7, HapticPreset.Warning)]
    public void AnIntensityPlaysItsPreset(int intensity, HapticPreset? preset)
    {
        using var f = new InRunFixture(start: false);
        Haptics.HapticVibrate(intensity);
        // A null preset in the row stands for silence, so the list of played haptics must then be
        // empty.
        Assert.Equal(preset is { } p ? new[] { p } : Array.Empty<HapticPreset>(), f.Haptics.Played);
    }

    [Fact]
    public void NothingPlaysWhileHapticsAreOff()
    {
        // The switch is set before the game starts, then tried by direct calls and by a hit in
        // play.
        using var f = new InRunFixture(start: false, beforeStart: g => g.Settings.SetInt("Haptic", 0));
        Haptics.HapticVibrate(2);
        Haptics.SuccessVibration(2);
        f.Run.ClickPlay();
        f.Run.Player.GotHit(5f, true);
        // Leaves time for a delayed pulse of the success sequence to show up if one had been
        // started.
        f.Run.Host.Run(60);
        Assert.Empty(f.Haptics.Played);
    }

    [Fact]
    public void AWonRunEndsWithSixSuccessPulsesAndALightTap()
    {
        using var f = new InRunFixture();
        Roadfire.Game.Level.LevelScript.Instance!.GameEnded(true, 0f);
        f.Run.Host.RunSeconds(3f);
        Assert.Equal(6, f.Haptics.Played.Count(p => p == HapticPreset.Success));
        Assert.Equal(HapticPreset.LightImpact, f.Haptics.Played[^1]);
    }

    [Fact]
    public void TheSuccessSequencePlaysOnceAtATime()
    {
        using var f = new InRunFixture(start: false);
        Haptics.SuccessVibration(2);
        // The second call falls into the running sequence and is dropped: with the argument 2 one
        // sequence is three success pulses and a closing light tap, and the list holds just that.
        Haptics.SuccessVibration(2);
        f.Run.Host.RunSeconds(1.5f);
        Assert.Equal(new[] { HapticPreset.Success, HapticPreset.Success, HapticPreset.Success, HapticPreset.LightImpact }, f.Haptics.Played);
    }
}

public sealed class EnemyHealthBarTests
{
    /// <summary>
    /// An object with 40 health gets a bar and one with 5 gets none, which shows as a null bar.rt.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(5, false)]
    public void AHitShowsTheBarWhileItFlashesAndTheObjectsEndTakesIt(int health, bool hasBar)
    {
        using var f = new InRunFixture();
        var obj = new SceneObject("Target");
        obj.Transform.Position = f.Run.Player.Transform.Position + new Vector3(0f, 0f, 15f);
        var hit = obj.AddComponent<Roadfire.Game.Enemies.HitObject>();
        hit.mxHealth = health;
        hit.health = health;
        // The health values are set first because HitInit decides about the bar.
        hit.HitInit();
        var bar = hit.healthBar;
        Assert.Equal(hasBar, bar.rt != null);
        if (!hasBar) return;
        Assert.False(bar.rt!.Object.ActiveSelf);
        hit.health = health / 2f;
        // The hit starts a flash and the bar stays up as long as it lasts; 20 of 40 health gives a
        // fill of 0.5.
        hit.ColorHit(0.6f);
        // Each kind's own frame step runs the flash decay.
        hit.ColorUpdate();
        Assert.True(bar.rt.Object.ActiveSelf);
        Assert.Equal(0.5f, bar.fill!.FillAmount, 3);
        // Forty more steps wear the flash down completely, and the bar hides with it.
        for (int i = 0; i < 40; i++) hit.ColorUpdate();
        Assert.False(bar.rt.Object.ActiveSelf);
        World.Destroy(obj);
        // The bar is an object of its own, so a frame is run for it to follow its destroyed
        // target.
        f.Run.Host.Run(1);
        Assert.False(bar.rt.Exists());
    }
}
