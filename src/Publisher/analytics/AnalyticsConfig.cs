/*
 * Holds the analytics settings in public fields, with methods that return them unchecked.
 * AnalyticsConfigLimits.WithinRange corrects the send period and event lifetime in place, so
 * values read before it runs may be out of range.
 */
namespace Roadfire.Publisher.Analytics;

/// <summary>The analytics network's remote-configuration record; the constructor's values are the defaults.</summary>
public sealed class AnalyticsConfig : IConfig
{
    public int waitIntervalSeconds = 5;
    public int maxNumberOfEventsPerFile = 50;
    public string enabledEvents = "";
    public int sessionIdRenewalIntervalInSeconds = 300;
    public int eventLifeTimeInDays = 7;
    public int fileIntervalInSeconds = 300;
    public bool useOptimizedEventPipeline;

    public int GetSenderWaitIntervalSeconds() => waitIntervalSeconds;
    public int GetMaxNumberOfEventsPerFile() => maxNumberOfEventsPerFile;
    /// <summary>
    /// Splits without trimming or dropping empty parts: "a|b" gives two names, "a||b" gives three
    /// with an empty one between.
    /// </summary>
    public IReadOnlyList<string> EnabledEvents() =>
        string.IsNullOrEmpty(enabledEvents) ? Array.Empty<string>() : enabledEvents.Split('|');
    public int GetSessionIdRenewalIntervalInSeconds() => sessionIdRenewalIntervalInSeconds;
    public int GetEventLifeTimeInDays() => eventLifeTimeInDays;
    public int GetFileIntervalInSeconds() => fileIntervalInSeconds;
    public bool UseOptimizedEventPipeline() => useOptimizedEventPipeline;
}
