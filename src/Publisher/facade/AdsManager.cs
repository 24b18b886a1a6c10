/*
 * Answers whether an ad can be shown, shows it on one overlay shared by both formats, and reports
 * the result to the caller. Initialise must run first; until then show requests fail and button
 * placements are queued. A show request passes the debug, replacement, pacing and loaded checks
 * that apply to it, then opens the overlay, and Tick closes it on a later frame. Closing raises
 * the events, loads the next ad and only then runs the caller's callback, which is wrapped by
 * Once. AdDisplayConditions holds the pacing state, which this class updates when an interstitial
 * opens or a rewarded video is earned.
 */
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Facade;

/// <summary>
/// The ads layer over the desktop's simulated ad network: one rewarded-video and one interstitial
/// source that show <see cref="SimulatedAdOverlay"/>, with the pacing and replacement rules.
/// </summary>
public sealed class AdsManager
{
    private readonly Logger log;
    private readonly PelloryBrumeOptions options;
    private readonly bool developerMode;
    /// <summary>
    /// Called at each decision rather than stored, so a changed configuration counts from the next
    /// check.
    /// </summary>
    private readonly Func<AdFrequencyConfiguration> frequency;
    private readonly Func<double> realtime;
    private readonly List<string> queuedButtonShown = new();
    private readonly Action<Exception> report;
    /// <summary>
    /// False from the opening of an ad until its first Tick; both show paths must reset it before
    /// they open the overlay.
    /// </summary>
    private bool seenFrame;
    private readonly Action? rewardedWatched;

    public AdsManager(Logger log, PelloryBrumeOptions options, bool developerMode, AdDisplayConditions conditions,
        Func<AdFrequencyConfiguration> frequency, Func<double> realtime, Action<Exception> report, Action? rewardedWatched = null)
    {
        this.rewardedWatched = rewardedWatched;
        this.log = log;
        this.options = options;
        this.developerMode = developerMode;
        Conditions = conditions;
        this.frequency = frequency;
        this.realtime = realtime;
        this.report = report;
    }

    public bool Initialised { get; private set; }

    /// <summary>What happens to the simulated ads, for the packages that listen (the ad network's signals).</summary>
    public ServiceLayerAdEvents Events { get; } = new();

    public const string SimulatedNetwork = "desktop-simulated";
    private int adSerial;
    private ServiceAdInfo? rewardedAd;
    private ServiceAdInfo? interstitialAd;
    public AdDisplayConditions Conditions { get; }
    public SimulatedAdOverlay Overlay { get; } = new();
    public bool RewardedVideoLoaded { get; set; }
    public bool InterstitialLoaded { get; set; }
    /// <summary>Placements told to the rewarded-video source, in order (replayed once the layer is up).</summary>
    public List<string> ButtonsShown { get; } = new();

    /// <summary>
    /// Both debug options work only in developer mode.
    /// </summary>
    private bool SkipRewardedByDebug => developerMode && options.DebugSkipRewardedVideos;
    private bool ForceInterstitialByDebug => developerMode && options.DebugForceInterstitialInsteadOfRewarded;

    public void Initialise()
    {
        if (Initialised) return;
        Events.RaiseMediationInitialisationStarted();
        // Set before the loads below, so listeners to the load events already see the layer as
        // initialised.
        Initialised = true;
        RewardedVideoLoaded = options.RewardedVideoLoaded;
        InterstitialLoaded = options.InterstitialLoaded;
        foreach (var placement in queuedButtonShown) ButtonsShown.Add(placement);
        queuedButtonShown.Clear();
        if (RewardedVideoLoaded) rewardedAd = Load(ServiceAdFormat.RewardedVideo, options.RewardedVideoPrice);
        if (InterstitialLoaded) interstitialAd = Load(ServiceAdFormat.Interstitial, options.InterstitialPrice);
    }

