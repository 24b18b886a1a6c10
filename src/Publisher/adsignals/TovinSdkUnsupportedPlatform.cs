namespace Roadfire.Publisher.AdSignals;

/// <summary>
/// The ad network on a platform it does not support (the desktop): there is no plug-in to bridge
/// to, so every call does nothing and gives the neutral answer (not initialised, not ready, no
/// snapshot). The game's adverts come from the service layer's simulated ads instead.
/// </summary>
public sealed class TovinSdkUnsupportedPlatform : ITovinSdk
{
    public TovinSdkUnsupportedPlatform(TovinState state) =>
        TovinLogger.Log(state, "The ad network does not run on this platform: its calls do nothing, and the adverts are the simulated ones.", TovinLogLevel.Debug);

    public void Initialize() { }
    public bool IsInitialized() => false;
    public void SetDebugModeEnabled(bool enabled) { }
    public void SetSdkParameter(string key, string value) { }
    public void SetPublisherSignal(string key, string value) { }
    public void SetPublisherSignals(string json) { }
    public void SetTestAdsEnabled(bool enabled) { }
    public string? LogSdkDebugInfo() => null;
    public void LoadInterstitial() { }
    public bool IsInterstitialReady() => false;
    public void ShowInterstitial() { }
    public void LoadRewardedAd() { }
    public bool IsRewardedAdReady() => false;
    public void ShowRewardedAd() { }
}
