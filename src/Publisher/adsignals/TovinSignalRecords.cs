/*
 * Plain data holders passed between the ad callbacks, the signal collectors and the storage, with
 * the interface that supplies the host facts. In the records a null stands for a fact that is not
 * known, and the signals document mostly leaves such facts out, while plain numbers and bools
 * start at their defaults and are written as they are. Fs members hold the interstitial side and
 * Rv members the rewarded side.
 */
namespace Roadfire.Publisher.AdSignals;

public enum TovinAdFormat
{
    RewardedVideo = 0,
    Interstitial = 1,
}

public sealed class TovinGameOutcome
{
    public int DurationSeconds;
    public bool Won;
}

public sealed class TovinAttributionData
{
    public string? Network;
    public string? Campaign;
    public string? CostType;
    /// <summary>
    /// Nullable so that a cost of 0 is still sent while an unknown cost is left out.
    /// </summary>
    public double? CostAmount;
    public string? CostCurrency;
}

public sealed class TovinPerfMetrics
{
    public int BadFrames;
    public int TerribleFrames;
}

public sealed class TovinLoadedAdData
{
    public string? Id;
    public string? AdNetwork;
    public double? Revenue;
    public string? CreativeId;
}

public sealed class TovinClosedAdData
{
    public string? Id;
    public string? AdNetwork;
    public double? Revenue;
    public string? CreativeId;
    public int DurationSeconds;
    public bool? WasRewarded;
}

/// <summary>One ad of a run, as stored and as listed in the signals.</summary>
public sealed class TovinAdData
{
    /// <summary>
    /// Not part of the entry that TovinSignalsUtils.ToEntry builds for the signals.
    /// </summary>
    public string? Id;
    public string? Placement;
    public string? AdNetwork;
    public double? Cpm;
    public string? CreativeId;
    public string? ReviewCreativeId;
    public bool IsShown;
    /// <summary>
    /// Three states: null is left out of the entry, false is written as 0 and true as 1.
    /// </summary>
    public bool? IsClicked;
    public int? Duration;
    public bool? IsSkipped;
    public string? Date;
    public string? PromotedAppId;
}

public sealed class TovinAdsAmount
{
    public double FsAmount;
    public double RvAmount;
}

public sealed class TovinAdsCount
{
    public int FsCount;
    public int RvCount;
}

/// <summary>
/// Both indexes start at 1, unlike the counts and amounts, which start at 0.
/// </summary>
public sealed class TovinAdsIndex
{
    public int FsIndex = 1;
    public int RvIndex = 1;
}

public sealed class TovinGameCount
{
    public int TotalSinceInstall;
    public int SessionCount;
}

public sealed class TovinImpressionIds
{
    public string? FsId;
    public string? RvId;
    public string? CurrentAdId;
}

/// <summary>
/// The collector sends only the two click flags from here, as has_last_click.
/// </summary>
public sealed class TovinLastAdsInfo
{
    public string? FsReviewCreativeId;
    public string? RvReviewCreativeId;
    public string? FsPromotedAppId;
    public string? RvPromotedAppId;
    public bool IsRvClicked;
    public bool IsFsClicked;
    public bool IsRvSkipped;
    public double FsCpm;
    public double RvCpm;
}

/// <summary>The host facts the publisher signals read, answered from the host's current state.</summary>
public interface ITovinAppContextProvider
{
    string? GetHostVersion();
    DateTime? GetFirstAppLaunchDate();
    int? GetAppLaunchCount();
    int? GetGameCount();
    string? GetUserId();
    string? GetAppleStoreId();
    string? GetAttributionUserId();
    string? GetSessionId();
    int? GetSessionCountSinceInstall();
    int? GetInterstitialAdCountSinceInstall();
    int? GetRewardedVideoAdCountSinceInstall();
}
