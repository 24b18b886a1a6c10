namespace Roadfire.SeasonalEvents.Core.Config;

/// <summary>Titles sent with the event for one language.</summary>
[Serializable]
public class EventTexts
{
    public string lang = "en";
    public string introTitle = "";
    public string streakTitle = "";
    public string streakSubtitle = "";
}
