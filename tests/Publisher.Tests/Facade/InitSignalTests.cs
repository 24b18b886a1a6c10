/*
 * Exercises the start-up signal of the static PelloryBrume facade over a FacadeTestGame created
 * with initialise: false, so callbacks can be registered before start-up ends. The end comes
 * either from running the host past InitDelaySeconds or from calling FinishInitialisation on the
 * core directly. Subscribers that arrive later are called at once.
 */
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Facade;

public class InitSignalTests
{
    [Fact]
    public void SubscribersRunOnceInOrderWhenTheSimulatedStartUpEnds()
    {
        using var t = new FacadeTestGame(new PelloryBrumeOptions { InitDelaySeconds = 0.5 }, initialise: false);
        var calls = new List<string>();
        Action<PelloryBrumeInitCallbackResult> a = _ => calls.Add("a");
        Action<PelloryBrumeInitCallbackResult> b = _ => calls.Add("b");
        Action<PelloryBrumeInitCallbackResult> gone = _ => calls.Add("gone");
        PelloryBrume.SubscribeOnInitFinishedEvent(a);
        PelloryBrume.SubscribeOnInitFinishedEvent(b);
        // The second subscription of the same delegate adds nothing: the expected list holds "a"
        // once, at its first position.
        PelloryBrume.SubscribeOnInitFinishedEvent(a);
        PelloryBrume.SubscribeOnInitFinishedEvent(gone);
        PelloryBrume.UnSubscribeOnInitFinishedEvent(gone);

        // 0.45 s stays short of the 0.5 s delay and the next 0.1 s crosses it, so the two runs
        // bracket the moment of completion. The extra second then shows that the signal does not
        // repeat.
        t.Host.RunSeconds(0.45f);
        Assert.Empty(calls);
        t.Host.RunSeconds(0.1f);
        Assert.Equal(new[] { "a", "b" }, calls);
        t.Host.RunSeconds(1f);
        Assert.Equal(2, calls.Count);

        // After completion: at once, inside the call; unsubscribing is harmless.
        PelloryBrume.SubscribeOnInitFinishedEvent(a);
        Assert.Equal(new[] { "a", "b", "a" }, calls);
        PelloryBrume.UnSubscribeOnInitFinishedEvent(a);
    }

    [Fact]
    public void AThrowingSubscriberIsLoggedAndTheOthersStillRun()
    {
        using var t = new FacadeTestGame(initialise: false);
        var ran = new List<string>();
        PelloryBrume.SubscribeOnInitFinishedEvent(_ => throw new InvalidOperationException("boom"));
        PelloryBrume.SubscribeOnInitFinishedEvent(_ =>
        {
            ran.Add("second");
            // Subscribing again from inside a callback runs at once: the flag is already set.
            PelloryBrume.SubscribeOnInitFinishedEvent(_ => ran.Add("nested"));
        });
        // Finishing directly runs the callbacks inside this call, so the list can be checked
        // without advancing frames.
        t.Core.FinishInitialisation();
        Assert.Equal(new[] { "second", "nested" }, ran);
        Assert.True(t.Log.Contains("PelloryBrumeBehaviour: Exception caught: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void TheResultCarriesTheSimulatedConsent()
    {
        using var t = new FacadeTestGame(initialise: false);
        PelloryBrumeInitCallbackResult? seen = null;
        PelloryBrume.SubscribeOnInitFinishedEvent(r => seen = r);
        t.Core.FinishInitialisation();
        Assert.NotNull(seen);
        Assert.True(seen!.AdsConsentGranted && seen.AnalyticsConsentGranted);
        Assert.True(seen.AdsInitializedSuccessfully && seen.AnalyticsProvidersInitializedSuccessfully);
    }

    [Fact]
    public void ANeverEndingStartUpNeverCalls()
    {
        // A negative delay means start-up does not complete, unlike a small positive one; a
        // simulated minute leaves both the callback and IsInitialized untouched.
        using var t = new FacadeTestGame(new PelloryBrumeOptions { InitDelaySeconds = -1 }, initialise: false);
        var called = false;
        PelloryBrume.SubscribeOnInitFinishedEvent(_ => called = true);
        t.Host.RunSeconds(60f);
        Assert.False(called);
        Assert.False(PelloryBrume.IsInitialized);
    }
}
