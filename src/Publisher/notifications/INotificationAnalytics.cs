namespace Roadfire.Publisher.Notifications;

/// <summary>Where the notifications package's analytics events go.</summary>
public interface INotificationAnalytics
{
    void Track(string eventName, Dictionary<string, object> properties);
}
