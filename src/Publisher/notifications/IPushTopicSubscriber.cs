namespace Roadfire.Publisher.Notifications;

/// <summary>Subscribes this install to named push topics.</summary>
public interface IPushTopicSubscriber
{
    Task<bool> Subscribe(string topic);
    Task<bool> Unsubscribe(string topic);
}
