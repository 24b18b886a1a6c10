/*
 * Passes a funnel step on to analytics with its position, or logs an error and drops it when the
 * name or step is unknown.
 */
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Facade;

/// <summary>Checks funnel steps against the known funnels and reports known ones with their position (from 1).</summary>
public sealed class PelloryFunnelsManager
{
    private readonly Logger log;
    private readonly AnalyticsManager analytics;
    private Dictionary<string, string[]>? funnels;

    public PelloryFunnelsManager(Logger log, AnalyticsManager analytics)
    {
        this.log = log;
        this.analytics = analytics;
    }

    public AnalyticsSettings Settings { get; } = new();

    public void TrackFunnel(string funnelName, string funnelStep, Dictionary<string, object>? contextProperties)
    {
        // The dictionary is taken from Settings on first use and kept, so replacing it there later
        // has no effect here.
        funnels ??= Settings.Funnels;
        // TryGetValue throws on a null key, so null is tested first.
        if (funnelName == null || !funnels.TryGetValue(funnelName, out var steps))
        {
            log.Error("PELLORY_FUNNELS: The Funnel you are attempting to track was not set in your AnalyticsSettings");
            return;
        }
        var index = Array.IndexOf(steps, funnelStep);
        if (index < 0)
        {
            log.Error("PELLORY_FUNNELS: The Funnel Step you are attempting to track was not set in your AnalyticsSettings");
            return;
        }
        // The first step has index 0 and is reported as 1.
        analytics.FunnelStep(funnelName, funnelStep, index + 1, contextProperties);
    }
}
