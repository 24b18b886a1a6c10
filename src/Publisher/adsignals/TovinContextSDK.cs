/*
 * Feeds ad milestones to a context-signal platform and keeps the placement and signals it last
 * dealt with in the shared state. TovinContextSDKSignalsCollector builds the TovinContextSDK
 * wrapper, publishes it in the state and initializes it, then turns load, show, click and close
 * events into refreshes. The wrapper ignores refreshes until Initialize has accepted a
 * configuration. Without a supplied platform it uses one that does nothing. TovinContextSdkUtils
 * stands apart and converts text signals to typed values.
 */
using System.Globalization;

namespace Roadfire.Publisher.AdSignals;

/// <summary>The context-signal settings.</summary>
public sealed class TovinContextSDKConfig
{
    /// <summary>
    /// Passed unchanged to the platform's Initialize; the set-up log line reports it in
    /// milliseconds.
    /// </summary>
    public const uint DefaultDelay = 150;

    public bool enabled = true;
    public string? licenseKey = Facade.PelloryLocalSettings.DefaultContextSdkLicenseKey;
    public uint delay = DefaultDelay;
}

/// <summary>The context-signals vendor SDK.</summary>
public interface ITovinContextSDK
{
    void Initialize(string licenseKey, uint delay);
    void GetSignals(string trigger, string? adId, string? placement, Action<Dictionary<string, object>> callback);
    Dictionary<string, object> GetLatestSignals();
}

/// <summary>The vendor SDK on a platform it does not support (this one): it does nothing and has no signals.</summary>
public sealed class TovinContextSDKUnsupportedPlatform : ITovinContextSDK
{
    public bool IsInitialized => false;
    public string ContextSDKLicenseKey => "";
    public string ContextSDKVersion => "";
    public void Initialize(string licenseKey, uint delay) { }
    /// <summary>
    /// The callback is never invoked here, so a refresh on this platform changes the stored
    /// placement but leaves the stored signals as they were.
    /// </summary>
    public void GetSignals(string trigger, string? adId, string? placement, Action<Dictionary<string, object>> callback) { }
    public Dictionary<string, object> GetLatestSignals() => new();
}

public static class TovinContextSDKTriggerNames
{
    public const string TriggerBeforeBidRequest = "before_bid_request";
    public const string TriggerADLoadRequest = "ad_load_request";
    public const string TriggerADLoaded = "ad_loaded";
    public const string TriggerADShown = "ad_shown";
    public const string TriggerADShowFailed = "ad_show_failed";
    public const string TriggerADClicked = "ad_clicked";
    public const string TriggerADClosed = "ad_closed";
    /// <summary>
    /// The callers in this code pass this as the ad id of a before-bid refresh, where no ad exists
    /// yet, and not as a trigger.
    /// </summary>
    public const string Unknown = "unknown";
}

/// <summary>Wraps the context-signals vendor SDK: its settings, the latest placement and the latest signals.</summary>
public sealed class TovinContextSDK
{
    private readonly TovinState state;
    private readonly ITovinContextSDK _platformSdk;
    /// <summary>
    /// Says that Initialize accepted a configuration, not that the platform reported success. A
    /// disabled configuration or an empty key leaves it false, so a later call with a good
    /// configuration can still go through.
    /// </summary>
    private bool _isInitialized;

    public TovinContextSDK(TovinState state, ITovinContextSDK? platform = null)
    {
        this.state = state;
        _platformSdk = platform ?? new TovinContextSDKUnsupportedPlatform();
    }

    public static bool IsSdkInitialized => false;
    public static string SDKLicenseKey => "";
    public static string SDKVersion => "";
    public static TovinContextSDKConfig LoadedContextSDKConfig => TovinState.Current.loadedContextConfig;
    public static Dictionary<string, object> LatestSignals => TovinState.Current.latestSignals;
    public static string? LatestPlacement => TovinState.Current.latestPlacement;

    public bool IsInitialized => _isInitialized;

