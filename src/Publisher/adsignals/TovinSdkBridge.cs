namespace Roadfire.Publisher.AdSignals;

/// <summary>
/// Calls the plug-in's native entry class by method name. Without the class (it could not be
/// loaded) the front is inert: one error line when the bridge is made, then every call is skipped
/// with its neutral result (not ready, no snapshot).
/// </summary>
public sealed class TovinSdkBridge : TovinSdkBase, ITovinSdk
{
    public const string TOVIN_PLUGIN_PACKAGE = "com.tovin.plugin";

    private readonly ITovinNativePlugin? PluginClass;

    public TovinSdkBridge(TovinState state, ITovinNativePlugin? plugin) : base(state)
    {
        PluginClass = plugin;
        // A missing plug-in leaves the whole front inert: said once, here, at error level.
        if (plugin == null)
            TovinLogger.Log(state, $"The ad network's plug-in class {TOVIN_PLUGIN_PACKAGE}.TovinNativePlugin cannot be loaded: this platform has none; its calls are skipped.", TovinLogLevel.Error);
    }

    private object? Call(string method, params object?[] args) => PluginClass?.CallStatic(method, args);

    protected override void InitializeSdk()
    {
        if (PluginClass == null) return;
        Call("initialize", (Action<string?>)HandleEventBackgroundCallback);
    }

    public bool IsInitialized() => Call("isInitialized") is true;

    public void SetDebugModeEnabled(bool enabled)
    {
        if (PluginClass == null) return;
        Call("setVerboseLogging", enabled);
        if (enabled) SetSdkParameter("diagnostic_sampling_percentage", "100");
    }

    public void SetSdkParameter(string key, string value) => Call("setSdkParameter", key, value);
    public void SetPublisherSignal(string key, string value) => Call("setPublisherSignal", key, value);
    public void SetPublisherSignals(string json) => Call("setPublisherSignals", json);
    public void SetTestAdsEnabled(bool enabled) => Call("setTestMode", enabled);
    public string? LogSdkDebugInfo() => Call("logSdkDebugInfo") as string;
    public void LoadInterstitial() => Call("loadInterstitial");
    public bool IsInterstitialReady() => Call("isInterstitialReady") is true;
    public void ShowInterstitial() => Call("showInterstitial");
    public void LoadRewardedAd() => Call("loadRewardedAd");
    public bool IsRewardedAdReady() => Call("isRewardedAdReady") is true;
    public void ShowRewardedAd() => Call("showRewardedAd");
}
