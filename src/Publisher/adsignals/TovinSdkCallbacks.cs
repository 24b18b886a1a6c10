/*
 * Takes ad events as JSON text and hands them to the game's subscribers. ForwardEvent parses the
 * text, reads the event name and picks the matching handler list; OnMain and OnMain2 queue the
 * handlers on the main-thread executor, while OnCallingThread runs them before it returns. The
 * lists live in the TovinState of one game, so a subscription made under one game is not seen by
 * the next. The public events only add to and remove from those lists. An event that finds its
 * list empty is dropped and not replayed, so handlers must be subscribed before it arrives.
 */
namespace Roadfire.Publisher.AdSignals;

/// <summary>
/// Turns each native ad event into a typed record and raises its event: impressions on the calling
/// thread, every other event on the main thread through the executor.
/// </summary>
public static class TovinSdkCallbacks
{
    internal sealed class Lists
    {
        public readonly List<Action<bool>> sdkInitialized = new();
        public readonly FormatLists interstitial = new();
        public readonly FormatLists rewarded = new();
        /// <summary>
        /// Kept apart from FormatLists because these handlers take the reward flag as well as the
        /// ad.
        /// </summary>
        public readonly List<Action<bool, TovinAdInfo>> rewardedHidden = new();
    }

    internal sealed class FormatLists
    {
        public readonly List<Action<TovinAdInfo>> loaded = new();
        public readonly List<Action<TovinErrorInfo>> loadFailed = new();
        public readonly List<Action<TovinAdInfo>> displayed = new();
        public readonly List<Action<TovinAdInfo>> clicked = new();
        public readonly List<Action<TovinAdInfo>> impression = new();
        public readonly List<Action<TovinAdInfo>> hidden = new();
    }

    /// <summary>
    /// Looked up again at each use, so a subscription goes to the game that is current at that
    /// moment.
    /// </summary>
    private static Lists L => TovinState.Current.callbacks;

    /// <summary>
    /// The list accepts duplicates: a handler added twice is called twice, and one removal takes
    /// off one of the two.
    /// </summary>
    public static event Action<bool> OnSdkInitialized { add => L.sdkInitialized.Add(value); remove => L.sdkInitialized.Remove(value); }

    public static class Interstitial
    {
        private static FormatLists F => L.interstitial;
        public static event Action<TovinAdInfo> OnAdLoaded { add => F.loaded.Add(value); remove => F.loaded.Remove(value); }
        public static event Action<TovinErrorInfo> OnAdLoadFailed { add => F.loadFailed.Add(value); remove => F.loadFailed.Remove(value); }
        public static event Action<TovinAdInfo> OnAdDisplayed { add => F.displayed.Add(value); remove => F.displayed.Remove(value); }
        public static event Action<TovinAdInfo> OnAdClicked { add => F.clicked.Add(value); remove => F.clicked.Remove(value); }
        public static event Action<TovinAdInfo> OnAdImpression { add => F.impression.Add(value); remove => F.impression.Remove(value); }
        public static event Action<TovinAdInfo> OnAdHidden { add => F.hidden.Add(value); remove => F.hidden.Remove(value); }
    }

    public static class Rewarded
    {
        private static FormatLists F => L.rewarded;
        public static event Action<TovinAdInfo> OnAdLoaded { add => F.loaded.Add(value); remove => F.loaded.Remove(value); }
        public static event Action<TovinErrorInfo> OnAdLoadFailed { add => F.loadFailed.Add(value); remove => F.loadFailed.Remove(value); }
        public static event Action<TovinAdInfo> OnAdDisplayed { add => F.displayed.Add(value); remove => F.displayed.Remove(value); }
        public static event Action<TovinAdInfo> OnAdClicked { add => F.clicked.Add(value); remove => F.clicked.Remove(value); }
        public static event Action<TovinAdInfo> OnAdImpression { add => F.impression.Add(value); remove => F.impression.Remove(value); }
        /// <summary>
        /// Goes to rewardedHidden, the list that the OnRewardedAdHiddenEvent case reads, and not to
        /// F.hidden.
        /// </summary>
        public static event Action<bool, TovinAdInfo> OnAdHidden { add => L.rewardedHidden.Add(value); remove => L.rewardedHidden.Remove(value); }
    }

    public static void ForwardEvent(string? text) => ForwardEvent(TovinState.Current, text);

