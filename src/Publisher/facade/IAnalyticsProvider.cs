namespace Roadfire.Publisher.Facade;

/// <summary>One analytics service behind the hub; the publisher's own pipeline plugs in as one of these.</summary>
public interface IAnalyticsProvider
{
    /// <summary>Which member of the custom events' provider lists this provider answers to.</summary>
    PelloryBrume.AnalyticsProvider Provider { get; }

    void GameStarted(GameStartedParameters parameters);
    void GameFinished(GameFinishedParameters parameters);
    void ItemTransaction(ItemTransactionParameters parameters);
    void CustomEvent(string eventName, string? type, Dictionary<string, object>? context);
    void FunnelStep(string funnelName, string funnelStep, int position, Dictionary<string, object>? context);
    void LoadingTime(double durationSeconds, long startUnixMs, long endUnixMs, string sessionId);
}