    /// <summary>The simulated network loads an ad: a request, then the loaded ad with its id and price.</summary>
    private ServiceAdInfo Load(ServiceAdFormat format, double price)
    {
        // One counter serves both formats: with both loaded at the start the ids are rv-1 and
        // fs-2, and the next rewarded video is rv-3.
        var id = $"{(format == ServiceAdFormat.RewardedVideo ? "rv" : "fs")}-{++adSerial}";
        Events.RaiseLoadRequested(format, id);
        // A price of zero or less is reported as no price.
        var ad = new ServiceAdInfo(id, SimulatedNetwork, "simulated", price > 0 ? price : null);
        Events.RaiseLoaded(format, ad);
        return ad;
    }

    /// <summary>Reports a simulated ad's show and, when it closes, its close; a closed ad is replaced by a new one.</summary>
    private Action<bool> Reported(ServiceAdFormat format, Action<bool> once)
    {
        // The loaded flags can be set from outside after Initialise, without an ad being recorded
        // here; an ad with an empty id and no price then stands in.
        var ad = (format == ServiceAdFormat.RewardedVideo ? rewardedAd : interstitialAd) ?? new ServiceAdInfo("", SimulatedNetwork, "simulated", null);
        var opened = realtime();
        Events.RaiseShown(format, ad.AdId);
        Events.RaiseImpression(format, ad);
        return result =>
        {
            var durationMs = (long)Math.Max(0, (realtime() - opened) * 1000);
            // The last argument tells whether a reward was earned, so it is false for an
            // interstitial whatever its result.
            Events.RaiseClosed(format, ad, durationMs, format == ServiceAdFormat.RewardedVideo && result);
            // The next ad is loaded before the caller's callback runs. The loaded flags are not
            // touched by a close.
            if (format == ServiceAdFormat.RewardedVideo) rewardedAd = Load(format, options.RewardedVideoPrice);
            else interstitialAd = Load(format, options.InterstitialPrice);
            once(result);
        };
    }

    public RewardedReplaceState ReplaceState()
    {
        // The debug switch is tested before the configuration. Without a loaded interstitial it
        // replaces nothing, and the normal rewarded video is used.
        if (ForceInterstitialByDebug)
            return InterstitialLoaded ? RewardedReplaceState.DebugForceFsInsteadOfRv : RewardedReplaceState.DoNotReplaceRewarded;
        var c = frequency();
        if ((!c.enableReplaceRewardedIfNotLoaded && !c.enableReplaceRewardedIfInterstitialCpmHigher) || !InterstitialLoaded)
            return RewardedReplaceState.DoNotReplaceRewarded;
        if (c.enableReplaceRewardedIfNotLoaded && !RewardedVideoLoaded) return RewardedReplaceState.RewardedNotLoaded;
        if (c.enableReplaceRewardedIfInterstitialCpmHigher)
        {
            // A rewarded video that is not loaded counts as price 0, so an interstitial with a
            // positive price wins. Equal prices keep the rewarded video.
            var rv = RewardedVideoLoaded ? options.RewardedVideoPrice : 0;
            if (options.InterstitialPrice > rv) return RewardedReplaceState.InterstitialCpmHigher;
        }
        return RewardedReplaceState.DoNotReplaceRewarded;
    }

    public bool IsRewardedVideoAvailable()
    {
        if (!Initialised) return false;
        // A skipped or replaced video counts as available even when no rewarded video is loaded,
        // matching what ShowRewardedVideo does in those cases.
        if (SkipRewardedByDebug || ReplaceState() != RewardedReplaceState.DoNotReplaceRewarded) return true;
        return RewardedVideoLoaded;
    }

