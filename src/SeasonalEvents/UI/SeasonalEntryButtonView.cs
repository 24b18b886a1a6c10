/*
 * Keeps the menu button in step with the event service in two ways: a refresh repeated every
 * RefreshSeconds, and a SeasonalRefreshWatch that refreshes at once on the changes in
 * ButtonChanges. Both end in Refresh, which reads the service afresh and touches the scene only
 * where the shown state differs or a value must be written. Enabled buttons are also listed in a
 * state shared by all instances, through which the game flow can find them or hear of new ones.
 * Click reports the press and passes it on through onClicked; opening a screen is left to the
 * listeners.
 */
using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.UI;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>
/// The event's button in the main menu: shown while the event runs or has just ended, with the
/// streak's progress, the day and a notification dot. It announces itself so the game flow can
/// bind its click.
/// </summary>
public sealed class SeasonalEntryButtonView : Script
{
    public const float RefreshSeconds = 2f;

    /// <summary>
    /// Held through SeasonalStatics rather than in plain static fields, so go through S on each use
    /// instead of keeping a reference to the list or the event.
    /// </summary>
    private sealed class State
    {
        public readonly List<SeasonalEntryButtonView> active = new();
        public Action<SeasonalEntryButtonView>? viewEnabled;
    }

    private static State S => SeasonalStatics<State>.Value;

    public SceneObject? content;
    public Image? progressFill;
    public Label? dayLabel;
    public SceneObject? notificationIcon;
    public UIEvent onClicked = new();

    // Token collection and streak completion are left to the repeating refresh.
    private const SeasonalServiceChanges ButtonChanges = SeasonalServiceChanges.DayCompleted
        | SeasonalServiceChanges.StreakState | SeasonalServiceChanges.PhaseChanged
        | SeasonalServiceChanges.GrandPrizeClaimed;

    [NonSerialized] private SeasonalRefreshWatch? _watch;
    [NonSerialized] private bool _shownTracked;
    [NonSerialized] private Routine? _timer;
    // The day shown (-1 for the finished text), so the label is rebuilt only when it changes.
    [NonSerialized] private int _shownDay = int.MinValue;

    /// <summary>Raised whenever an entry button becomes enabled.</summary>
    public static event Action<SeasonalEntryButtonView>? ViewEnabled
    {
        add => S.viewEnabled += value;
        remove => S.viewEnabled -= value;
    }

    /// <summary>
    /// Hands out the live list, not a copy: enabling or disabling a button during a foreach over it
    /// breaks the enumeration. ActiveViews is the same list behind a read-only type.
    /// </summary>
    public static List<SeasonalEntryButtonView> ActiveList => S.active;
    public static IReadOnlyList<SeasonalEntryButtonView> ActiveViews => S.active;

    protected override void OnEnable()
    {
        // Listed before the event is raised, so a ViewEnabled handler already finds this button in
        // ActiveViews.
        S.active.Add(this);
        S.viewEnabled?.Invoke(this);
        Subscribe();
        _timer = StartRoutine(RefreshEvery());
    }

    protected override void OnDisable()
    {
        S.active.Remove(this);
        StopRoutine(_timer);
        _timer = null;
        // Stop also makes the watch forget its service; otherwise Watch would take the same
        // service as already watched on the next enable and add no handlers.
        _watch?.Stop();
    }

    private IEnumerator RefreshEvery()
    {
        var wait = Wait.RealSeconds(RefreshSeconds);
        while (true)
        {
            Refresh();
            yield return wait;
        }
    }

    private void Subscribe()
    {
        var service = SeasonalEventManager.Service;
        if (service == null) return;
        _watch ??= new SeasonalRefreshWatch(ButtonChanges, Refresh);
        _watch.Watch(service);
    }

    public void Refresh()
    {
        // Repeated on each refresh to pick up a service that was created or replaced after
        // OnEnable. For an unchanged service Watch returns at once.
        Subscribe();
        var service = SeasonalEventManager.Service;
        bool show = service != null && service.ShouldShowEntryButton;
        if (content != null && content.ActiveSelf != show) content.SetActive(show);
        if (!show) return;
        bool ended = service!.Phase == SeasonalEventPhase.Ended;
        // Max guards against a streak length of 0. Two days of three give 0.667, tracked below as
        // 67; an ended event shows a full bar whatever was completed.
        float fill = ended ? 1f : Math.Clamp((float)service.DaysCompleted / Math.Max(1, service.StreakDays), 0f, 1f);
        if (!_shownTracked)
        {
            // Not reset on disable, so the impression is reported once per instance, at the first
            // refresh that shows the button.
            _shownTracked = true;
            service.Track(SeasonalTracking.EntryButtonShown, new()
            {
                ["streak_day"] = service.CurrentStreakDay,
                ["progress_fill"] = (int)Math.Round(fill * 100f, MidpointRounding.ToEven),
            });
        }
        if (progressFill != null) progressFill.FillAmount = fill;
        int day = ended ? -1 : service.StreakDayOnDisplay;
        if (dayLabel != null && day != _shownDay)
        {
            _shownDay = day;
            dayLabel.Text = ended ? SeasonalStrings.Get("event_finished") : SeasonalStrings.Get("day_label", day);
        }
        bool dot = service.HasPendingNotification;
        if (notificationIcon != null && notificationIcon.ActiveSelf != dot) notificationIcon.SetActive(dot);
    }

    public void Click()
    {
        var service = SeasonalEventManager.Service;
        if (service != null)
        {
            service.Track(SeasonalTracking.EntryButtonClicked, new()
            {
                ["opens"] = service.Save != null && service.Save.introShown ? "board" : "intro",
            });
            // Set before onClicked runs, so that a screen opened by a listener can consume it as
            // its source.
            SeasonalEventUiSource.Pending = SeasonalEventUiSource.EntryButton;
        }
        onClicked.Invoke();
    }
}
