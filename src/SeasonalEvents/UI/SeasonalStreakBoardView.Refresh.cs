/*
 * Redraws the streak board from the event service. RefreshView first decides between the notice
 * and the normal board, then updates header, rows, chest, scroll position and recover button in
 * that order. The order matters: RefreshRows creates and sizes the rows and sets _missedRow,
 * CentreOnCurrentRow measures those rows and scrolls to one, and UpdateRecoverButton places the
 * button by where the missed row ends up. Scrolling runs UpdateRecoverButton alone, so it relies
 * on the _missedRow left by the last refresh.
 */
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.UI;

public sealed partial class SeasonalStreakBoardView
{
    /// <summary>Rebuilds everything shown from the service.</summary>
    public void RefreshView()
    {
        var service = SeasonalEventManager.Service;
        if (service == null) return;
        // A completed streak does not count as ended here, so the board with its chest stays up
        // after the event is over.
        bool ended = service.Phase == SeasonalEventPhase.Ended && !service.IsStreakComplete;
        bool tooLate = service.IsTooLateToStart;
        bool notice = ended || tooLate;
        if (timeOutGroup != null)
        {
            if (timeOutGroup.ActiveSelf != notice) timeOutGroup.SetActive(notice);
            if (notice)
            {
                // When both conditions hold, the too-late texts win over the time-out ones.
                SetChildText(timeOutGroup, "Title", SeasonalStrings.Get(tooLate ? "no_time_title" : "time_out_title"));
                SetChildText(timeOutGroup, "Subtitle", SeasonalStrings.Get(tooLate ? "no_time_subtitle" : "time_out_subtitle"));
            }
        }
        // OnEnable does not reset this flag, so the notice is reported once for this view however
        // often it is reopened or refreshed.
        if (tooLate && !_notEnoughTimeTracked)
        {
            _notEnoughTimeTracked = true;
            service.Track(SeasonalTracking.NotEnoughTimeShown, new()
            {
                ["days_remaining"] = service.DaysRemaining,
                ["streak_days"] = service.StreakDays,
            });
        }
        // A refresh can arrive while the prize reveal is showing; the board's group then stays
        // hidden instead of appearing along with it.
        bool revealShown = grandPrizeReveal != null && grandPrizeReveal.Object.ActiveSelf;
        activeGroup?.SetActive(!notice && !revealShown);
        RefreshHeader(service);
        RefreshRows(service);
        RefreshChest(service);
        CentreOnCurrentRow(service);
        UpdateRecoverButton();
    }

    private static void SetChildText(SceneObject group, string child, string text)
    {
        var label = group.Transform.Find(child)?.Object.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    private void RefreshHeader(SeasonalEventService service)
    {
        var lang = SeasonalLocale.Current;
        var texts = service.Config?.GetEventTexts(lang);
        var days = service.StreakDays.ToString(CultureInfo.InvariantCulture);
        if (titleLabel != null)
        {
            // The configured text comes first, then the theme's, then the built-in string. Replace
            // touches nothing but "{0}", so other braces in a configured title stay as written.
            var title = Pick(texts?.streakTitle, _activeTheme?.streakTitle, lang);
            titleLabel.Text = string.IsNullOrEmpty(title) ? SeasonalStrings.Get("streak_title", service.StreakDays) : title.Replace("{0}", days);
        }
        if (subtitleLabel != null)
        {
            var subtitle = Pick(texts?.streakSubtitle, _activeTheme?.streakSubtitle, lang);
            // There is no built-in fallback here: with neither a configured nor a themed subtitle
            // the label keeps the text it already has.
            if (!string.IsNullOrEmpty(subtitle)) subtitleLabel.Text = subtitle.Replace("{0}", days);
        }
        // A lost streak is tested before a completed one, so it decides the text if both are set.
        if (instructionLabel != null)
            instructionLabel.Text = SeasonalStrings.Get(service.IsStreakLost ? "instruction_missed"
                : service.IsStreakComplete ? "instruction_completed" : "instruction_active");
        if (footerLabel != null)
        {
            bool show = !service.IsStreakLost;
            if (footerLabel.Object.ActiveSelf != show) footerLabel.Object.SetActive(show);
            if (show)
                footerLabel.Text = SeasonalStrings.Get(!service.IsStreakComplete ? "footer_dont_miss"
                    : service.Save.grandPrizeClaimed ? "footer_reward_granted" : "footer_open_prize");
        }
    }

    private static string Pick(string? remote, LocalisedString? themed, string lang) =>
        !string.IsNullOrEmpty(remote) ? remote : themed?.Resolve(lang, "") ?? "";

    private void RefreshRows(SeasonalEventService service)
    {
        // Cleared before the loop, so that after a recovery no old row is left for the recover
        // button to attach to.
        _missedRow = null;
        int needed = service.StreakDays;
        EnsureRows(needed);
        SizeRows(needed);
        int done = service.DaysCompleted;
        var tokenName = SeasonalStrings.Get("token_name");
        var save = service.Save;
        // Once today's goal is met, the next day's row must wait as locked instead of showing as
        // in progress.
        bool doneToday = save.lastCompletedDayKey == service.TodayKey;
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            // Rows beyond the streak's length are switched off by EnsureRows and need no content.
            if (!row.Exists() || !row.Object.ActiveSelf) continue;
            int day = i + 1;
            int goal = service.GetDailyGoal(day);
            row.SetDay(day);
            row.ApplyTheme(_activeTheme);
            // Row i stands for day i + 1, so row "done" is the first day not completed. With 5
            // days, 2 done and today still open, rows 0 and 1 are completed, row 2 is in progress,
            // row 3 is locked until tomorrow and row 4 is locked without that promise. If day 2
            // was completed today, row 2 is the one that unlocks tomorrow.
            if (i < done) row.SetCompleted(goal);
            else if (i == done && service.IsStreakLost)
            {
                row.SetMissed(save.tokensToday, goal);
                _missedRow = row;
                // Refreshes repeat while the board is open; the flag limits the report to one per
                // opening, since OnEnable clears it.
                if (!_recoveryOfferTracked)
                {
                    _recoveryOfferTracked = true;
                    service.Track(SeasonalTracking.StreakRecoveryOffered, new()
                    {
                        ["recoveries_used"] = save.recoveriesUsed,
                        ["max_recoveries"] = service.Config?.streak?.maxRecoveries ?? 0,
                        ["rv_available"] = service.CanRecoverStreak,
                    });
                }
            }
            else if (i == done && doneToday) row.SetLocked(true, goal);
            // The runs still needed for the rest of today's goal.
            else if (i == done) row.SetInProgress(save.tokensToday, goal, service.MatchesForGoal(goal - save.tokensToday), tokenName);
            else row.SetLocked(i == done + 1 && !doneToday && day != service.StreakDays, goal);
        }
    }

