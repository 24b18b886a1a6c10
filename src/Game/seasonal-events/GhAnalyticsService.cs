/*
 * Adds two context values, the player's country and the index of the popup on screen, to an event
 * and hands it to the publisher's facade. Both are read through delegates as the event is sent, so
 * they show the state at that moment.
 */
using Roadfire.Publisher.Facade;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>The package's reports to the publisher's analytics, with the country and the popup on screen.</summary>
public sealed class GhAnalyticsService : IAnalyticsService
{
    private readonly Func<string?>? _geoVariant;
    private readonly Func<int>? _popupIndex;

    public GhAnalyticsService(Func<string?>? geoVariant, Func<int>? popupIndex)
    {
        _geoVariant = geoVariant;
        _popupIndex = popupIndex;
    }

    public void TrackEvent(string eventName, Dictionary<string, object>? parameters)
    {
        // The copy keeps the two extra keys out of the caller's dictionary. A caller's value under
        // either key is overwritten.
        var data = parameters == null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters);
        data["geo_variant"] = _geoVariant?.Invoke() ?? "";
        data["popup_index"] = _popupIndex?.Invoke() ?? 0;
        PelloryBrume.TrackCustomEventWithContext(eventName, data);
    }
}
