namespace Roadfire.Publisher.Notifications.Integration;

/// <summary>
/// Push topics of the cloud messaging service. The desktop has no messaging service, so this
/// install's topics are kept here and each call completes at once.
/// </summary>
public sealed class CloudPushTopicSubscriber : IPushTopicSubscriber
{
    public HashSet<string> Topics { get; } = new(StringComparer.Ordinal);

    public Task SubscribeAsync(string topic)
    {
        lock (Topics) Topics.Add(topic);
        return Task.CompletedTask;
    }

    public Task UnsubscribeAsync(string topic)
    {
        lock (Topics) Topics.Remove(topic);
        return Task.CompletedTask;
    }
}
