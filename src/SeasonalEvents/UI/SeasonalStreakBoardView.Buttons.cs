/*
 * Handles the board's clicks: recovering the streak, claiming the grand prize and closing. With a
 * reveal in place the chest click only starts it, and the prize is claimed when the reveal raises
 * Claimed; Finished then restores the board and closes it. Without one, the claim happens at once.
 * The fields _interacted, _openedAt and _closePending carry the state of one opening into the
 * close report.
 */
using System.Text;
using Roadfire.Engine.Timing;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.UI;

public sealed partial class SeasonalStreakBoardView
{
    public void OnContinueStreakClicked()
    {
        _interacted = true;
        // The view is refreshed whatever result the callback brings.
        SeasonalEventManager.Service?.RequestStreakRecovery(_ => RefreshView());
    }

    public void OnChestClicked()
    {
        var service = SeasonalEventManager.Service;
        if (service == null || !service.CanClaimGrandPrize) return;
        _interacted = true;
        if (grandPrizeReveal != null)
        {
            activeGroup?.SetActive(false);
            // Removes handlers left from an earlier click, so that one reveal cannot claim or
            // finish twice.
            UnhookReveal();
            grandPrizeReveal.Claimed += _revealClaimed ??= OnRevealClaimed;
            grandPrizeReveal.Finished += _revealFinished ??= OnRevealFinished;
            var rewards = service.Config?.streak?.grandPrizeRewards;
            TrackRevealShown(service, rewards);
            grandPrizeReveal.Play(rewards);
            return;
        }
        if (!service.ClaimGrandPrize()) return;
        RefreshView();
        onGrandPrizeClaimed.Invoke();
    }

    /// <summary>
    /// Lists the grantable rewards as id:amount pairs, for example "coins:100,gems:5" with a count
    /// of 2; null or no grantable rewards give an empty text and 0.
    /// </summary>
    private static void TrackRevealShown(SeasonalEventService service, List<RewardDefinition>? rewards)
    {
        var text = new StringBuilder();
        int count = 0;
        if (rewards != null)
            foreach (var r in rewards)
            {
                if (!RewardDefinition.IsGrantable(r)) continue;
                if (count++ > 0) text.Append(',');
                text.Append(r.currencyId).Append(':').Append(r.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        service.Track(SeasonalTracking.GrandPrizeRevealShown, new() { ["rewards"] = text.ToString(), ["reward_count"] = count });
    }

    private void UnhookReveal()
    {
        if (grandPrizeReveal == null) return;
        if (_revealClaimed != null) grandPrizeReveal.Claimed -= _revealClaimed;
        if (_revealFinished != null) grandPrizeReveal.Finished -= _revealFinished;
    }

    public void OnRevealClaimed()
    {
        var service = SeasonalEventManager.Service;
        // The claimed event is raised only if the service accepts the claim; the view itself is
        // refreshed later, in OnRevealFinished.
        if (service != null && service.ClaimGrandPrize()) onGrandPrizeClaimed.Invoke();
    }

    public void OnRevealFinished()
    {
        UnhookReveal();
        grandPrizeReveal?.Object.SetActive(false);
        // The board is shown again and refreshed before onClose, so it is not left hidden for its
        // next opening.
        activeGroup?.SetActive(true);
        RefreshView();
        TrackClosed();
        onClose.Invoke();
    }

    public void OnCloseClicked()
    {
        TrackClosed();
        onClose.Invoke();
    }

    /// <summary>Reports the close of this opening once.</summary>
    private void TrackClosed()
    {
        var service = SeasonalEventManager.Service;
        if (service == null || !_closePending) return;
        // Cleared before tracking, so a further close of the same opening reports nothing, though
        // onClose is still raised.
        _closePending = false;
        service.Track(SeasonalTracking.BoardClosed, new()
        {
            ["seconds_open"] = Math.Max(0, (int)Math.Round(GameTime.UnscaledTime - _openedAt, MidpointRounding.ToEven)),
            ["interacted"] = _interacted,
        });
        _openedAt = 0f;
    }
}
