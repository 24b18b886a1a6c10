/*
 * Holds the rules of a daily board, free of storage, UI and clock: callers pass in the local time,
 * the mission pool and a save record. EnsureDay replaces the missions when the date key changes,
 * parsing pool entries into definitions and turning one pick per type into a mission state.
 * AddProgress then moves those states towards their targets, and the claim methods mark them and
 * hand back the amount to pay. The board edits the record it was given in place, so a caller must
 * save Data after a method reports a change.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Roadfire.Game.Modes;

/// <summary>What a daily mission counts; stored as its number. The board's order is the declaration order.</summary>
public enum DailyMissionType
{
    /// <summary>
    /// Saved boards hold these numbers, so renumbering would turn stored missions into another
    /// type.
    /// </summary>
    DestroyTanks = 0,
    WinRuns = 1,
    SpendScrap = 2,
}

/// <summary>One entry of the remote mission pool: type, target and coins.</summary>
public readonly record struct DailyMissionDefinition(DailyMissionType Type, int Target, int Coins)
{
    public const char Separator = ':';
    public const int PartCount = 3;

    /// <summary>Parses "Type:target:coins"; case and blanks around the parts do not matter.</summary>
    public static bool TryParse(string? entry, out DailyMissionDefinition definition)
    {
        // A failed parse leaves the default, whose type reads as DestroyTanks, so the result
        // counts only when true is returned.
        definition = default;
        if (string.IsNullOrWhiteSpace(entry)) return false;
        var parts = entry.Split(Separator);
        if (parts.Length != PartCount) return false;
        // Enum.TryParse also accepts bare numbers such as "7", so IsDefined is needed to refuse
        // values without a name.
        if (!Enum.TryParse(parts[0].Trim(), true, out DailyMissionType type) || !Enum.IsDefined(type)) return false;
        // The target must be at least 1, or the mission would be complete when drawn; coins may be
        // 0. " winruns : 3 : 50 " gives WinRuns, 3, 50, while "WinRuns:0:50" is refused.
        if (!int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int target) || target <= 0) return false;
        if (!int.TryParse(parts[2].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int coins) || coins < 0) return false;
        definition = new DailyMissionDefinition(type, target, coins);
        return true;
    }
}

/// <summary>One mission of the day with its progress.</summary>
public sealed class DailyMissionState
{
    /// <summary>
    /// The fields are public because the repository's serializer includes fields, and their names
    /// are the JSON keys: a renamed field would no longer read older saves.
    /// </summary>
    public DailyMissionType _type;
    public int _target;
    public int _coins;
    public int _progress;
    public bool _claimed;

    [JsonIgnore] public bool IsComplete => _progress >= _target;
    [JsonIgnore] public bool CanClaim => IsComplete && !_claimed;
    /// <summary>
    /// Built from type and target, such as "WinRuns_3"; the coins are not part of it, so two
    /// entries that differ only in coins share an id.
    /// </summary>
    [JsonIgnore] public string MissionId => _type + "_" + _target.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds a positive amount, up to the target; false when nothing changed.</summary>
    public bool AddProgress(int amount)
    {
        if (amount <= 0 || IsComplete) return false;
        // The sum is made in long so that a huge amount cannot overflow before the cap: 18 of 20
        // plus 5 gives 20.
        _progress = (int)Math.Min(_target, (long)_progress + amount);
        return true;
    }

    public bool TryClaim()
    {
        if (!CanClaim) return false;
        _claimed = true;
        return true;
    }
}

/// <summary>The stored record of the day's board.</summary>
public sealed class DailyMissionsSaveData
{
    public string _date = "";
    /// <summary>
    /// Counts the boards drawn on this record, not calendar days: the first is 1, and days without
    /// a draw add nothing.
    /// </summary>
    public int _dayIndex;
    public List<DailyMissionState> _missions = new();
    public int _completeAllReward;
    public bool _completeAllClaimed;
}

/// <summary>The rules of one day's board over its save record.</summary>
public sealed class DailyMissionsBoard
{
    public const string DateFormat = "yyyy-MM-dd";
    /// <summary>
    /// Sets the order of the missions and of the random draws, so reordering it changes which
    /// missions a given date yields.
    /// </summary>
    private static readonly DailyMissionType[] TypeOrder = { DailyMissionType.DestroyTanks, DailyMissionType.WinRuns, DailyMissionType.SpendScrap };
    private readonly List<DailyMissionDefinition> _candidates = new();

    public DailyMissionsBoard(DailyMissionsSaveData data)
    {
        // Kept by reference; the null checks below cover a record whose JSON held explicit nulls.
        Data = data;
        Data._missions ??= new List<DailyMissionState>();
        Data._date ??= "";
    }

    public DailyMissionsSaveData Data { get; }
    public int DayIndex => Data._dayIndex;
    public IReadOnlyList<DailyMissionState> Missions => Data._missions;
    public int CompleteAllReward => Data._completeAllReward;
    public bool IsCompleteAllClaimed => Data._completeAllClaimed;

    public bool HasMissions => Data._missions.Count > 0;

    public int CountCompleted
    {
        get
        {
            int n = 0;
            foreach (var m in Data._missions) if (m.IsComplete) n++;
            return n;
        }
    }

    /// <summary>
    /// Without the HasMissions test an empty board would count as complete, since 0 equals 0.
    /// </summary>
    public bool AreAllComplete => HasMissions && CountCompleted == Data._missions.Count;
    public bool CanClaimCompleteAll => AreAllComplete && !Data._completeAllClaimed && Data._completeAllReward > 0;

    public bool HasClaimableMission
    {
        get
        {
            foreach (var m in Data._missions) if (m.CanClaim) return true;
            return false;
        }
    }

    public bool HasClaimable => CanClaimCompleteAll || HasClaimableMission;

    /// <summary>
    /// The invariant culture keeps the key the same whatever language or calendar the device uses.
    /// </summary>
    public static string DayKey(DateTime localNow) => localNow.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Draws a new board when the local date differs from the board's; true when it did.</summary>
    public bool EnsureDay(DateTime localNow, IReadOnlyList<string>? pool, int completeAllReward)
    {
        string key = DayKey(localNow);
        // Tests for a different day, not a later one, so a clock set back also draws a new board.
        // Unclaimed rewards of the old board go with it.
        if (key == Data._date) return false;
        Data._date = key;
        Data._missions = PickMissions(localNow.Date, pool);
        Data._dayIndex++;
        // A negative reward becomes 0, which CanClaimCompleteAll treats as nothing to claim.
        Data._completeAllReward = Math.Max(0, completeAllReward);
        Data._completeAllClaimed = false;
        return true;
    }

    /// <summary>The day's missions: one per type, drawn from the pool with a generator seeded by the date.</summary>
    public List<DailyMissionState> PickMissions(DateTime date, IReadOnlyList<string>? pool)
    {
        var missions = new List<DailyMissionState>();
        if (pool == null || pool.Count == 0) return missions;
        // The seed is the date's digits read as one number, yyyymmdd, so the same date and pool
        // give the same missions on each call.
        var random = new Random(date.Year * 10000 + date.Month * 100 + date.Day);
        foreach (var type in TypeOrder)
        {
            _candidates.Clear();
            // Entries that do not parse are skipped. An entry listed twice is added twice and is
            // twice as likely to be picked.
            foreach (var entry in pool)
                if (DailyMissionDefinition.TryParse(entry, out var d) && d.Type == type) _candidates.Add(d);
            // A type without a valid entry gets no mission and uses up no random number, so the
            // board can hold fewer than three.
            if (_candidates.Count == 0) continue;
            var pick = _candidates[random.Next(_candidates.Count)];
            missions.Add(new DailyMissionState { _type = pick.Type, _target = pick.Target, _coins = pick.Coins });
        }
        _candidates.Clear();
        return missions;
    }

    /// <summary>Adds progress to every unfinished mission of the type; the newly completed ones go to the list.</summary>
    public (bool changed, bool allJustCompleted) AddProgress(DailyMissionType type, int amount, List<DailyMissionState>? completed)
    {
        if (amount <= 0) return (false, false);
        bool allBefore = AreAllComplete;
        bool changed = false;
        foreach (var m in Data._missions)
        {
            if (m._type != type || !m.AddProgress(amount)) continue;
            changed = true;
            // AddProgress refuses finished missions, so one that is complete here was finished by
            // this very call.
            if (m.IsComplete) completed?.Add(m);
        }
        // The second flag is true only for the call that finishes the last open mission: with two
        // of three done, completing the third gives true, and later calls give false.
        return (changed, changed && !allBefore && AreAllComplete);
    }

    public bool TryClaimMission(int index, out int coins)
    {
        coins = 0;
        // The index is checked before it is used, and TryClaim comes last because it sets the
        // claimed mark.
        if (index < 0 || index >= Data._missions.Count || !Data._missions[index].TryClaim()) return false;
        coins = Data._missions[index]._coins;
        return true;
    }

    public bool TryClaimCompleteAll(out int keys)
    {
        keys = 0;
        if (!CanClaimCompleteAll) return false;
        // The mark closes the reward until EnsureDay draws the next board and clears it.
        Data._completeAllClaimed = true;
        keys = Data._completeAllReward;
        return true;
    }
}
