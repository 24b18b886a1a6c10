using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Notifications.Integration;

/// <summary>Sends each notification event as a custom event of the service layer, its properties as the context.</summary>
public sealed class BrumeNotificationAnalyticsService : INotificationAnalytics
{
    public void Track(string eventName, Dictionary<string, object> properties) =>
        PelloryBrume.TrackCustomEventWithContext(eventName, properties, null, null);
}
