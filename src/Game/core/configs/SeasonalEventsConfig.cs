using Roadfire.Engine.Json;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.Game.Core.Configs;

/// <summary>
/// The seasonal event as the remote configuration sends it: flat, with its lists as JSON text.
/// Field names are the wire keys.
/// </summary>
[Serializable]
public class SeasonalEventsConfig
{
    public bool enabled = false;
    public string eventId = "";
    public int tier = 1;
    public string eventStartDate = "";
    public string eventEndDate = "";
    public string iconLiveDate = "";
    public bool useLocalTime = false;
    public string themeId = "";
    public bool useAlternateIcon = true;
    public string eventRemoveDate = "";
    public bool entryButtonEnabled = true;
    public int streakDays = 3;
    public int dailyTokenGoal = 10;
    public string dailyTokenGoals = "[]";
    public int tokensPerObjectives = 1;
    public int winBonusTokens = 0;
    public int maxRecoveries = 1;
    public bool recoveryByRv = true;
    public string dailyRewards = "[]";
    public string grandPrizeRewards = "[]";
    public string eventTexts = "[]";

    /// <summary>A new package record; the lists are parsed again at every call.</summary>
    public SeasonalEventConfiguration ToPackageConfig() => new()
    {
        enabled = enabled,
        eventId = eventId ?? "",
        tier = tier,
        eventStartDate = eventStartDate ?? "",
        eventEndDate = eventEndDate ?? "",
        iconLiveDate = iconLiveDate ?? "",
        useLocalTime = useLocalTime,
        themeId = themeId ?? "",
        useAlternateIcon = useAlternateIcon,
        eventRemoveDate = eventRemoveDate ?? "",
        entryButtonEnabled = entryButtonEnabled,
        streak = new StreakConfiguration
        {
            streakDays = streakDays,
            dailyTokenGoal = dailyTokenGoal,
            tokensPerObjectives = tokensPerObjectives,
            winBonusTokens = winBonusTokens,
            maxRecoveries = maxRecoveries,
            recoveryByRv = recoveryByRv,
            dailyTokenGoals = ParseList<int>(dailyTokenGoals, nameof(dailyTokenGoals)),
            dailyRewards = ParseList<RewardDefinition>(dailyRewards, nameof(dailyRewards)),
            grandPrizeRewards = ParseList<RewardDefinition>(grandPrizeRewards, nameof(grandPrizeRewards)),
        },
        eventTexts = ParseList<EventTexts>(eventTexts, nameof(eventTexts)),
    };

    /// <summary>A JSON array as a list; bad JSON logs one warning and gives an empty list. Empty slots are dropped.</summary>
    public static List<T> ParseList<T>(string? json, string fieldName)
    {
        if (string.IsNullOrEmpty(json)) return new List<T>();
        try
        {
            var list = Json.Deserialize<List<T>>(json);
            if (list == null) return new List<T>();
            list.RemoveAll(item => item is null);
            return list;
        }
        catch (Exception e)
        {
            SeasonalLog.Warning("Bad JSON in Pcv field '" + fieldName + "': " + e.Message);
            return new List<T>();
        }
    }
}
