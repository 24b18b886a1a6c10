namespace Roadfire.Publisher.Notifications;

/// <summary>Push topics of the cloud messaging service; the desktop has none, so it records the topics and succeeds.</summary>
public sealed class CloudPushTopicSubscriber : IPushTopicSubscriber
{
    public HashSet<string> Topics { get; } = new(StringComparer.Ordinal);

    public Task<bool> Subscribe(string topic) => Task.FromResult(Topics.Add(topic) || true);

    public Task<bool> Unsubscribe(string topic) => Task.FromResult(Topics.Remove(topic) || true);
}
