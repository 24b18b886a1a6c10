namespace Roadfire.Publisher.Analytics;

/// <summary>The tracker's tunables.</summary>
public interface IConfig
{
    int GetSenderWaitIntervalSeconds();
    int GetMaxNumberOfEventsPerFile();
    IReadOnlyList<string> EnabledEvents();
    int GetSessionIdRenewalIntervalInSeconds();
    int GetEventLifeTimeInDays();
    int GetFileIntervalInSeconds();
    /// <summary>The remote switch that sends events through the optimised pipeline (off by default).</summary>
    bool UseOptimizedEventPipeline();
}
