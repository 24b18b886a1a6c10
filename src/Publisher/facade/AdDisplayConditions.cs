/*
 * Decides whether an interstitial may be shown now, from the pacing settings passed in and from
 * the ads recorded so far. Check runs the rules of Evaluate in a fixed order, where the first rule
 * that applies gives the state, and Allows turns that state into yes or no. The answer is only
 * right if callers report shown interstitials, completed rewarded videos and played games through
 * the On methods. Two facts are kept in the settings store: that an interstitial was ever shown,
 * and the time spent in the app before that.
 */
using System.Globalization;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;

namespace Roadfire.Publisher.Facade;

/// <summary>Interstitial pacing state, kept per process; times are seconds of unscaled game time since start.</summary>
public sealed class AdDisplayConditions
{
    public const string FirstAppLaunchKey = "PelloryBrume.Interstitial.FirstAppLaunch";
    public const string TimeSpentKey = "PelloryBrume.Interstitial.TimeSpentInAppAfterFirstLaunch";

    private readonly SettingsStore settings;
    private readonly Logger log;
    private readonly Func<double> sinceStart;
    private readonly Func<double> realSinceStart;
    /// <summary>
    /// Time from earlier runs, fixed at construction. It stays 0 once an interstitial was ever
    /// shown, since the cumulative rule no longer applies then.
    /// </summary>
    private readonly float timeSpentBefore;

    public bool _firstEverInterstitialDisplayed;
    public bool _firstSessionInterstitialDisplayed;
    public int _gamesPlayedSinceLastInterstitial;
    public double? _lastInterstitialTime;
    public double? _lastRewardedVideoTime;

    public AdDisplayConditions(SettingsStore settings, Logger log, Func<double> sinceStart, Func<double> realSinceStart)
    {
        this.settings = settings;
        this.log = log;
        this.sinceStart = sinceStart;
        this.realSinceStart = realSinceStart;
        // The presence of the key is the mark; its value is not read here.
        _firstEverInterstitialDisplayed = settings.HasKey(FirstAppLaunchKey);
        if (!_firstEverInterstitialDisplayed)
        {
            var stored = settings.GetFloat(TimeSpentKey);
            // A stored value that is NaN, infinite, zero or negative counts as no time spent.
            timeSpentBefore = float.IsFinite(stored) && stored > 0 ? stored : 0f;
        }
    }

    public static bool Allows(AdDisplayConditionState s) =>
        s is AdDisplayConditionState.FirstInterstitialReadyToShow or AdDisplayConditionState.EnoughGamesWerePlayed or AdDisplayConditionState.InterstitialReadyToShow;

    public AdDisplayConditionState Check(AdFrequencyConfiguration c)
    {
        var state = Evaluate(c, out var remaining);
        log.Info($"AdDisplayConditions: Are interstitial conditions met? {state} {remaining.ToString("0.0", CultureInfo.InvariantCulture)}s");
        return state;
    }

