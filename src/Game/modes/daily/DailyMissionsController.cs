/*
 * Connects play to the daily missions board. Run ends and Scrap spending arrive as events, are
 * turned into amounts per mission type and added to the board; claims come in through the two
 * TryClaim methods. Event handlers and claims alike call RefreshDay before touching the board, so
 * they act on the current day's missions. A change is then saved before OnBoardChanged is raised,
 * so listeners see a state that is already stored. Board stays null until the first refresh with
 * the feature active.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Modes;

/// <summary>
/// The day's board of the main scene: loads it at the first refresh, rolls it at local midnight,
/// counts run ends and Scrap poured into the base, pays claims and saves after every change.
/// </summary>
public sealed class DailyMissionsController : Script
{
    private static readonly HitObjectType[] TankKinds = { HitObjectType.A, HitObjectType.B, HitObjectType.C, HitObjectType.D };

    [NonSerialized] public DailyMissionsBoard? Board;
    /// <summary>
    /// The local midnight after the last full refresh; until then RefreshDay returns early without
    /// building a date key.
    /// </summary>
    [NonSerialized] public DateTime NextResetLocal = DateTime.MinValue;
    /// <summary>
    /// Scratch list reused by Step, and empty between calls.
    /// </summary>
    [NonSerialized] private readonly List<DailyMissionState> _completed = new();

    public event Action? OnBoardChanged;

    private static DateTime LocalNow => GameContext.Current.Clock.LocalNow;

    public static bool IsFeatureActive()
    {
        var config = AB.DailyMissionsRemoteConfig;
        return config != null && config.IsEnable && DataManager.cl.Value >= config.UnlockLevel;
    }

    protected override void OnEnable()
    {
        // These events are static, so a handler left on them would go on being called after this
        // script is disabled.
        CanvasScript.OnRunFinished += HandleRunFinished;
        cDioramaView.OnScrapSpent += HandleScrapSpent;
    }

    protected override void OnDisable()
    {
        CanvasScript.OnRunFinished -= HandleRunFinished;
        cDioramaView.OnScrapSpent -= HandleScrapSpent;
    }

    /// <summary>Loads the board on first use and draws a new one after local midnight; true when a new day was drawn.</summary>
    public bool RefreshDay()
    {
        if (!IsFeatureActive()) return false;
        var now = LocalNow;
        if (Board == null) Board = new DailyMissionsBoard(DailyMissionsRepository.Load());
        else if (now < NextResetLocal) return false;
        // A refresh at 15:00 sets this to the coming midnight, 9 hours later.
        NextResetLocal = now.Date.AddDays(1);
        var config = AB.DailyMissionsRemoteConfig;
        // A board loaded from the same day is kept here. The pool and reward are read only when a
        // day is drawn, so a changed config shows from the next draw.
        if (!Board.EnsureDay(now, config.MissionPool, config.CompleteAllReward)) return false;
        DailyMissionsRepository.Save(Board.Data);
        OnBoardChanged?.Invoke();
        return true;
    }

    public bool TryClaimMission(int index)
    {
        if (!CanClaimNow() || !Board!.TryClaimMission(index, out int coins)) return false;
        // The claimed mark is stored before the coins are added, so a failure while paying cannot
        // leave the mission open for a second payment.
        DailyMissionsRepository.Save(Board.Data);
        DataManager.AddCoin(coins, AnalyticsHelper.PlacementEnum.DailyMissions, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        OnBoardChanged?.Invoke();
        return true;
    }

    public bool TryClaimCompleteAll()
    {
        if (!CanClaimNow() || !Board!.TryClaimCompleteAll(out int keys)) return false;
        DailyMissionsRepository.Save(Board.Data);
        CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.Gold_key, "")
            .Add(keys, AnalyticsHelper.PlacementEnum.DailyMissions, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        OnBoardChanged?.Invoke();
        return true;
    }

    // A claim that meets a freshly drawn day is refused, so nothing is paid on the new board.
    private bool CanClaimNow() => !RefreshDay() && Board != null && IsFeatureActive();

    public void HandleRunFinished(bool won)
    {
        if (!IsFeatureActive()) return;
        // Comes before counting: a run that ends after midnight counts in full for the new day.
        RefreshDay();
        int tanks = 0;
        // Sums the kills of the four kinds: 3 of A and 2 of C add 5 to DestroyTanks.
        foreach (var kind in TankKinds) tanks += DifficultyManager.GetEnemiesKilled(kind);
        bool changed = Step(DailyMissionType.DestroyTanks, tanks);
        // The |= operator still runs Step when changed is already true, and one save then covers
        // both types.
        if (won) changed |= Step(DailyMissionType.WinRuns, 1);
        if (changed) Changed();
    }

    public void HandleScrapSpent(int amount)
    {
        if (!IsFeatureActive()) return;
        RefreshDay();
        if (Step(DailyMissionType.SpendScrap, amount)) Changed();
    }

    /// <summary>
    /// Adds progress and reports what it completed, but leaves saving to the caller so that several
    /// steps can share one save.
    /// </summary>
    private bool Step(DailyMissionType type, int amount)
    {
        if (Board == null) return false;
        _completed.Clear();
        var (changed, allDone) = Board.AddProgress(type, amount, _completed);
        foreach (var m in _completed) DailyMissionsAnalytics.TrackMissionCompleted(m.MissionId, Board.DayIndex);
        if (allDone) DailyMissionsAnalytics.TrackAllCompleted(Board.DayIndex, Board.CompleteAllReward);
        _completed.Clear();
        return changed;
    }

    private void Changed()
    {
        DailyMissionsRepository.Save(Board!.Data);
        OnBoardChanged?.Invoke();
    }
}
