/*
 * Decides at menu start whether the daily reward calendar opens, and handles what follows from it.
 * OnMenuStart leads through TryAutoOpen to OpenCalendar, which parses the rewards, fetches their
 * icons and hands the popup its callbacks: ClaimToday for the claim button and, until the preview
 * has been shown, OnFirstSessionCalendarClosed, which leads on to the preview card. Progress is
 * kept in LoginCalendarState, while the views and the parsed rewards sit in Statics, so a claim
 * pays from the same list the popup displays.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Yrm.LoginCalendar;

/// <summary>
/// Opens the seven-day calendar when the main menu starts, pays the day's claim and, after the
/// first session's calendar, shows the card that announces the next reward.
/// </summary>
public static class LoginCalendarController
{
    public const float MenuOpenDelay = 0.5f;
    public const float PreviewAfterCalendarDelay = 0.15f;

    private sealed class Statics
    {
        public LoginCalendarPopup? popup;
        public LoginCalendarPreviewCard? card;
        public List<LoginCalendarReward>? rewards;
    }

    private static Statics S => PerGame<Statics>.Value;

    public static bool IsEnabled => AB.LoginCalendarRemoteConfig is { IsEnable: true };

    public static bool IsShowing => S.popup.Exists() || S.card.Exists();

    /// <summary>The popup on screen, or none.</summary>
    public static LoginCalendarPopup? Popup => S.popup.Exists() ? S.popup : null;

    /// <summary>The preview card on screen, or none.</summary>
    public static LoginCalendarPreviewCard? PreviewCard => S.card.Exists() ? S.card : null;

    private static DateTime Today => GameContext.Current.Clock.LocalNow.Date;

    public static void OnMenuStart(bool battleEndedSinceLastMenu)
    {
        if (!IsEnabled || IsShowing) return;
        try
        {
            TryAutoOpen(battleEndedSinceLastMenu);
        }
        catch (Exception e)
        {
            GameContext.Current.ReportException(e, null);
        }
    }

    private static void TryAutoOpen(bool battleEnded)
    {
        if (LoginCalendarState.NextDayIndex > 6) return;
        var today = Today;
        bool previewShown = LoginCalendarState.HasPreviewBeenShown;
        // Until the preview has been shown, a finished battle is what opens the calendar,
        // claimable or not; afterwards it takes a claimable day on which it has not opened yet.
        bool open = previewShown
            ? LoginCalendarState.IsClaimable(today) && !LoginCalendarState.WasAutoOpenedOn(today)
            : battleEnded;
        if (!open) return;
        // Marked before opening, so once the preview has been shown an exception in OpenCalendar
        // does not lead to a second attempt on the same day.
        LoginCalendarState.MarkAutoOpened(today);
        OpenCalendar(!previewShown, MenuOpenDelay);
    }

    private static void OpenCalendar(bool isFirstSession, float delay)
    {
        var rewards = S.rewards = LoginCalendarRewardParser.Parse(AB.LoginCalendarRemoteConfig?.Rewards);
        var icons = new List<Sprite?>(rewards.Count);
        foreach (var r in rewards) icons.Add(LoginCalendarRewardService.GetIcon(r));
        bool canClaim = LoginCalendarState.IsClaimable(Today);
        var popup = S.popup = LoginCalendarPopup.Create();
        // The close button is withheld only while a first-session reward is waiting, so the player
        // has to claim before leaving the popup.
        popup.Show(rewards, icons, LoginCalendarState.NextDayIndex, canClaim, !(isFirstSession && canClaim), ClaimToday,
            isFirstSession ? OnFirstSessionCalendarClosed : null, delay);
    }

    private static void ClaimToday()
    {
        var today = Today;
        var rewards = S.rewards;
        if (!LoginCalendarState.IsClaimable(today) || rewards == null) return;
        // Read before MarkClaimed advances it; IsClaimable has ruled out 7, so the index fits the
        // seven-entry list.
        int index = LoginCalendarState.NextDayIndex;
        var reward = rewards[index];
        // The claim is saved before payment, so an exception in Grant cannot leave the day
        // claimable a second time; that case is tracked with an amount of 0.
        LoginCalendarState.MarkClaimed(today);
        LoginCalendarReward paid;
        try
        {
            paid = LoginCalendarRewardService.Grant(reward);
        }
        catch (Exception e)
        {
            GameContext.Current.ReportException(e, null);
            paid = reward with { Amount = 0 };
        }
        LoginCalendarAnalytics.TrackClaimed(index + 1, paid);
        if (S.popup.Exists()) S.popup.Refresh(LoginCalendarState.NextDayIndex, false);
    }

    private static void OnFirstSessionCalendarClosed()
    {
        if (!LoginCalendarState.HasPreviewBeenShown && LoginCalendarState.NextDayIndex < 7) ShowPreviewCard(PreviewAfterCalendarDelay);
    }

    private static void ShowPreviewCard(float delay)
    {
        var rewards = S.rewards ??= LoginCalendarRewardParser.Parse(AB.LoginCalendarRemoteConfig?.Rewards);
        // Once day 1 is claimed the index is 1, so the card shows the second reward and calls it
        // day 2.
        int index = Math.Clamp(LoginCalendarState.NextDayIndex, 0, rewards.Count - 1);
        var reward = rewards[index];
        LoginCalendarState.MarkPreviewShown();
        var card = S.card = LoginCalendarPreviewCard.Create();
        card.Show(reward, LoginCalendarRewardService.GetIcon(reward), index + 1, null, delay);
        LoginCalendarAnalytics.TrackPreviewShown(index + 1);
    }
}