    /// <summary>
    /// The list of rows grows but does not shrink: surplus rows are switched off and used again
    /// when a longer streak needs them. The template itself is kept hidden and serves as the source
    /// of the copies.
    /// </summary>
    private void EnsureRows(int needed)
    {
        if (rowTemplate == null || rowsContainer == null) return;
        if (rowTemplate.Object.ActiveSelf) rowTemplate.Object.SetActive(false);
        while (_rows.Count < needed)
        {
            var copy = World.Instantiate(rowTemplate.Object, rowsContainer.Transform);
            copy.Name = "DayRow" + (_rows.Count + 1).ToString(CultureInfo.InvariantCulture);
            _rows.Add(copy.GetComponent<StreakDayRowView>()!);
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            bool on = i < needed;
            if (_rows[i].Exists() && _rows[i].Object.ActiveSelf != on) _rows[i].Object.SetActive(on);
        }
    }

    private void SizeRows(int dayCount)
    {
        if (rowsContainer == null || rowsScroll == null || _rows.Count == 0) return;
        var viewport = rowsScroll.Viewport ?? rowsScroll.Object.GetComponent<RectTransform>();
        float h = viewport?.Height ?? 0f;
        // Without a viewport height no row height can be worked out, so the rows keep their
        // present size.
        if (h <= 0f) return;
        float s = rowsContainer.Object.GetComponent<VerticalLayout>()?.Spacing ?? 0f;
        int n = Math.Max(1, visibleRows);
        // When more days exist than fit, part of the next row stays visible to hint at scrolling.
        // With height 360, spacing 10, 3 visible rows and a peek of 0.3, a row gets (360 - 30) /
        // 3.3 = 100: three rows, three gaps and 30 of the fourth. Without a peek there are two
        // gaps, which gives (360 - 20) / 3, about 113.
        float rowHeight = n < dayCount && peekFraction > 0f ? (h - s * n) / (n + peekFraction) : (h - s * (n - 1)) / n;
        if (rowHeight <= 0f) return;
        foreach (var row in _rows)
            if (row.Exists()) row.Object.GetOrAddComponent<RectTransform>().SetSizeWithCurrentAnchors(1, rowHeight);
    }

    private void RefreshChest(SeasonalEventService service)
    {
        bool claimed = service.Save.grandPrizeClaimed;
        // An animator with a controller takes precedence over the plain image. For the image, the
        // theme's sprite goes before the view's own, and if both are absent the current picture
        // stays.
        if (chestAnimator != null && chestAnimator.HasController) SetChestOpen(service, claimed);
        else if (chestImage != null)
        {
            var sprite = claimed ? _activeTheme?.chestOpen ?? chestOpenSprite : _activeTheme?.chestClosed ?? chestClosedSprite;
            if (sprite != null) chestImage.Sprite = sprite;
        }
        if (chestButton != null) chestButton.Interactable = service.CanClaimGrandPrize;
    }

