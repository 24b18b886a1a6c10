using Roadfire.Engine;

namespace Roadfire.Publisher.Notifications;

public static class NotificationSystem
{
    /// <summary>Subscribes the push topic every install shares.</summary>
    public static void SubscribeToPushTopics(IPushTopicSubscriber subscriber)
    {
        if (subscriber == null) return;
        _ = subscriber.Subscribe("all");
        GameContext.Current.Log.Info("[Notifications] push topics subscribed");
    }
}
