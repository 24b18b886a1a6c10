namespace Roadfire.Publisher.Notifications;

/// <summary>Subscribes this install to named push topics; a task that completes is a success, one that fails a failure.</summary>
public interface IPushTopicSubscriber
{
    Task SubscribeAsync(string topic);
    Task UnsubscribeAsync(string topic);
}