    private void SetChestOpen(SeasonalEventService service, bool open)
    {
        // An inactive animator is left alone, and an empty parameter name switches the chest
        // animation off without an error report.
        if (!chestAnimator!.IsActiveAndEnabled || string.IsNullOrEmpty(chestOpenParameter)) return;
        if (!SeasonalChestParameter.TrySet(chestAnimator, chestOpenParameter, open, fireTrigger: open))
            service.TrackIntegrationError("chest_animator_param_missing", chestOpenParameter);
    }

    private void CentreOnCurrentRow(SeasonalEventService service)
    {
        var content = rowsScroll?.Content;
        if (rowsScroll == null || content == null || _rows.Count == 0) return;
        // k is a day number counted from 1: the last day of a finished streak, otherwise the first
        // day not completed. With 2 days done it is 3, hence index 2. The limits below keep the
        // index inside the list even if there are fewer rows than days.
        int k = service.IsStreakComplete ? service.StreakDays : service.DaysCompleted + 1;
        int index = k <= 0 ? 0 : Math.Min(k, _rows.Count) - 1;
        var row = _rows[index];
        if (!row.Exists() || !row.Object.ActiveSelf) return;
        // The rows may just have been created or resized, so the layout is brought up to date now;
        // otherwise the height and bounds read below would be the old ones.
        content.Object.GetComponent<VerticalLayout>()?.ForceLayout();
        content.Object.GetComponent<ContentSizeFitter>()?.ApplySelfLayout();
        var viewport = rowsScroll.Viewport ?? rowsScroll.Object.GetComponent<RectTransform>();
        float c = content.Height, v = viewport?.Height ?? 0f;
        // Content that fits is shown from its top. Returning here also keeps the division below
        // from having a zero or negative divisor.
        if (c <= v)
        {
            rowsScroll.VerticalNormalizedPosition = 1f;
            return;
        }
        var rowRect = row.Object.GetComponent<RectTransform>()!;
        var centreWorld = rowRect.WorldBounds.Center;
        float y = content.WorldToLocal(centreWorld).Y;
        // y runs negative downwards from the content's top edge, so the content's pivot must be
        // there. With content 1000, viewport 400 and a row centre at -500, t is (-200 + 500) / 600
        // = 0.5. A first row at -50 gives -0.25, which is clamped to 0. The scroll position counts
        // from the bottom, where 1 is the top, hence the 1 - t.
        float t = (-0.5f * v - y) / (c - v);
        rowsScroll.VerticalNormalizedPosition = 1f - Math.Clamp(t, 0f, 1f);
    }

    public void OnRowsScrolled() => UpdateRecoverButton();

    private void UpdateRecoverButton()
    {
        if (recoverButton == null) return;
        var service = SeasonalEventManager.Service;
        var parent = recoverButton.Object.GetComponent<RectTransform>()?.ParentRect;
        // The service must allow a recovery and the missed row must be visible on screen;
        // scrolling that row away hides the button as well.
        bool show = service != null && service.CanRecoverStreak && _missedRow.Exists() && _missedRow.Object.ActiveInHierarchy
            && parent != null && RowInView(_missedRow);
        if (recoverButton.Object.ActiveSelf != show) recoverButton.Object.SetActive(show);
        if (!show) return;
        var rowBounds = _missedRow!.Object.GetComponent<RectTransform>()!.WorldBounds;
        // The button is placed on the row's lower edge. If the parent is 800 high with its pivot
        // at the top, a bottom of -300 becomes -300 + 0.5 * 800 = 100 above the centre.
        float bottom = parent!.WorldToLocal(new Vector2(rowBounds.Center.X, rowBounds.Y)).Y;
        // WorldToLocal measures from the parent's pivot; the position is measured from its vertical centre.
        float fromCentre = bottom + (parent.Pivot.Y - 0.5f) * parent.Height;
        recoverButton.Object.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, fromCentre);
    }

    /// <summary>
    /// At least half of the row's height must lie inside the viewport. Where there is nothing to
    /// measure against, the row counts as in view, so missing layout data does not hide the button.
    /// </summary>
    private bool RowInView(StreakDayRowView row)
    {
        if (rowsScroll == null) return true;
        var rowBounds = row.Object.GetComponent<RectTransform>()!.WorldBounds;
        if (rowBounds.Height <= 0f) return true;
        var viewport = rowsScroll.Viewport ?? rowsScroll.Object.GetComponent<RectTransform>();
        if (viewport == null) return true;
        var view = viewport.WorldBounds;
        // A row from 100 to 200 in a view from 160 to 500 overlaps by 40, less than the 50 needed.
        // A row wholly outside gives a negative overlap and fails too.
        float overlap = MathF.Min(rowBounds.YMax, view.YMax) - MathF.Max(rowBounds.Y, view.Y);
        return overlap >= 0.5f * rowBounds.Height;
    }
}
