/*
 * Carries the game's adapters to the event code; they must be set before the SeasonalEventService
 * constructor, which calls ValidateCore.
 */
namespace Roadfire.SeasonalEvents.Core;

/// <summary>The adapters the game hands to the package; the first three are required.</summary>
public sealed class SeasonalEventServices
{
    public IRemoteConfigProvider? RemoteConfig;
    public ISaveService? Save;
    public ITimeProvider? Time;
    public IAnalyticsService? Analytics;
    public ICurrencyService? Currency;
    public ICurrencyIconProvider? CurrencyIcons;
    public IRewardedAdService? RewardedAds;
    public IPopupPresenter? Popups;

    /// <summary>
    /// Stops at the first missing adapter and names it. Optional ones are not checked here, so
    /// their users have to allow for null, as Track does with Analytics.
    /// </summary>
    public void ValidateCore()
    {
        if (RemoteConfig == null) throw new InvalidOperationException("SeasonalEvents: IRemoteConfigProvider is required.");
        if (Save == null) throw new InvalidOperationException("SeasonalEvents: ISaveService is required.");
        if (Time == null) throw new InvalidOperationException("SeasonalEvents: ITimeProvider is required.");
    }
}
