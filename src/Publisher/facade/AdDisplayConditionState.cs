namespace Roadfire.Publisher.Facade;

/// <summary>The outcome of the interstitial pacing check; only 0, 3 and 5 allow an interstitial.</summary>
public enum AdDisplayConditionState
{
    FirstInterstitialReadyToShow = 0,
    FirstInterstitialTooEarly = 1,
    InterstitialTooEarlyAndNotEnoughGamesPlayed = 2,
    EnoughGamesWerePlayed = 3,
    RewardedVideoWasPlayedRecently = 4,
    InterstitialReadyToShow = 5,
    InterstitialWasPlayedRecently = 6,
    Disabled = 7,
}
