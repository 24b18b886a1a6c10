/*
 * Loads the event's configuration and the player's progress, settles what an earlier event left
 * behind, then keeps the phase up to date. Initialise must come first; it ends in Refresh, which
 * can be called again later to recompute the phase from the clock, announce a change and run the
 * work that belongs to the phase. Config, Save and Phase are the state shared by the steps, and
 * changes to progress are written through Store. Adapters come from the SeasonalEventServices
 * given to the constructor.
 */
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>
/// The running seasonal event: its configuration and the player's progress, the phase, tokens
/// earned by finished runs, one streak day completed per calendar day, a broken streak and its
/// recovery by video, daily rewards and the grand prize.
/// </summary>
public sealed partial class SeasonalEventService
{
    public const string RvPlacementStreakRecovery = "seasonal_streak_recovery";
    public const string ModuleVersion = "0.2.0";

    private readonly SeasonalEventServices _services;
    private bool _recoveryInFlight;

    /// <summary>
    /// Null until Initialise runs despite the non-nullable type; EnsureInitialised guards against
    /// use before that.
    /// </summary>
    public SeasonalEventConfiguration Config { get; private set; } = null!;
    public SeasonalEventSaveData Save { get; private set; } = null!;
    public SeasonalEventPhase Phase { get; private set; }

    public event Action<SeasonalEventPhase, SeasonalEventPhase>? PhaseChanged;
    public event Action<int, int>? TokensCollected;
    public event Action<int>? DayCompleted;
    public event Action? StreakCompleted;
    public event Action? StreakLost;
    public event Action? StreakRecovered;
    public event Action? StreakReset;
    public event Action<bool>? GrandPrizeClaimed;

    public SeasonalEventService(SeasonalEventServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.ValidateCore();
        _services = services;
    }

    public SeasonalEventServices Services => _services;

    /// <summary>
    /// Local time is also the choice while no configuration is loaded, so the clock can be read
    /// before Initialise.
    /// </summary>
    public DateTime Now => Config == null || Config.useLocalTime ? _services.Time!.LocalNow : _services.Time!.UtcNow;
    public string TodayKey => SeasonalEventCalendar.GetDayKey(Now);

    public void Initialise()
    {
        var fetched = _services.RemoteConfig!.GetItemOrDefault<SeasonalEventConfiguration>();
        Config = fetched ?? new SeasonalEventConfiguration();
        Save = _services.Save!.LoadOrCreate<SeasonalEventSaveData>() ?? new SeasonalEventSaveData();
        Save.FillMissing();
        TrackConfigReceived(fetched != null);
        // The order matters: the cancellation check needs the old event's id, end date and prize,
        // which the reset discards, and remembering the event works only once the save carries the
        // new id.
        GrantPrizeIfEventWasCancelled();
        ResetProgressForNewEvent();
        RememberEventForCancellation();
        WarnIfChainDoesNotFit();
        Refresh();
    }

    public void Refresh()
    {
        EnsureInitialised();
        // Phase starts at the enum's default value, so the first call announces a change only if
        // the computed phase differs from that.
        var p = SeasonalEventCalendar.GetPhase(Config, Now);
        if (p != Phase)
        {
            var old = Phase;
            // Assigned before the report and the event, so the report's context and handlers that
            // read Phase, such as SeasonalIconController, see the new value.
            Phase = p;
            Track(SeasonalTracking.PhaseChanged, new()
            {
                ["event_id"] = Config.eventId ?? "",
                ["from"] = old.ToString(),
                ["to"] = p.ToString(),
            });
            PhaseChanged?.Invoke(old, p);
        }
        // Runs on each refresh, not just on a phase change, so a streak broken during the active
        // phase can still be noticed.
        if (Phase == SeasonalEventPhase.Ended) AutoGrantGrandPrizeIfNeeded();
        else if (Phase == SeasonalEventPhase.Active) DetectStreakLoss();
    }

    private void Store() => _services.Save!.Save(Save);

    private void EnsureInitialised()
    {
        if (Config != null && Save != null) return;
        TrackIntegrationError("service_not_initialized", "SeasonalEventService");
        throw new InvalidOperationException("SeasonalEventService.Initialise() must be called first.");
    }

    private void GrantPrizeIfEventWasCancelled()
    {
        var save = Save;
        // A prize is owed only to a player who joined an event, completed at least one day and has
        // not claimed yet.
        if (string.IsNullOrEmpty(save.eventId) || save.daysCompleted < 1 || save.grandPrizeClaimed) return;
        bool sameEvent = save.eventId == Config.eventId;
        // With "A" saved, a disabled "A" or a configured "B" counts as cancelled. An empty
        // configured id does not, since it names no replacing event.
        bool cancelled = (sameEvent && !Config.enabled) || (!string.IsNullOrEmpty(Config.eventId) && !sameEvent);
        if (!cancelled) return;
        // Comparing whole dates keeps the end date itself inside the event; after it, or with an
        // unreadable saved date, nothing is paid.
        if (!SeasonalEventCalendar.TryParseDate(save.joinedEventEndDate, out var joinedEnd) || Now.Date > joinedEnd) return;
        // The claim is stored before the rewards are granted, so an interruption between the two
        // cannot lead to a second payment at the next start.
        save.grandPrizeClaimed = true;
        Store();
        GrantRewards(save.joinedGrandPrize, "seasonal_grand_prize");
        Track(SeasonalTracking.GrandPrizeClaimed, new()
        {
            ["auto_granted"] = true,
            ["reason"] = "event_cancelled",
            ["cancelled_event_id"] = save.eventId,
            ["days_completed"] = save.daysCompleted,
        });
        // Raised inside Initialise, so a handler must subscribe before that call to hear it.
        GrandPrizeClaimed?.Invoke(true);
    }

    private void ResetProgressForNewEvent()
    {
        // A configuration without an id leaves the old progress in place.
        if (string.IsNullOrEmpty(Config.eventId) || Config.eventId == Save.eventId) return;
        var old = Save;
        bool unclaimed = StreakDays > 0 && old.daysCompleted >= StreakDays && !old.grandPrizeClaimed;
        Save = new SeasonalEventSaveData { eventId = Config.eventId };
        Store();
        Track(SeasonalTracking.ProgressReset, new()
        {
            ["previous_event_id"] = old.eventId ?? "",
            ["new_event_id"] = Config.eventId,
            ["days_completed_lost"] = old.daysCompleted,
            ["grand_prize_was_unclaimed"] = unclaimed,
        });
    }

    private void RememberEventForCancellation()
    {
        // A disabled configuration leaves the earlier snapshot untouched, because that is what a
        // cancelled event pays from.
        if (!Config.enabled || string.IsNullOrEmpty(Config.eventId) || Config.eventId != Save.eventId) return;
        Save.joinedEventEndDate = Config.eventEndDate ?? "";
        // Copies the list, so adding or removing prizes in the configuration later does not alter
        // the saved one; no prize gives an empty list.
        Save.joinedGrandPrize = Config.streak?.grandPrizeRewards is { } prize ? new List<RewardDefinition>(prize) : new();
        Store();
    }

    private void WarnIfChainDoesNotFit()
    {
        if (Config.tier != 1 || Config.streak == null) return;
        int days = SeasonalEventCalendar.GetDurationDays(Config);
        // A 7-day streak in a 5-day event is reported; a duration of 0 is not compared.
        if (days > 0 && days < Config.streak.streakDays)
            TrackIntegrationError("chain_longer_than_event", $"streakDays={Config.streak.streakDays} eventDays={days} clampedTo={days}");
    }
}
