namespace Roadfire.Publisher.Facade;

/// <summary>How the desktop stand-in of the service layer behaves.</summary>
public sealed class PelloryBrumeOptions
{
    /// <summary>Real seconds of simulated start-up before the init-finished signal; negative or infinite: never.</summary>
    public double InitDelaySeconds { get; init; } = 0.3;

    /// <summary>Analytics providers; null means the default one (JSON lines in the data folder, when there is one).</summary>
    public IReadOnlyList<IAnalyticsProvider>? AnalyticsProviders { get; init; }

    /// <summary>Whether the simulated ad network has a rewarded video and an interstitial ready.</summary>
    public bool RewardedVideoLoaded { get; init; } = true;
    public bool InterstitialLoaded { get; init; } = true;

    /// <summary>Simulated prices of the loaded ads, for the replacement rule (0 = unknown).</summary>
    public double RewardedVideoPrice { get; init; }
    public double InterstitialPrice { get; init; }

    /// <summary>Real seconds a simulated rewarded video must play before closing it earns the reward.</summary>
    public double RewardedVideoSeconds { get; init; } = 3;

    /// <summary>Closes each simulated ad by itself once it has played (smoke runs and autoplay).</summary>
    public bool AutoCloseAds { get; init; }

    /// <summary>Debug options of the ad layer; honoured only in developer mode.</summary>
    public bool DebugSkipRewardedVideos { get; init; }
    public bool DebugForceInterstitialInsteadOfRewarded { get; init; }

    /// <summary>The simulated consent record.</summary>
    public bool AdsConsent { get; init; } = true;
    public bool AnalyticsConsent { get; init; } = true;
    public string CountryCode { get; init; } = "";
}
