/*
 * Checks what stops and restarts time during a run: the pause button, the Escape key, a lost
 * connection and leaving through the pause panel. PauseToggle opens the panel on one call and
 * starts the countdown on the next, and play resumes when that countdown ends. Tests step the host
 * frame by frame and read the time scale, where 0 is stopped and 1 is normal speed. Slow motion
 * and the connection gate act on the same run, so neither may undo a pause.
 */
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Platform;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.InRun;

public sealed class PauseTests
{
    [Fact]
    public void ThePauseButtonStopsTheRunAndResumeCountsThreeTwoOneFirst()
    {
        using var f = new InRunFixture();
        f.Run.Click(World.FindFirst<PauseButton>()!.Object.GetComponent<RectTransform>()!);
        f.Run.Host.Run(2);
        Assert.Equal(0f, f.Scale);
        Assert.True(f.Gen.pauseParent!.Object.ActiveSelf);
        Assert.True(f.Run.Game.GetSystem<AudioSystem>().Paused);
        f.Run.Host.Run(120);
        Assert.Equal(0f, f.Scale);

        f.Gen.PauseToggle();
        Assert.False(f.Gen.pauseParent.Object.ActiveSelf);
        var digits = new List<string>();
        int frames = 0;
        // The frame limit ends the loop if play never resumes, so the test fails on its checks
        // instead of hanging.
        while (f.Scale == 0f && frames++ < 400)
        {
            f.Run.Host.Run(1);
            var text = f.Gen.pauseCountdownTxt!;
            // Stores a digit when it differs from the last one stored, which gives one entry per
            // digit however many frames it stays up.
            if (text.Object.ActiveSelf && (digits.Count == 0 || digits[^1] != text.Text)) digits.Add(text.Text);
        }
        Assert.Equal(new[] { "3", "2", "1" }, digits);
        // Three seconds at sixty frames a second make 180 frames, with a few either way allowed.
        Assert.InRange(frames, 175, 185);
        Assert.Equal(1f, f.Scale);
        Assert.False(f.Run.Game.GetSystem<AudioSystem>().Paused);
        Assert.Equal(2, f.Haptics.Played.Count(p => p == HapticPreset.LightImpact));
    }

    [Fact]
    public void APressDuringTheCountdownStopsTimeAgainOnceItEnds()
    {
        using var f = new InRunFixture();
        f.Gen.PauseToggle();
        f.Run.Host.Run(2);
        f.Gen.PauseToggle();
        f.Run.Host.Run(30);
        Assert.True(f.Gen.pauseCounting);
        // The countdown is not cut short by this press. It runs to its end, and then the panel is
        // open and time stopped again.
        f.Gen.PauseToggle();
        Assert.True(f.Run.Host.RunUntil(() => !f.Gen.pauseCounting, 300));
        f.Run.Host.Run(1);
        Assert.Equal(0f, f.Scale);
        Assert.True(f.Gen.pauseParent!.Object.ActiveSelf);
    }

    [Fact]
    public void WithoutACountdownPlayResumesInTheFrameThatStartsIt()
    {
        using var f = new InRunFixture();
        f.Gen.pauseCountdown = 0f;
        f.Gen.PauseToggle();
        f.Run.Host.Run(2);
        f.Gen.PauseToggle();
        f.Run.Host.Run(1);
        Assert.Equal(1f, f.Scale);
        Assert.False(f.Gen.pauseCountdownTxt!.Object.ActiveSelf);
    }

