namespace Roadfire.Publisher.Facade;

/// <summary>Interstitial pacing, from the ads settings of the remote configuration; negative delays are off.</summary>
[Serializable]
public class AdFrequencyConfiguration
{
    public int cumulativeDelayInSecondsBeforeFirstInterstitialAd = -1;
    public int delayInSecondsBeforeFirstInterstitialAd = 30;
    public int delayInSecondsBeforeSessionFirstInterstitialAd = -1;
    public int delayInSecondsBetweenInterstitialAds = 30;
    public int maxGamesBetweenInterstitialAds = 3;
    public int delayInSecondsBetweenRewardedVideoAndInterstitial = 5;
    public bool enableReplaceRewardedIfInterstitialCpmHigher;
    public bool enableReplaceRewardedIfNotLoaded;
}
