/*
 * Keeps the strings under which the package reports to analytics, so that callers share one
 * spelling. SeasonalEventService.Track receives an event name from here, while TrackFunnelStep
 * sends the single Funnel event and tells the steps apart by name and by the number StepPosition
 * finds in FunnelSteps. The values leave the game as they stand, so changing one changes the name
 * that reports arrive under.
 */
namespace Roadfire.SeasonalEvents.Core;

/// <summary>Every analytics event name of the package and the steps of its funnel.</summary>
public static class SeasonalTracking
{
    public const string ConfigReceived = "seasonal_event_config_received";
    public const string PhaseChanged = "seasonal_event_phase_changed";
    public const string ProgressReset = "seasonal_event_progress_reset";
    public const string Funnel = "seasonal_funnel";
    public const string IntroShown = "seasonal_intro_shown";
    public const string IntroClosed = "seasonal_intro_closed";
    public const string EntryButtonShown = "seasonal_entry_button_shown";
    public const string EntryButtonClicked = "seasonal_entry_button_clicked";
    public const string BoardOpened = "seasonal_board_opened";
    public const string BoardClosed = "seasonal_board_closed";
    public const string TokensCollected = "seasonal_tokens_collected";
    public const string StreakDayCompleted = "seasonal_streak_day_completed";
    public const string StreakCompleted = "seasonal_streak_completed";
    public const string StreakLost = "seasonal_streak_lost";
    public const string NotEnoughTimeShown = "seasonal_not_enough_time_shown";
    public const string StreakRecoveryOffered = "seasonal_streak_recovery_offered";
    public const string StreakRecoveryStarted = "seasonal_streak_recovery_started";
    public const string StreakRecovered = "seasonal_streak_recovered";
    public const string StreakRecoveryFailed = "seasonal_streak_recovery_failed";
    public const string StreakReset = "seasonal_streak_reset";
    public const string GrandPrizeRevealShown = "seasonal_grand_prize_reveal_shown";
    public const string GrandPrizeClaimed = "seasonal_grand_prize_claimed";
    public const string RewardGrantSkipped = "seasonal_reward_grant_skipped";
    public const string IntegrationError = "seasonal_integration_error";

    /// <summary>
    /// Sent as funnel_name with each step, whereas Funnel above is the name of the event itself.
    /// </summary>
    public const string FunnelName = "seasonal_event";
    /// <summary>
    /// Step names are parameter values, not event names: "intro_shown" is a step,
    /// "seasonal_intro_shown" an event.
    /// </summary>
    public const string StepIntroShown = "intro_shown";
    public const string StepGetIn = "get_in";
    public const string StepBoardOpened = "board_opened";
    public const string StepDayCompleted = "day_completed";
    public const string StepStreakCompleted = "streak_completed";
    public const string StepGrandPrizeClaimed = "grand_prize_claimed";

    /// <summary>
    /// The order defines the reported positions. Inserting a step before StepBoardOpened would move
    /// "board_opened" from 3 to 4 and shift all later steps, so new reports would no longer line up
    /// with earlier ones.
    /// </summary>
    public static readonly IReadOnlyList<string> FunnelSteps =
    [
        StepIntroShown, StepGetIn, StepBoardOpened, StepDayCompleted, StepStreakCompleted, StepGrandPrizeClaimed,
    ];

    /// <summary>
    /// Maintained by hand: a new event constant has to be added here too, or code that reads this
    /// list will not know it. Funnel steps do not belong in it.
    /// </summary>
    public static readonly IReadOnlyList<string> AllEvents =
    [
        ConfigReceived, PhaseChanged, ProgressReset, Funnel, IntroShown, IntroClosed, EntryButtonShown, EntryButtonClicked,
        BoardOpened, BoardClosed, TokensCollected, StreakDayCompleted, StreakCompleted, StreakLost, NotEnoughTimeShown,
        StreakRecoveryOffered, StreakRecoveryStarted, StreakRecovered, StreakRecoveryFailed, StreakReset,
        GrandPrizeRevealShown, GrandPrizeClaimed, RewardGrantSkipped, IntegrationError,
    ];

    /// <summary>1-based position of a funnel step; 0 for a name that is not a step.</summary>
    public static int StepPosition(string? stepName)
    {
        // The comparison is exact and case-sensitive. "board_opened" is found at index 2 and gives
        // 3, while "Board_Opened" matches nothing.
        for (int i = 0; i < FunnelSteps.Count; i++)
            if (FunnelSteps[i] == stepName) return i + 1;
        // Null also ends here, since no step is null; real steps start at 1, so 0 cannot be
        // mistaken for one.
        return 0;
    }
}
