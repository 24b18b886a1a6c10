namespace Roadfire.SeasonalEvents.Core;

/// <summary>Receives every report of the package.</summary>
public interface IAnalyticsService
{
    void TrackEvent(string eventName, Dictionary<string, object>? parameters);
}
