namespace Roadfire.Publisher.Facade;

/// <summary>Whether an interstitial should serve a rewarded-video request; any state but 0 means replace.</summary>
public enum RewardedReplaceState
{
    DoNotReplaceRewarded = 0,
    InterstitialCpmHigher = 1,
    RewardedNotLoaded = 2,
    DebugForceFsInsteadOfRv = 3,
}
