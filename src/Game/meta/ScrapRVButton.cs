/*
 * Offers scrap for a rewarded video and drives one button from polling. Refresh, given whether the
 * base screen is ready, decides visibility and stores the reward amount; OnClick starts the video,
 * and OnRewardedVideoWatched pays that stored amount. The daily count lives in GeneralScript,
 * while the fields here hold only display, request and tracking state.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>
/// The base screen's scrap video: while the base still lacks scrap, a rewarded video pays a share
/// of the current base's cost, a few times a day.
/// </summary>
public sealed class ScrapRVButton : Script
{
    public const string Placement = "ScrapRV";
    public const float RefreshInterval = 0.5f;

    public SceneObject? _button;
    public Label? _amountText;
    [NonSerialized] public Action? OnScrapGranted;
    [NonSerialized] public bool _isShown;
    [NonSerialized] public bool _isRequesting;
    /// <summary>
    /// Written by Refresh while the offer is eligible, and paid as it stands, so the grant matches
    /// the label. The initial -1 differs from a reward of zero or more, so the first eligible
    /// refresh writes the text.
    /// </summary>
    [NonSerialized] public int _rewardAmount = -1;
    [NonSerialized] public int _trackedBaseLevel = -1;
    [NonSerialized] public float _nextRefreshTime;

    public void ResetTracking()
    {
        // With -1 stored, the next eligible refresh reports the offer as shown again, even at an
        // unchanged base level.
        _trackedBaseLevel = -1;
        _nextRefreshTime = 0f;
    }

    public void Hide()
    {
        _nextRefreshTime = 0f;
        _isShown = false;
        // Deactivates without comparing _isShown first, so a button that starts active while the
        // flag is false is still hidden.
        _button?.SetActive(false);
    }

    private static int Scrap => CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.Scrap, "").Value ?? 0;

    public bool IsEligible(out int scrapNeeded)
    {
        scrapNeeded = 0;
        var config = AB.ScrapRVRemoteConfig;
        if (!config.IsEnable || GeneralScript.Instance == null) return false;
        if (GeneralScript.scrapRVWatchCount >= config.DailyLimit) return false;
        // Scrap already put into the base counts too: cost 1000, balance 300 and progress 200
        // leave 500 needed.
        scrapNeeded = cDioramaManager.GetDioramaCost() - (Scrap + cDioramaManager.CurrencyProgress);
        return scrapNeeded > 0 && PelloryBrume.IsRewardedVideoAvailable();
    }

    /// <summary>
    /// Rounds up, so 15 percent of a cost of 250 (37.5) pays 38. The share is of the full cost, not
    /// of the scrap still missing.
    /// </summary>
    public static int ComputeReward() => (int)Math.Ceiling(AB.ScrapRVRemoteConfig.PercentOfNextCost / 100.0 * cDioramaManager.GetDioramaCost());

    public void Refresh(bool baseScreenReady)
    {
        if (!baseScreenReady)
        {
            // Zero lets the first call after the screen becomes ready skip the throttle.
            _nextRefreshTime = 0f;
            SetShown(false);
            return;
        }
        float now = GameTime.UnscaledTime;
        if (now < _nextRefreshTime) return;
        _nextRefreshTime = now + RefreshInterval;
        bool show = IsEligible(out int needed);
        if (show)
        {
            int reward = ComputeReward();
            if (reward != _rewardAmount)
            {
                _rewardAmount = reward;
                if (_amountText != null) _amountText.Text = "+" + reward.ToString(CultureInfo.InvariantCulture);
            }
            int level = cDioramaManager.DioramaLevel;
            if (_trackedBaseLevel != level)
            {
                _trackedBaseLevel = level;
                AnalyticsHelper.TrackScrapRVShown(needed);
            }
        }
        SetShown(show);
    }

    public void SetShown(bool show)
    {
        if (show == _isShown) return;
        _isShown = show;
        _button?.SetActive(show);
    }

    public void OnClick()
    {
        // Eligibility is checked again because the visible state can lag by up to RefreshInterval.
        if (_isRequesting || !IsEligible(out _)) return;
        _isRequesting = true;
        PelloryBrume.ShowRewardedVideo(OnRewardedVideoWatched, Placement);
    }

    public void OnRewardedVideoWatched(bool success)
    {
        _isRequesting = false;
        _nextRefreshTime = 0f;
        if (!success || GeneralScript.scrapRVWatchCount >= AB.ScrapRVRemoteConfig.DailyLimit) return;
        int count = GeneralScript.scrapRVWatchCount + 1;
        GeneralScript.scrapRVWatchCount = count;
        CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.Scrap, "").Add(_rewardAmount, AnalyticsHelper.PlacementEnum.ScrapRV, AnalyticsHelper.CurrencyTransactionType.RV);
        AnalyticsHelper.TrackScrapRVClaimed(_rewardAmount, count);
        OnScrapGranted?.Invoke();
    }
}
