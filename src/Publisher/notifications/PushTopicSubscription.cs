/*
 * Keeps an install's push topics in step with its language. SyncAsync joins the broadcast topic,
 * then the topic of the current language, and then leaves the language topic remembered in the
 * settings if that is a different one. Each network step goes through Try, which turns an
 * exception into a logged warning and a false result, so SyncAsync steers by return values.
 */
using Roadfire.Engine.Storage;
using Roadfire.Publisher.Analytics;

namespace Roadfire.Publisher.Notifications;

/// <summary>
/// Subscribes the broadcast and language topics and leaves the previous language topic; the stored
/// topic changes only once both steps succeeded, so a failed step is tried again at the next launch.
/// </summary>
public sealed class PushTopicSubscription
{
    public const string StoredTopicKey = "pellory_notifications_push_lang_topic";

    private readonly IPushTopicSubscriber? subscriber;
    private readonly ILanguageProvider language;
    private readonly INotificationLog log;
    private readonly SettingsStore settings;
    private readonly MainThreadExecutor? mainThread;

    public PushTopicSubscription(IPushTopicSubscriber? subscriber, ILanguageProvider? language, INotificationLog? log,
        SettingsStore settings, MainThreadExecutor? mainThread = null)
    {
        this.subscriber = subscriber;
        this.language = language ?? new SystemLanguageProvider();
        this.log = log ?? new NotificationLog();
        this.settings = settings;
        this.mainThread = mainThread;
    }

    public async Task SyncAsync()
    {
        if (subscriber == null)
        {
            log.Error("No push topic subscriber supplied; this install will not receive topic pushes.");
            return;
        }
        var languageTopic = PushTopics.GetLanguageTopic(language.CurrentLanguageCode);
        // The result is ignored on purpose: a failed broadcast subscription must not hold back the
        // language topic, and each sync asks for it again anyway.
        await TrySubscribeAsync(PushTopics.BroadcastTopic);
        if (!await TrySubscribeAsync(languageTopic)) return;
        var previous = settings.GetString(StoredTopicKey);
        if (previous == languageTopic) return;
        // The new topic is joined before the old one is left. Going from lang_de to lang_es, a
        // failed unsubscribe returns here with lang_de still stored, so the next sync knows what
        // to leave. An empty or unrecognised stored value is simply overwritten.
        if (PushTopics.IsLanguageTopic(previous) && !await TryUnsubscribeAsync(previous)) return;
        settings.SetString(StoredTopicKey, languageTopic);
        settings.Save();
    }

    public Task<bool> TrySubscribeAsync(string topic) =>
        Try(() => subscriber!.SubscribeAsync(topic), $"subscribing to push topic '{topic}' failed, retried next launch: ");

    public Task<bool> TryUnsubscribeAsync(string topic) =>
        Try(() => subscriber!.UnsubscribeAsync(topic), $"leaving old push topic '{topic}' failed, retried next launch: ");

    /// <summary>
    /// Takes a delegate rather than a task so that an exception thrown while starting the call is
    /// caught as well. When an executor was given, both outcomes switch to it before logging or
    /// returning, since the awaited call may resume on another thread.
    /// </summary>
    private async Task<bool> Try(Func<Task> start, string warning)
    {
        try
        {
            await start();
            if (mainThread != null) await mainThread.SwitchTo();
            return true;
        }
        catch (Exception e)
        {
            if (mainThread != null) await mainThread.SwitchTo();
            log.Warning(warning + e.Message);
            return false;
        }
    }
}
