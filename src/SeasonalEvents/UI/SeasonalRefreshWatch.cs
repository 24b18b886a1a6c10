using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>The service events a view can refresh on.</summary>
[Flags]
public enum SeasonalServiceChanges
{
    None = 0,
    TokensCollected = 1,
    DayCompleted = 2,
    /// <summary>The streak lost, recovered or reset.</summary>
    StreakState = 4,
    StreakCompleted = 8,
    PhaseChanged = 16,
    GrandPrizeClaimed = 32,
}

/// <summary>
/// Calls one refresh whenever a chosen set of the event service's changes is raised. It watches
/// one service at a time: watching another first removes every handler from the previous one.
/// </summary>
public sealed class SeasonalRefreshWatch
{
    private readonly SeasonalServiceChanges _changes;
    private readonly Action _refresh;
    private readonly Action<int> _onInt;
    private readonly Action<int, int> _onTokens;
    private readonly Action<SeasonalEventPhase, SeasonalEventPhase> _onPhase;
    private readonly Action<bool> _onGrandPrize;

    public SeasonalRefreshWatch(SeasonalServiceChanges changes, Action refresh)
    {
        _changes = changes;
        _refresh = refresh;
        _onInt = _ => refresh();
        _onTokens = (_, _) => refresh();
        _onPhase = (_, _) => refresh();
        _onGrandPrize = _ => refresh();
    }

    /// <summary>The service watched now, if any.</summary>
    public SeasonalEventService? Service { get; private set; }

    public void Watch(SeasonalEventService service)
    {
        if (ReferenceEquals(service, Service)) return;
        Stop();
        if (Has(SeasonalServiceChanges.TokensCollected)) service.TokensCollected += _onTokens;
        if (Has(SeasonalServiceChanges.DayCompleted)) service.DayCompleted += _onInt;
        if (Has(SeasonalServiceChanges.StreakState))
        {
            service.StreakLost += _refresh;
            service.StreakRecovered += _refresh;
            service.StreakReset += _refresh;
        }
        if (Has(SeasonalServiceChanges.StreakCompleted)) service.StreakCompleted += _refresh;
        if (Has(SeasonalServiceChanges.PhaseChanged)) service.PhaseChanged += _onPhase;
        if (Has(SeasonalServiceChanges.GrandPrizeClaimed)) service.GrandPrizeClaimed += _onGrandPrize;
        Service = service;
    }

    /// <summary>Forgets the service first, then removes the same handlers from it.</summary>
    public void Stop()
    {
        var service = Service;
        Service = null;
        if (service == null) return;
        service.TokensCollected -= _onTokens;
        service.DayCompleted -= _onInt;
        service.StreakLost -= _refresh;
        service.StreakRecovered -= _refresh;
        service.StreakReset -= _refresh;
        service.StreakCompleted -= _refresh;
        service.PhaseChanged -= _onPhase;
        service.GrandPrizeClaimed -= _onGrandPrize;
    }

    private bool Has(SeasonalServiceChanges change) => (_changes & change) != 0;
}
