using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>The player's progress in one event, stored as one JSON object.</summary>
[Serializable]
public class SeasonalEventSaveData
{
    public string eventId = "";
    public bool introShown;
    public int daysCompleted;
    public string lastCompletedDayKey = "";
    public int tokensToday;
    public bool streakLost;
    public string declinedDayKey = "";
    public string notificationSeenDayKey = "";
    public int recoveriesUsed;
    public bool grandPrizeClaimed;
    public string joinedEventEndDate = "";
    public List<RewardDefinition> joinedGrandPrize = new();

    /// <summary>Stored JSON may hold null for a text or a list: those read as empty.</summary>
    public void FillMissing()
    {
        eventId ??= "";
        lastCompletedDayKey ??= "";
        declinedDayKey ??= "";
        notificationSeenDayKey ??= "";
        joinedEventEndDate ??= "";
        joinedGrandPrize ??= new();
    }
}