    public void ShowRewardedVideo(Action<bool>? onComplete, string rewardedType)
    {
        var once = Once(onComplete);
        if (!Initialised)
        {
            once(false);
            return;
        }
        // The skip flag is tested before replacement, so the reward is granted with no ad opened,
        // no ad event raised and no pacing state changed.
        if (SkipRewardedByDebug)
        {
            log.Warning("Rewarded video skipped by debug flag. Reward granted");
            once(true);
            return;
        }
        var replace = ReplaceState();
        if (replace != RewardedReplaceState.DoNotReplaceRewarded)
        {
            log.Info("Showing interstitial as rewarded: " + replace);
            // Goes straight to the show step, so the pacing check is not applied. It still counts
            // as a shown interstitial and restarts the gap, while the rewarded delay and
            // rewardedWatched stay untouched. The caller receives the interstitial's own result.
            ShowInterstitialNow(once, "RewardedReplacement:" + rewardedType);
            return;
        }
        if (!RewardedVideoLoaded)
        {
            log.Warning("Rewarded video is not initialized or disabled. Rewarded video not shown");
            once(false);
            return;
        }
        if (Overlay.IsShowing)
        {
            // An ad is already up: this one has nothing to show.
            once(false);
            return;
        }
        seenFrame = false;
        // Called before the overlay opens, because it notes the opening time and raises the shown
        // and impression events; the action it returns must run at the close.
        var closed = Reported(ServiceAdFormat.RewardedVideo, once);
        Overlay.Open(true, rewardedType, realtime(), options.RewardedVideoSeconds, earned =>
        {
            // Only an earned video starts the delay before the next interstitial, and that delay
            // runs from this moment, not from the opening. The pacing state is updated before the
            // caller's callback, so a check made there already sees it.
            if (earned)
            {
                Conditions.OnRewardedVideoCompleted(frequency());
                rewardedWatched?.Invoke();
            }
            closed(earned);
        });
    }

    public void OnRewardedVideoButtonShown(string rewardedType)
    {
        if (!Initialised) queuedButtonShown.Add(rewardedType);
        else ButtonsShown.Add(rewardedType);
    }

    public bool IsInterstitialAvailable() => Initialised && InterstitialLoaded;

    /// <summary>
    /// Answers for pacing only; whether an interstitial is loaded is a separate question, answered
    /// by IsInterstitialAvailable.
    /// </summary>
    public bool AreInterstitialDisplayConditionsMet() =>
        Initialised && AdDisplayConditions.Allows(Conditions.Check(frequency()));

    public void ShowInterstitial(Action<bool>? onComplete, bool ignoreConditions, string interstitialType)
    {
        var once = Once(onComplete);
        if (!Initialised)
        {
            once(false);
            return;
        }
        // With ignoreConditions the check is not run at all, so its log line is missing too.
        if (!ignoreConditions && !AdDisplayConditions.Allows(Conditions.Check(frequency())))
        {
            log.Info("Interstitial display conditions not met. Interstitial not shown");
            once(false);
            return;
        }
        ShowInterstitialNow(once, interstitialType);
    }

    private void ShowInterstitialNow(Action<bool> once, string interstitialType)
    {
        if (Overlay.IsShowing)
        {
            log.Warning("An interstitial from this adapter is already showing. Interstitial not shown");
            once(false);
            return;
        }
        if (!InterstitialLoaded)
        {
            log.Warning("Interstitial is not initialized or disabled. Interstitial not shown");
            once(false);
            return;
        }
        // Recorded after both refusals, so an ad that could not open does not reset the game count
        // or the gap. The gap therefore runs from the opening of the ad, not from its close.
        Conditions.OnInterstitialShown();
        seenFrame = false;
        var closedAd = Reported(ServiceAdFormat.Interstitial, once);
        Overlay.Open(false, interstitialType, realtime(), 0, shown => closedAd(shown));
    }

    /// <summary>Once a frame while an ad is up: a click closes it; with auto-close it closes once played.</summary>
    public void Tick(bool pointerReleased)
    {
        if (!Overlay.IsShowing) return;
        // The click that asked for the ad is not the click that closes it.
        if (!seenFrame)
        {
            seenFrame = true;
            pointerReleased = false;
        }
        var now = realtime();
        var played = Overlay.RemainingAt(now) <= 0;
        // A click closes the ad even before it has played out. Without auto-close, an ad that has
        // played out stays up until a click.
        if (pointerReleased || (options.AutoCloseAds && played)) Overlay.Close(now);
    }

    public void Shutdown() => Overlay.Abort();

    /// <summary>Wraps a callback so that it runs at most once and never throws into the ads layer.</summary>
    private Action<bool> Once(Action<bool>? callback)
    {
        var done = false;
        return result =>
        {
            if (done) return;
            // Set before the callback runs, so a second result arriving from inside the callback
            // is ignored as well.
            done = true;
            try
            {
                callback?.Invoke(result);
            }
            catch (Exception e)
            {
                log.Error($"PelloryBrume: ad callback threw: {e}");
                report(e);
            }
        };
    }
}