    [Fact]
    public void ASlowMotionEndingBehindThePausePanelDoesNotRestartTheRun()
    {
        using var f = new InRunFixture();
        SlowMotionController.Play(0.35f, 0.3f);
        f.Run.Host.Run(3);
        f.Gen.PauseToggle();
        // Long enough for the slow motion to finish while paused. Its end must not put the time
        // scale back to 1.
        f.Run.Host.Run(60);
        Assert.False(SlowMotionController.Instance!.Running);
        Assert.Equal(0f, f.Scale);
        f.Gen.PauseToggle();
        Assert.True(f.Run.Host.RunUntil(() => f.Scale > 0f, 400));
        Assert.Equal(1f, f.Scale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALostConnectionPausesTheRunAndNeverResumesIt(bool pausedBefore)
    {
        using var f = new InRunFixture(gamesPlayed: 3);
        // Covers a connection lost while the player had already paused: a plain toggle would
        // resume the run there.
        if (pausedBefore) f.Gen.PauseToggle();
        f.Run.Host.Run(2);
        f.Online = false;
        // Leaves time for the loss to be noticed during the run before the popup is checked.
        f.Run.Host.RunSeconds(7f);
        var gate = PlaneModeController.Instance!;
        Assert.True(gate._isInGamePopupOpen);
        Assert.True(f.Gen._paused);
        Assert.Equal(0f, f.Scale);
        f.Online = true;
        f.Run.Host.RunSeconds(2f);
        Assert.False(gate._isInGamePopupOpen);
        // The popup closes by itself once online, but the pause stays until the player ends it.
        Assert.True(f.Gen._paused);
        Assert.Equal(0f, f.Scale);
        Assert.Contains(("offline_mode_ingame_popup_on", (string?)"custom"), f.Run.Analytics.Custom);
    }

    [Fact]
    public void ARunStartedOfflineAfterAWinWaitsBehindTheOfflinePopupUntilARetryFindsTheConnection()
    {
        using var f = new InRunFixture(start: false);
        // Stands for one level completed in this session, without playing it.
        Level.GeneralScript.sessionLvlCompleteCount = 1;
        f.Online = false;
        f.Run.ClickPlay();
        f.Run.Host.RunSeconds(2.2f);
        var popup = f.Gen.offlinePopupParent!;
        Assert.True(popup.Object.ActiveSelf);
        Assert.Equal(0f, f.Scale);
        Assert.Contains(HapticPreset.Failure, f.Haptics.Played);
        f.Online = true;
        f.Run.Host.RunSeconds(3f);
        // Being online again is not enough for this popup, unlike the one for a connection lost
        // during a run; it waits for the retry below.
        Assert.True(popup.Object.ActiveSelf);
        f.Gen.OfflineRefreshTrigger();
        f.Run.Host.Run(2);
        Assert.False(popup.Object.ActiveSelf);
        Assert.True(f.Run.Host.RunUntil(() => f.Scale == 1f, 400));
    }
}

public sealed class BackKeyInRunTests
{
    [Fact]
    public void EscPausesAndResumesTheRunAndDeclinesTheReviveOffer()
    {
        using var f = new InRunFixture();
        f.Run.Host.PressKey(Roadfire.Engine.Input.Key.Escape);
        f.Run.Host.Run(2);
        Assert.True(f.Gen._paused);
        Assert.Equal(0f, f.Scale);
        f.Run.Host.PressKey(Roadfire.Engine.Input.Key.Escape);
        // The second press starts the countdown, so normal speed returns some frames later.
        Assert.True(f.Run.Host.RunUntil(() => f.Scale == 1f, 400));
        f.Run.Player.GotHit(1000f, false);
        // With the revive offer open, the key declines it and the run is lost instead of being
        // paused.
        f.Run.Host.PressKey(Roadfire.Engine.Input.Key.Escape);
        f.Run.Host.Run(2);
        Assert.False(f.Revive.Object.ActiveSelf);
        Assert.Equal(-1, GCM.state);
    }
}

public sealed class ExitButtonTests
{
    [Fact]
    public void ExitFromThePausePanelReloadsTheMainSceneWithoutAResult()
    {
        using var f = new InRunFixture();
        f.Gen.PauseToggle();
        f.Run.Host.Run(2);
        f.Gen.Reload();
        f.Run.RunToReload(600);
        // Leaving this way counts as neither a win nor a loss, so no finish is logged, and the
        // stopped time scale must be back at 1 for the menu.
        Assert.Empty(f.Run.Analytics.Finishes);
        Assert.Equal(0, GCM.state);
        Assert.Equal(1f, f.Scale);
        Assert.True(GamePhase.Menu);
    }
}
