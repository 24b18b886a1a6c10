namespace Roadfire.Publisher.AdSignals;

/// <summary>The ad network's plug-in as the package sees it.</summary>
public interface ITovinSdk
{
    void Initialize();
    bool IsInitialized();
    void SetDebugModeEnabled(bool enabled);
    void SetSdkParameter(string key, string value);
    void SetPublisherSignal(string key, string value);
    void SetPublisherSignals(string json);
    void SetTestAdsEnabled(bool enabled);
    string? LogSdkDebugInfo();
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    void LoadRewardedAd();
    bool IsRewardedAdReady();
    void ShowRewardedAd();
}

/// <summary>The static methods of the plug-in's native entry class, by name; a call returns null when it has no result.</summary>
public interface ITovinNativePlugin
{
    object? CallStatic(string method, params object?[] args);
}
