using Roadfire.Engine.Storage;

namespace Roadfire.Publisher.Analytics;

/// <summary>The session facts of one event.</summary>
public readonly record struct PelanSessionInfo(string id, int length, int count);

/// <summary>
/// Sessions of the analytics network: a new one at start and after a quiet spell longer than the
/// renewal interval; the count is stored, the length is whole seconds since the session began.
/// </summary>
public sealed class PelanSessionManager
{
    public const string SessionCountKey = "PELLORY_ANALYTICS_SESSION_COUNT";

    private readonly SettingsStore settings;
    private readonly Func<double> seconds;
    private readonly Func<int> appLaunchCount;
    private readonly Func<int> renewalSeconds;
    private string id = "";
    private double startedAt;
    private double lastEventAt;
    private bool started;

    public PelanSessionManager(SettingsStore settings, Func<double> seconds, Func<int> appLaunchCount, Func<int> renewalSeconds)
    {
        this.settings = settings;
        this.seconds = seconds;
        this.appLaunchCount = appLaunchCount;
        this.renewalSeconds = renewalSeconds;
    }

    public string SessionId => id;
    public int SessionCount => settings.HasKey(SessionCountKey) ? settings.GetInt(SessionCountKey, 1) : 1;

    /// <summary>The session of an event made now, starting a new session when due.</summary>
    public PelanSessionInfo ForNewEvent()
    {
        var now = seconds();
        if (!started || now - lastEventAt > renewalSeconds()) StartSession(now);
        lastEventAt = now;
        return new PelanSessionInfo(id, (int)Math.Max(0, Math.Floor(now - startedAt)), SessionCount);
    }

    public void StartSession(double now)
    {
        started = true;
        id = Guid.NewGuid().ToString();
        startedAt = now;
        lastEventAt = now;
        var count = settings.HasKey(SessionCountKey) ? settings.GetInt(SessionCountKey, 1) : Math.Max(0, appLaunchCount());
        settings.SetInt(SessionCountKey, count + 1);
    }
}