    /// <summary>
    /// Works on the state it is given rather than on Current, so a caller that has captured a state
    /// can forward events for that game.
    /// </summary>
    internal static void ForwardEvent(TovinState s, string? text)
    {
        // Null text and JSON that is not an object, such as an array, both come back as null and
        // end here with an error log.
        var map = TovinSdkUtils.ParseObject(text);
        if (map == null)
        {
            TovinLogger.Log(s, "Failed to forward event due to invalid event data", TovinLogLevel.Error);
            return;
        }
        // A missing name, a null and an empty text all give "", so one length check covers them.
        var name = TovinSdkUtils.GetStringFromDictionary(map, "name", "");
        if (name.Length == 0)
        {
            TovinLogger.Log(s, "Event name is missing in the forwarded event data", TovinLogLevel.Error);
            return;
        }
        var c = s.callbacks;
        // Handled before the ad records are built, because its payload is a success flag and not
        // an ad. A missing flag counts as false.
        if (name == "OnSdkInitializedEvent")
        {
            OnMain(s, "OnSdkInitializedEvent", c.sdkInitialized, TovinSdkUtils.GetBoolFromDictionary(map, "isSuccessfullyInitialized", false));
            return;
        }
        // Both records are built from the same map whatever the event; the case below passes on
        // the one its handlers take. Names are matched by exact case.
        var ad = new TovinAdInfo(map);
        var error = new TovinErrorInfo(map);
        switch (name)
        {
            case "OnInterstitialLoadedEvent": OnMain(s, name, c.interstitial.loaded, ad); break;
            case "OnInterstitialLoadFailedEvent": OnMain(s, name, c.interstitial.loadFailed, error); break;
            case "OnInterstitialDisplayedEvent": OnMain(s, name, c.interstitial.displayed, ad); break;
            case "OnInterstitialClickedEvent": OnMain(s, name, c.interstitial.clicked, ad); break;
            case "OnInterstitialImpressionEvent": OnCallingThread(s, name, c.interstitial.impression, ad); break;
            case "OnInterstitialHiddenEvent": OnMain(s, name, c.interstitial.hidden, ad); break;
            case "OnRewardedAdLoadedEvent": OnMain(s, name, c.rewarded.loaded, ad); break;
            case "OnRewardedAdLoadFailedEvent": OnMain(s, name, c.rewarded.loadFailed, error); break;
            case "OnRewardedAdDisplayedEvent": OnMain(s, name, c.rewarded.displayed, ad); break;
            case "OnRewardedAdClickedEvent": OnMain(s, name, c.rewarded.clicked, ad); break;
            case "OnRewardedAdImpressionEvent": OnCallingThread(s, name, c.rewarded.impression, ad); break;
            case "OnRewardedAdHiddenEvent":
                // Only false or a text such as "false" gives false. A missing or null value, or a
                // number such as 0, falls back to true.
                OnMain2(s, name, c.rewardedHidden, TovinSdkUtils.GetBoolFromDictionary(map, "rewardUser", true), ad);
                break;
            default: TovinLogger.Log(s, "Unknown TOVIN Ads event fired: " + name, TovinLogLevel.Warning); break;
        }
    }

    private static void WarnIfCrowded<T>(TovinState s, string eventName, List<T> list)
    {
        // Five subscribers pass silently and the sixth brings the warning, which is then logged at
        // each raise of the event.
        if (list.Count > 5) TovinLogger.Log(s, $"Event {eventName} has too many subscribers (>5)", TovinLogLevel.Warning);
    }

    private static void OnCallingThread<T>(TovinState s, string eventName, List<Action<T>> list, T payload)
    {
        if (list.Count == 0) return;
        WarnIfCrowded(s, eventName, list);
        // Loops over a copy so that a handler can unsubscribe itself without breaking the loop.
        // The try sits inside the loop, so one failing handler is logged and the rest still run.
        foreach (var handler in list.ToArray())
        {
            try
            {
                handler(payload);
            }
            catch (Exception e)
            {
                TovinLogger.Log(s, $"Error in event: {eventName}, {e}", TovinLogLevel.Error);
            }
        }
    }

    private static void OnMain<T>(TovinState s, string eventName, List<Action<T>> list, T payload)
    {
        if (list.Count == 0) return;
        WarnIfCrowded(s, eventName, list);
        // Copied now, not when the queued action runs: a handler removed in between is still
        // called, and one added in between is not.
        var handlers = list.ToArray();
        TovinMainThreadExecutor.Enqueue(s, () =>
        {
            foreach (var handler in handlers) handler(payload);
        });
    }

    private static void OnMain2<T1, T2>(TovinState s, string eventName, List<Action<T1, T2>> list, T1 a, T2 b)
    {
        if (list.Count == 0) return;
        WarnIfCrowded(s, eventName, list);
        TovinLogger.Log(s, $"Invoking event: {eventName}. Params: {a}, {b}", TovinLogLevel.Debug);
        var handlers = list.ToArray();
        TovinMainThreadExecutor.Enqueue(s, () =>
        {
            foreach (var handler in handlers) handler(a, b);
        });
    }
}
