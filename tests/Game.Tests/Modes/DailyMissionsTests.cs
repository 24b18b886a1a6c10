/*
 * Covers the daily missions from pool text to stored record. `RefreshDay` loads the saved board or
 * draws a new one for the local date; kills, finished runs and spent Scrap then move its progress,
 * and claims pay out. Kills and spending reach the controller through static calls, while run
 * results are handed to it directly. `Controller` needs a live `EconomyGame`, whose clock,
 * settings, analytics and log the tests steer or inspect.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Modes;

public sealed class DailyMissionsTests
{
    /// <summary>
    /// Taken from a fresh config object, so pools that tests assign to the shared `AB` config do
    /// not change it.
    /// </summary>
    private static readonly string[] DefaultPool = new Roadfire.Game.Core.Configs.DailyMissionsRemoteConfig().MissionPool;

    /// <summary>The economy fixture with the feature on, the player past its unlock level and a controller.</summary>
    private static DailyMissionsController Controller(EconomyGame g, int cl = 3)
    {
        AB.DailyMissionsRemoteConfig.IsEnable = true;
        // The default of 3 is high enough to unlock the feature, whereas 2 is not, as the
        // inactive-feature test shows.
        DataManager.cl.Value = cl;
        return new SceneObject("DailyMissions").AddComponent<DailyMissionsController>();
    }

    /// <summary>
    /// Reads the raw text from the settings instead of going through the repository, so the tests
    /// see exactly what was written.
    /// </summary>
    private static string Stored(EconomyGame g) => g.Game.Settings.GetString(DailyMissionsRepository.SaveKey);

    /// <summary>
    /// An entry is `type:target:coins`. Case and surrounding spaces are ignored, and a type may be
    /// given by its number, as "2" for `SpendScrap`. A reward of 0 is allowed, but a target of 0, a
    /// negative reward, a fraction, an unknown type or a wrong count of fields refuses the entry
    /// and leaves the output at its default.
    /// </summary>
    [Theory]
    [InlineData("winruns:1:10", true, DailyMissionType.WinRuns, 1, 10)]
    [InlineData(" WinRuns : 2 : 20 ", true, DailyMissionType.WinRuns, 2, 20)]
    [InlineData("2:4000:0", true, DailyMissionType.SpendScrap, 4000, 0)]
    [InlineData("WinRuns:0:10", false, default(DailyMissionType), 0, 0)]
    [InlineData("WinRuns:2", false, default(DailyMissionType), 0, 0)]
    [InlineData("WinRuns:2:3:4", false, default(DailyMissionType), 0, 0)]
    [InlineData("Kill:3:10", false, default(DailyMissionType), 0, 0)]
    [InlineData("7:3:10", false, default(DailyMissionType), 0, 0)]
    [InlineData("WinRuns:2:-1", false, default(DailyMissionType), 0, 0)]
    [InlineData("WinRuns:1.5:1", false, default(DailyMissionType), 0, 0)]
    [InlineData("   ", false, default(DailyMissionType), 0, 0)]
    public void PoolEntriesParseOrAreRefused(string entry, bool ok, DailyMissionType type, int target, int coins)
    {
        Assert.Equal(ok, DailyMissionDefinition.TryParse(entry, out var d));
        Assert.Equal(ok ? new DailyMissionDefinition(type, target, coins) : default, d);
    }

    /// <summary>
    /// The time of day must not influence the draw: one board gets 23:59 and the other midnight of
    /// the same date, and both hold the same missions in the same order.
    /// </summary>
    [Fact]
    public void ADateAlwaysDrawsTheSameBoardOnePerTypeInOrder()
    {
        var date = new DateTime(2026, 3, 9, 23, 59, 0);
        var a = new DailyMissionsBoard(new DailyMissionsSaveData());
        var b = new DailyMissionsBoard(new DailyMissionsSaveData());
        Assert.True(a.EnsureDay(date, DefaultPool, 1));
        Assert.True(b.EnsureDay(date.Date, DefaultPool, 1));
        Assert.Equal(new[] { DailyMissionType.DestroyTanks, DailyMissionType.WinRuns, DailyMissionType.SpendScrap }, a.Missions.Select(m => m._type));
        Assert.Equal(a.Missions.Select(m => m.MissionId), b.Missions.Select(m => m.MissionId));
        // The seed 20260309 through the fixed-seed generator: pinned so a change of generator shows.
        var r = new Random(20260309);
        // The initialisers run left to right, so the three `Next(3)` calls consume the generator
        // in the order the board does. Reordering the types or adding a draw changes the boards
        // players get for a given date.
        var expected = new[] { "DestroyTanks_" + new[] { 10, 15, 20 }[r.Next(3)], "WinRuns_" + new[] { 2, 3, 4 }[r.Next(3)], "SpendScrap_" + new[] { 1500, 2500, 4000 }[r.Next(3)] };
        Assert.Equal(expected, a.Missions.Select(m => m.MissionId));
        Assert.Equal("2026-03-09", a.Data._date);
        // Five hours before 23:59 is 18:59 on the same date, so the board is kept and the call
        // reports no change.
        Assert.False(a.EnsureDay(date.AddHours(-5), DefaultPool, 1));

        // Types without a valid entry are skipped; a pool without any gives an empty board.
        var c = new DailyMissionsBoard(new DailyMissionsSaveData());
        // A zero target and an unknown type leave one usable entry, and the bonus of -3 is raised
        // to 0.
        c.EnsureDay(date, new[] { "WinRuns:0:1", "SpendScrap:100:5", "Kill:1:1" }, -3);
        Assert.Equal("SpendScrap_100", Assert.Single(c.Missions).MissionId);
        Assert.Equal(0, c.CompleteAllReward);
        // Completion is judged from progress alone, but a bonus of 0 leaves nothing to claim even
        // when the board is complete.
        c.Data._missions[0]._progress = 100;
        Assert.True(c.AreAllComplete);
        Assert.False(c.CanClaimCompleteAll);
        var empty = new DailyMissionsBoard(new DailyMissionsSaveData());
        empty.EnsureDay(date, new[] { "x" }, 1);
        Assert.False(empty.HasMissions);
        // An empty board must not count as complete, although it holds no unfinished mission.
        Assert.False(empty.AreAllComplete);
    }

    [Fact]
    public void ProgressCapsAtTheTargetReportsCompletionOnceAndTheBonusAfterTheLast()
    {
        using var g = new EconomyGame();
        var c = Controller(g);
        Assert.True(c.RefreshDay());
        var board = c.Board!;
        // Replaces the drawn missions after `RefreshDay` with known targets. The tank mission
        // starts at 4 of 10, so the sixth of the twelve kills completes it and the remaining six
        // must not push it further.
        board.Data._missions = new List<DailyMissionState>
        {
            new() { _type = DailyMissionType.DestroyTanks, _target = 10, _coins = 40, _progress = 4 },
            new() { _type = DailyMissionType.WinRuns, _target = 1, _coins = 60 },
            new() { _type = DailyMissionType.SpendScrap, _target = 100, _coins = 80 },
        };
        int changes = 0;
        c.OnBoardChanged += () => changes++;
        for (int i = 0; i < 12; i++) DifficultyManager.RegisterEnemyKilled(HitObjectType.A);
        DifficultyManager.RegisterEnemyKilled(HitObjectType.Soldier);
        c.HandleRunFinished(false);
        Assert.Equal(10, board.Missions[0]._progress);
        Assert.Equal(0, board.Missions[1]._progress);
        // `OnBoardChanged` came once, for the completion: the five kills before it raised nothing,
        // nor did the kills on a full mission or the lost run. A listener that needs live counts
        // cannot rely on this event alone.
        Assert.Equal(1, changes);
        c.HandleRunFinished(true);
        Assert.Equal(1, board.Missions[1]._progress);
        // Spending 250 against a target of 100 stores 100; the 5 spent afterwards raise no further
        // change.
        cDioramaView.ScrapSpent(250);
        Assert.Equal(100, board.Missions[2]._progress);
        cDioramaView.ScrapSpent(5);
        Assert.Equal(3, changes);

        // Names and contexts are recorded in two parallel lists, so they are paired by index
        // before filtering.
        var events = g.Analytics.Custom.Select((e, i) => (e.name, ctx: g.Analytics.CustomContexts[i]))
            .Where(e => e.name.StartsWith("daily_")).ToList();
        // Each completion is reported once, and the bonus event follows the third. Key order
        // matters here as well, since the contexts are compared as sequences: mission id then day
        // index, and for the bonus day index then reward.
        Assert.Equal(new[] { "daily_mission_completed", "daily_mission_completed", "daily_mission_completed", "daily_missions_all_completed" }, events.Select(e => e.name));
        Assert.Equal(new object[] { "DestroyTanks_10", 1 }, events[0].ctx!.Values);
        Assert.Equal(new object[] { "SpendScrap_100", 1 }, events[2].ctx!.Values);
        Assert.Equal(new object[] { 1, 1 }, events[3].ctx!.Values);
        Assert.Equal(new[] { "day_index", "reward" }, events[3].ctx!.Keys);
        Assert.Contains("\"_progress\":100", Stored(g));
    }

    [Fact]
    public void ClaimsPayOnceAndTheStoredRecordIsCompactJsonInFieldOrder()
    {
        using var g = new EconomyGame();
        var c = Controller(g);
        c.RefreshDay();
        // Filling the progress directly makes the missions claimable without going through play or
        // raising events.
        foreach (var m in c.Board!.Data._missions) m._progress = m._target;
        int before = g.Get(AnalyticsHelper.CurrencyEnum.soft_currency).Value;
        // Three missions have indices 0 to 2, so 3 is refused instead of throwing.
        Assert.False(c.TryClaimMission(3));
        Assert.True(c.TryClaimMission(1));
        Assert.False(c.TryClaimMission(1));
        int coins = c.Board.Missions[1]._coins;
        Assert.Equal(before + coins, g.Get(AnalyticsHelper.CurrencyEnum.soft_currency).Value);
        Assert.Contains(g.Analytics.Items, t => t.nbUnits == coins && t.placement == AnalyticsHelper.PlacementEnum.DailyMissions.ToString());
        // The bonus asks for completed missions, not claimed ones: missions 0 and 2 are still
        // unclaimed when it pays its one gold key.
        Assert.True(c.TryClaimCompleteAll());
        Assert.False(c.TryClaimCompleteAll());
        Assert.Equal(1, g.Get(AnalyticsHelper.CurrencyEnum.Gold_key).Value);

        var m0 = c.Board.Missions[0];
        // Builds the expected JSON for one mission. The type is written as its number, and the
        // target doubles as the progress because the missions were filled above.
        string mission(DailyMissionState m, bool claimed) =>
            $"{{\"_type\":{(int)m._type},\"_target\":{m._target},\"_coins\":{m._coins},\"_progress\":{m._target},\"_claimed\":{(claimed ? "true" : "false")}}}";
        // Compared as whole text, so renaming or reordering a field fails here. Such a change also
        // affects records already saved on players' devices.
        Assert.Equal("{\"_date\":\"2026-06-01\",\"_dayIndex\":1,\"_missions\":[" + mission(m0, false) + "," + mission(c.Board.Missions[1], true) + ","
            + mission(c.Board.Missions[2], false) + "],\"_completeAllReward\":1,\"_completeAllClaimed\":true}", Stored(g));

        // The stored board comes back in the next scene's controller.
        var again = new SceneObject("Again").AddComponent<DailyMissionsController>();
        // False means the stored board was accepted for today; the claimed flag and the day index
        // come back with it.
        Assert.False(again.RefreshDay());
        Assert.True(again.Board!.Missions[1]._claimed);
        Assert.Equal(1, again.Board.DayIndex);
    }

    [Fact]
    public void MidnightDrawsANewBoardAndAClaimThatMeetsItIsRefused()
    {
        using var g = new EconomyGame();
        // Thirty seconds before midnight, so that advancing one minute crosses into the next day.
        g.Clock.UtcNow = new DateTime(2026, 6, 1, 23, 59, 30, DateTimeKind.Utc);
        var c = Controller(g);
        c.RefreshDay();
        Assert.Equal(new DateTime(2026, 6, 2), c.NextResetLocal);
        foreach (var m in c.Board!.Data._missions) m._progress = m._target;
        int before = g.Get(AnalyticsHelper.CurrencyEnum.soft_currency).Value;
        g.Clock.Advance(TimeSpan.FromMinutes(1));
        // The claim notices the new day, draws its board and pays nothing, because index 0 now
        // names a different mission. The later `RefreshDay` returns false since the claim has
        // already done its work.
        Assert.False(c.TryClaimMission(0));
        Assert.Equal(before, g.Get(AnalyticsHelper.CurrencyEnum.soft_currency).Value);
        Assert.Equal("2026-06-02", c.Board.Data._date);
        Assert.Equal(2, c.Board.DayIndex);
        Assert.All(c.Board.Missions, m => Assert.Equal(0, m._progress));
        Assert.False(c.RefreshDay());

        // The clock set back a day: the board stays until the stored reset time, a new scene draws that date.
        g.Clock.UtcNow = new DateTime(2026, 5, 20, 12, 0, 0, DateTimeKind.Utc);
        Assert.False(c.RefreshDay());
        Assert.Equal("2026-06-02", c.Board.Data._date);
        var next = new SceneObject("Next").AddComponent<DailyMissionsController>();
        Assert.True(next.RefreshDay());
        Assert.Equal("2026-05-20", next.Board!.Data._date);
        // The index counts boards drawn, not calendar days: it goes from 2 to 3 even though the
        // date moved backwards.
        Assert.Equal(3, next.Board.DayIndex);
    }

    [Fact]
    public void TheDayFollowsTheLocalDateOfTheClocksZone()
    {
        using var g = new EconomyGame();
        // At ten hours ahead, 15:00 UTC is 01:00 on the following local day, so both the board's
        // date and the reset time must be one day later than the UTC date suggests.
        g.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("plus10", TimeSpan.FromHours(10), "plus10", "plus10");
        g.Clock.UtcNow = new DateTime(2026, 6, 1, 15, 0, 0, DateTimeKind.Utc);
        var c = Controller(g);
        c.RefreshDay();
        Assert.Equal("2026-06-02", c.Board!.Data._date);
        Assert.Equal(new DateTime(2026, 6, 3), c.NextResetLocal);
    }

    /// <summary>
    /// One row switches the feature off, the other leaves it on below its unlock level. Both must
    /// ignore kills, wins and spending, refuse claims and create no board.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void AnInactiveFeatureCountsNothingAndLeavesTheRecord(bool enabled, int cl)
    {
        using var g = new EconomyGame();
        var c = Controller(g, cl);
        // Set after `Controller`, which switches the feature on itself.
        AB.DailyMissionsRemoteConfig.IsEnable = enabled;
        // This text is not a valid record, so a load followed by a save would replace it; finding
        // it intact shows that nothing was written.
        g.Game.Settings.SetString(DailyMissionsRepository.SaveKey, "kept");
        DifficultyManager.RegisterEnemyKilled(HitObjectType.B);
        c.HandleRunFinished(true);
        cDioramaView.ScrapSpent(5000);
        Assert.False(c.RefreshDay());
        Assert.False(c.TryClaimMission(0));
        Assert.Null(c.Board);
        Assert.Equal("kept", Stored(g));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON with a wrong field type, and a literal null. Each gives a
    /// first-day board that overwrites the bad record.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"_missions\":5}")]
    [InlineData("null")]
    public void ABrokenRecordStartsFreshAndIsReplacedByTheDaysBoard(string text)
    {
        using var g = new EconomyGame();
        var c = Controller(g);
        // Stored after the controller is created, so the record has to be read when the day is
        // refreshed.
        g.Game.Settings.SetString(DailyMissionsRepository.SaveKey, text);
        Assert.True(c.RefreshDay());
        Assert.Equal(1, c.Board!.DayIndex);
        Assert.Equal(3, c.Board.Missions.Count);
        Assert.StartsWith("{\"_date\":\"2026-06-01\"", Stored(g));
        // A literal null parses without an error, so it starts fresh silently, while the other two
        // log a line.
        Assert.Equal(text != "null", g.Log.Lines.Any(l => l.Contains("[DailyMissions] Corrupted save, starting fresh: ")));
    }

    /// <summary>
    /// Loading clamps progress to the range 0 to target: with a target of 5, 50 reads as 5 and
    /// becomes claimable, -3 reads as 0, and 4 is left alone.
    /// </summary>
    [Theory]
    [InlineData(50, 5)]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    public void AStoredProgressOutsideItsTargetReadsBackWithinIt(int stored, int read)
    {
        using var g = new EconomyGame();
        g.Game.Settings.SetString(DailyMissionsRepository.SaveKey,
            "{\"_date\":\"2026-06-01\",\"_dayIndex\":1,\"_missions\":[{\"_type\":1,\"_target\":5,\"_coins\":40,\"_progress\":" + stored + ",\"_claimed\":false}],\"_completeAllReward\":1,\"_completeAllClaimed\":false}");
        var mission = DailyMissionsRepository.Load()._missions.Single();
        Assert.Equal(read, mission._progress);
        Assert.Equal(read == 5, mission.CanClaim);
    }
}
