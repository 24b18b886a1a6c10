using System.Text.Json;
using Roadfire.Engine;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Modes;

/// <summary>Reads and writes the daily board as one compact JSON text under "DailyMissions_State".</summary>
public static class DailyMissionsRepository
{
    public const string SaveKey = "DailyMissions_State";
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The stored record; a missing, empty or unreadable text gives a fresh one (the text stays until the next save).</summary>
    public static DailyMissionsSaveData Load()
    {
        var game = GameContext.Current;
        string text = game.Settings.TryGetValue(SaveKey, out var v) && v.Kind == Engine.Storage.SettingKind.String ? v.String ?? "" : "";
        if (string.IsNullOrEmpty(text)) return new DailyMissionsSaveData();
        try
        {
            var data = JsonSerializer.Deserialize<DailyMissionsSaveData>(text, Options);
            if (data == null) return new DailyMissionsSaveData();
            data._date ??= "";
            data._missions ??= new List<DailyMissionState>();
            data._missions.RemoveAll(m => m == null);
            // A damaged or edited text may hold a progress past the target: it reads back within 0..target.
            foreach (var m in data._missions) m._progress = Math.Clamp(m._progress, 0, Math.Max(0, m._target));
            return data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            game.Log.Warning("[DailyMissions] Corrupted save, starting fresh: " + e.Message);
            return new DailyMissionsSaveData();
        }
    }

    public static void Save(DailyMissionsSaveData data) =>
        GameContext.Current.Settings.SetString(SaveKey, JsonSerializer.Serialize(data, Options));
}

/// <summary>The daily missions' analytics events.</summary>
public static class DailyMissionsAnalytics
{
    public static void TrackMissionCompleted(string missionId, int dayIndex) =>
        PelloryBrume.TrackCustomEventWithContext("daily_mission_completed", new Dictionary<string, object>
        {
            ["mission_id"] = missionId,
            ["day_index"] = dayIndex,
        });

    public static void TrackAllCompleted(int dayIndex, int reward) =>
        PelloryBrume.TrackCustomEventWithContext("daily_missions_all_completed", new Dictionary<string, object>
        {
            ["day_index"] = dayIndex,
            ["reward"] = reward,
        });
}
