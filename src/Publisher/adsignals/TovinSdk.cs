namespace Roadfire.Publisher.AdSignals;

/// <summary>The one door to the ad network's plug-in.</summary>
public static class TovinSdk
{
    public const string PluginVersion = TovinVersion.Version;

    /// <summary>The plug-in for this game; the desktop has none, and the ad network does not run there.</summary>
    internal static ITovinSdk For(TovinState s) => s.platformSdk ??= new TovinSdkUnsupportedPlatform(s);

    private static ITovinSdk Platform => For(TovinState.Current);

    /// <summary>Puts another plug-in behind the front (tests, and hosts that have one).</summary>
    public static void UsePlatform(ITovinSdk sdk) => TovinState.Current.platformSdk = sdk;

    public static void Initialize()
    {
        var p = Platform;
        p.SetSdkParameter("enable_self_attribution_tracking", "true");
        p.Initialize();
    }

    public static void SetSdkParameter(string key, string value) => Platform.SetSdkParameter(key, value);
    public static bool IsSdkInitialized() => Platform.IsInitialized();
    public static void SetTestAdsEnabled(bool enabled) => Platform.SetTestAdsEnabled(enabled);
    public static void SetDebugModeEnabled(bool enabled) => Platform.SetDebugModeEnabled(enabled);
    public static void SetPublisherSignal(string key, string value) => Platform.SetPublisherSignal(key, value);
    public static void SetPublisherSignals(string json) => Platform.SetPublisherSignals(json);
    public static string? LogSdkStateSnapshot() => Platform.LogSdkDebugInfo();
    public static void LoadInterstitial() => Platform.LoadInterstitial();
    public static void ShowInterstitial() => Platform.ShowInterstitial();
    public static void LoadRewardedAd() => Platform.LoadRewardedAd();
    public static void ShowRewardedAd() => Platform.ShowRewardedAd();
    public static bool IsInterstitialReady() => Platform.IsInterstitialReady();
    public static bool IsRewardedAdReady() => Platform.IsRewardedAdReady();
}

public static class TovinVersion
{
    public const string Version = "3.0.0";
}