    public void Initialize(TovinContextSDKConfig config)
    {
        if (_isInitialized) return;
        // Stored before the checks, so LoadedContextSDKConfig also shows a configuration that was
        // then refused.
        state.loadedContextConfig = config;
        if (!config.enabled)
        {
            TovinLogger.Log(state, "ContextSDK could not be initialized because the configuration is disabled.", TovinLogLevel.Warning);
            return;
        }
        if (string.IsNullOrEmpty(config.licenseKey))
        {
            TovinLogger.Log(state, "ContextSDK could not be initialized because the license key is empty.", TovinLogLevel.Warning);
            return;
        }
        // Must be set before the refresh below, which returns at once while the flag is false.
        // Because it also comes before the platform call, an exception there leaves the flag set
        // and a second Initialize does nothing.
        _isInitialized = true;
        _platformSdk.Initialize(config.licenseKey, config.delay);
        TovinLogger.Log(state, $"ContextSDK set up with a delay of {config.delay.ToString(CultureInfo.InvariantCulture)} ms", TovinLogLevel.Debug);
        RefreshSignal(TovinContextSDKTriggerNames.TriggerBeforeBidRequest, TovinContextSDKTriggerNames.Unknown, null);
    }

    public void RefreshSignal(string trigger, string? id, string? placement)
    {
        if (!_isInitialized) return;
        // The lock covers just the assignment and is released before the platform is called, so a
        // slow platform does not hold up other users of the lock.
        lock (state.contextWriteLock) state.latestPlacement = placement;
        _platformSdk.GetSignals(trigger, id, placement, signals =>
        {
            // Runs when the platform answers, which may be after RefreshSignal has returned. The
            // whole dictionary is swapped, and a null answer becomes an empty one.
            lock (state.contextWriteLock) state.latestSignals = signals ?? new Dictionary<string, object>();
        });
    }

    /// <summary>
    /// Asks the platform directly instead of reading the copy that refreshes store in the state, so
    /// the two can differ.
    /// </summary>
    public Dictionary<string, object> GetLatestSignals() => _isInitialized ? _platformSdk.GetLatestSignals() : new Dictionary<string, object>();
}

/// <summary>Fires the context signals at every ad milestone.</summary>
public sealed class TovinContextSDKSignalsCollector
{
    private readonly TovinContextSDK sdk;

    public TovinContextSDKSignalsCollector(TovinState state, TovinContextSDKConfig config, ITovinContextSDK? platform = null)
    {
        sdk = new TovinContextSDK(state, platform);
        state.contextSdk = sdk;
        sdk.Initialize(config);
    }

    private static string? Placement(TovinAdFormat format) => format switch
    {
        TovinAdFormat.RewardedVideo => "rv",
        TovinAdFormat.Interstitial => "interstitial",
        _ => null,
    };

    public void LoadRequest(string? adId, TovinAdFormat format) => sdk.RefreshSignal(TovinContextSDKTriggerNames.TriggerADLoadRequest, adId, Placement(format));
    public void Loaded(string? adId, TovinAdFormat format) => sdk.RefreshSignal(TovinContextSDKTriggerNames.TriggerADLoaded, adId, Placement(format));
    public void Shown(string? adId, TovinAdFormat format) => sdk.RefreshSignal(TovinContextSDKTriggerNames.TriggerADShown, adId, Placement(format));
    public void ShowFailed(string? adId, TovinAdFormat format) => sdk.RefreshSignal(TovinContextSDKTriggerNames.TriggerADShowFailed, adId, Placement(format));
    public void Clicked(string? adId, TovinAdFormat format) => sdk.RefreshSignal(TovinContextSDKTriggerNames.TriggerADClicked, adId, Placement(format));

    public void Closed(string? adId, TovinAdFormat format)
    {
        sdk.RefreshSignal(TovinContextSDKTriggerNames.TriggerADClosed, adId, Placement(format));
        // A closed ad leads to the next bid, so signals are asked for again without an ad. This
        // must come second: its null placement replaces the closed ad's placement as the latest
        // one.
        sdk.RefreshSignal(TovinContextSDKTriggerNames.TriggerBeforeBidRequest, TovinContextSDKTriggerNames.Unknown, null);
    }

    public Dictionary<string, object> GetLatestSignals() => sdk.GetLatestSignals();
}

/// <summary>Turns the vendor SDK's text signals into typed values.</summary>
public static class TovinContextSdkUtils
{
    public static Dictionary<string, object> ConvertToTypedValues(IReadOnlyDictionary<string, string> map)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, text) in map)
        {
            // The order decides the type, from narrowest to widest. "true" becomes a bool, "1" an
            // int, "1.5" a float, and "1e3" fails as an int and becomes the float 1000.
            // "3000000000" is too large for an int, so it becomes a float and may lose digits.
            // "1,5" matches none of them and stays text, and a null text ends as an empty string.
            // The invariant culture keeps results the same on every device locale.
            if (bool.TryParse(text?.Trim(), out var b)) result[key] = b;
            else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) result[key] = i;
            else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) result[key] = f;
            else result[key] = text ?? "";
        }
        return result;
    }
}