    private AdDisplayConditionState Evaluate(AdFrequencyConfiguration c, out double remaining)
    {
        remaining = 0;
        var now = sinceStart();
        // Here -1 selects 5 seconds rather than turning the rule off. With 0 the test below fails
        // as soon as the clock reads no earlier than the recorded time, so nothing is delayed.
        var rvDelay = c.delayInSecondsBetweenRewardedVideoAndInterstitial == -1 ? 5 : c.delayInSecondsBetweenRewardedVideoAndInterstitial;
        // This rule comes first and so outranks the others. With a video completed at 100 s and a
        // delay of 5, a check at 103 s is refused with 2 s remaining.
        if (_lastRewardedVideoTime is double rv && now - rv < rvDelay)
        {
            remaining = rvDelay - (now - rv);
            return AdDisplayConditionState.RewardedVideoWasPlayedRecently;
        }
        // Each path in this block returns, so when the cumulative delay is on, the plain first-ad
        // delay and the gap between ads are not consulted before the first interstitial ever. With
        // 120 s required, 90 s stored and 20 s in this run, 10 s remain.
        if (!_firstEverInterstitialDisplayed && c.cumulativeDelayInSecondsBeforeFirstInterstitialAd >= 0)
        {
            var spent = timeSpentBefore + realSinceStart();
            if (spent < c.cumulativeDelayInSecondsBeforeFirstInterstitialAd)
            {
                remaining = c.cumulativeDelayInSecondsBeforeFirstInterstitialAd - spent;
                return AdDisplayConditionState.FirstInterstitialTooEarly;
            }
            if (!_firstSessionInterstitialDisplayed && c.delayInSecondsBeforeSessionFirstInterstitialAd >= 0)
                return TooEarlyUntil(c.delayInSecondsBeforeSessionFirstInterstitialAd, now, out remaining);
            return AdDisplayConditionState.FirstInterstitialReadyToShow;
        }
        // A delay of 0 is on but already over, while a negative one falls through to the next
        // rule. This rule also returns either way, so the session delay below is not added to it.
        if (!_firstEverInterstitialDisplayed && c.delayInSecondsBeforeFirstInterstitialAd >= 0)
            return TooEarlyUntil(c.delayInSecondsBeforeFirstInterstitialAd, now, out remaining);
        if (!_firstSessionInterstitialDisplayed && c.delayInSecondsBeforeSessionFirstInterstitialAd >= 0)
            return TooEarlyUntil(c.delayInSecondsBeforeSessionFirstInterstitialAd, now, out remaining);
        // Before the first interstitial of this run, the gap is measured from the start of the
        // clock.
        var sinceLast = _lastInterstitialTime is double last ? now - last : now;
        if (sinceLast >= c.delayInSecondsBetweenInterstitialAds)
            return _firstSessionInterstitialDisplayed ? AdDisplayConditionState.InterstitialReadyToShow : AdDisplayConditionState.FirstInterstitialReadyToShow;
        remaining = c.delayInSecondsBetweenInterstitialAds - sinceLast;
        // Games played cannot shorten the wait for the first interstitial of a session.
        if (!_firstSessionInterstitialDisplayed) return AdDisplayConditionState.FirstInterstitialTooEarly;
        // Enough games override the time gap. With the last ad at 100 s, a gap of 30 and a limit
        // of 3 games, a check at 110 s is allowed after 3 games and refused after 2, with 20 s
        // reported as remaining in both cases.
        return _gamesPlayedSinceLastInterstitial >= c.maxGamesBetweenInterstitialAds
            ? AdDisplayConditionState.EnoughGamesWerePlayed
            : AdDisplayConditionState.InterstitialTooEarlyAndNotEnoughGamesPlayed;
    }

    private static AdDisplayConditionState TooEarlyUntil(double delay, double now, out double remaining)
    {
        remaining = Math.Max(0, delay - now);
        // The exact moment counts as ready: at 30.0 s a delay of 30 is over.
        return now < delay ? AdDisplayConditionState.FirstInterstitialTooEarly : AdDisplayConditionState.FirstInterstitialReadyToShow;
    }

    public void OnGamePlayed() => _gamesPlayedSinceLastInterstitial++;

    public void OnInterstitialShown()
    {
        if (!settings.HasKey(FirstAppLaunchKey)) settings.SetInt(FirstAppLaunchKey, 0);
        _firstEverInterstitialDisplayed = true;
        _firstSessionInterstitialDisplayed = true;
        _gamesPlayedSinceLastInterstitial = 0;
        _lastInterstitialTime = sinceStart();
    }

    public void OnRewardedVideoCompleted(AdFrequencyConfiguration c)
    {
        _lastRewardedVideoTime = sinceStart();
        // Worked out for the log line only; Evaluate derives the delay again from the
        // configuration given at the check.
        var delay = c.delayInSecondsBetweenRewardedVideoAndInterstitial == -1 ? 5 : c.delayInSecondsBetweenRewardedVideoAndInterstitial;
        log.Info($"Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by {delay}...");
    }

    /// <summary>Keeps the time spent in the app while no interstitial was ever shown, for the cumulative delay.</summary>
    public void OnFocusLost(AdFrequencyConfiguration c)
    {
        if (_firstEverInterstitialDisplayed || c.cumulativeDelayInSecondsBeforeFirstInterstitialAd < 0) return;
        // The sum starts from the value read at construction, not from the last one saved, so
        // repeated focus losses do not count time twice: with 90 s stored, losses at 20 s and 50 s
        // save 110 and then 140.
        settings.SetFloat(TimeSpentKey, (float)(timeSpentBefore + realSinceStart()));
        settings.Save();
    }
}
