/*
 * Shows one day of the streak. The board calls SetDay and ApplyTheme and then one of SetCompleted,
 * SetInProgress, SetMissed or SetLocked; each of these records the state and passes its look to
 * Show, which writes the shared parts. Because Show sets badge, icons, bar and dimming together, a
 * row can move from any state to another without leftovers.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>One day of the streak on the board: done, today, missed or still locked.</summary>
public sealed class StreakDayRowView : Script
{
    public enum RowState
    {
        Locked = 0,
        InProgress = 1,
        Completed = 2,
        Missed = 3,
    }

    public SceneObject? badgeRoot;
    public Label? dayLabel;
    public SceneObject? lockIcon;
    public SceneObject? flameIcon;
    public Label? goalLabel;
    public Image? progressFill;
    public Label? progressLabel;
    public Image? tokenIcon;
    public Label? rewardAmountLabel;
    public CanvasGroup? rewardGroup;

    public RowState State { get; private set; }

    public void SetDay(int dayNumber)
    {
        if (dayLabel != null) dayLabel.Text = SeasonalStrings.Get("day_label", dayNumber);
    }

    public void ApplyTheme(SeasonalEventTheme? theme)
    {
        if (theme == null) return;
        if (tokenIcon != null && theme.tokenIcon != null) tokenIcon.Sprite = theme.tokenIcon;
        // A colour with zero alpha counts as not set in the theme, so the bar keeps its own colour
        // instead of turning invisible.
        if (progressFill != null && theme.progressFillColor.A > 0f) progressFill.Color = theme.progressFillColor;
    }

    public void SetCompleted(int goal)
    {
        State = RowState.Completed;
        Show(showLock: false, showFlame: true, SeasonalStrings.Get("collected"), goal, goal, dimmed: false);
    }

    public void SetInProgress(int collected, int goal, int matches, string tokenName)
    {
        State = RowState.InProgress;
        // With no match count to show, the text falls back to the token goal.
        var text = matches > 0 ? SeasonalStrings.Get("play_matches", matches) : SeasonalStrings.Get("collect_goal", goal, tokenName);
        Show(showLock: false, showFlame: false, text, collected, goal, dimmed: false);
    }

    public void SetMissed(int collected, int goal)
    {
        State = RowState.Missed;
        Show(showLock: false, showFlame: false, SeasonalStrings.Get("streak_lost"), collected, goal, dimmed: true);
    }

    /// <summary>
    /// The flag changes just the text; a locked row shows the lock, zero progress and dimming
    /// either way.
    /// </summary>
    public void SetLocked(bool unlocksTomorrow, int goal)
    {
        State = RowState.Locked;
        Show(showLock: true, showFlame: false, SeasonalStrings.Get(unlocksTomorrow ? "unlocks_tomorrow" : "final_day"), 0, goal, dimmed: true);
    }

    private void Show(bool showLock, bool showFlame, string goalText, int collected, int goal, bool dimmed)
    {
        // The flame takes the place of the badge and the day number, so these are hidden on a
        // completed row.
        badgeRoot?.SetActive(!showFlame);
        lockIcon?.SetActive(showLock);
        flameIcon?.SetActive(showFlame);
        dayLabel?.Object.SetActive(!showFlame);
        if (goalLabel != null) goalLabel.Text = goalText;
        // Raised to at least 1 so that a goal of zero cannot divide by zero. With 12 of 10
        // collected the bar stops at full, while the label still reads "12/10".
        int g = Math.Max(1, goal);
        if (progressFill != null) progressFill.FillAmount = Math.Clamp((float)collected / g, 0f, 1f);
        if (progressLabel != null)
            progressLabel.Text = collected.ToString(CultureInfo.InvariantCulture) + "/" + g.ToString(CultureInfo.InvariantCulture);
        // Uses the goal as given, not the raised value, so a goal of 0 reads "0" here.
        if (rewardAmountLabel != null) rewardAmountLabel.Text = goal.ToString(CultureInfo.InvariantCulture);
        if (rewardGroup != null) rewardGroup.Alpha = dimmed ? 0.4f : 1f;
    }
}
