using Roadfire.Engine.Json;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.Tests;

internal sealed class FakeRemoteConfig : IRemoteConfigProvider
{
    public SeasonalEventConfiguration? Config;
    public bool IsReady => true;

    /// <summary>
    /// The round trip through JSON gives the caller its own object, so a test that edits Config
    /// afterwards affects only later reads. A null Config means no event is delivered.
    /// </summary>
    public T? GetItemOrDefault<T>() where T : class, new() =>
        Config == null ? null : Json.Deserialize<T>(Json.Serialize(Config));
}

/// <summary>Keeps the saved progress as JSON text, as the stored settings would.</summary>
internal sealed class FakeSave : ISaveService
{
    /// <summary>
    /// Null until the first save; LoadOrCreate then answers with a new T.
    /// </summary>
    public string? Text;
    public int Saves;

    public T LoadOrCreate<T>() where T : class, new() => Text == null ? new T() : Json.Deserialize<T>(Text) ?? new T();

    /// <summary>
    /// Serialising at once freezes the state at the moment of saving: later changes to the object
    /// stay out of the store until the next save.
    /// </summary>
    public void Save<T>(T data) where T : class
    {
        Text = Json.Serialize(data);
        Saves++;
    }

    public void Delete() => Text = null;
}

internal sealed class FakeTime : ITimeProvider
{
    /// <summary>
    /// Noon on the first day of the default event, so a new Rig starts inside the active window.
    /// </summary>
    public DateTime Utc = new(2026, 12, 10, 12, 0, 0, DateTimeKind.Utc);
    public TimeSpan LocalOffset = TimeSpan.FromHours(2);
    public DateTime UtcNow => Utc;
    /// <summary>
    /// The sum still carries the UTC kind. SpecifyKind only relabels it as local and converts
    /// nothing, so the result depends on LocalOffset and not on the zone of the test machine.
    /// </summary>
    public DateTime LocalNow => DateTime.SpecifyKind(Utc + LocalOffset, DateTimeKind.Local);
}

internal sealed class FakeAnalytics : IAnalyticsService
{
    public readonly List<(string name, Dictionary<string, object> data)> Events = new();

    /// <summary>
    /// Missing parameters are recorded as an empty dictionary, so tests can index into the data
    /// without a null check.
    /// </summary>
    public void TrackEvent(string eventName, Dictionary<string, object>? parameters) =>
        Events.Add((eventName, parameters ?? new()));

    /// <summary>
    /// Evaluated lazily: each enumeration reads the list as it stands then, including events added
    /// after the call.
    /// </summary>
    public IEnumerable<Dictionary<string, object>> Named(string name) => Events.Where(e => e.name == name).Select(e => e.data);
    public int Count(string name) => Events.Count(e => e.name == name);
}

internal sealed class FakeCurrency : ICurrencyService
{
    public readonly List<(string id, int amount, string source)> Grants = new();
    public void Grant(string currencyId, int amount, string source) => Grants.Add((currencyId, amount, source));
    public int Total(string id) => Grants.Where(g => g.id == id).Sum(g => g.amount);
}

/// <summary>A video that answers when the test says so.</summary>
internal sealed class FakeVideos : IRewardedAdService
{
    /// <summary>
    /// The callback of the video now playing, or null when none is. Tests also read it to prove
    /// that no video was started.
    /// </summary>
    public Action<bool>? Pending;
    public bool IsAvailable(string placement) => true;
    public void Show(string placement, Action<bool>? onComplete) => Pending = onComplete;

    /// <summary>
    /// Pending is cleared before the callback runs, so a callback that shows another video keeps
    /// its new Pending, and a second Finish does nothing.
    /// </summary>
    public void Finish(bool success)
    {
        var p = Pending;
        Pending = null;
        p?.Invoke(success);
    }
}

/// <summary>One player's device: the adapters and a way to start the service as a new launch would.</summary>
internal sealed class Rig
{
    public readonly FakeRemoteConfig Remote = new();
    public readonly FakeSave SaveStore = new();
    public readonly FakeTime Time = new();
    public readonly FakeAnalytics Analytics = new();
    public readonly FakeCurrency Currency = new();
    public readonly FakeVideos Videos = new();
    /// <summary>
    /// Filled by Launch from the constructor, hence never null to a test. Each launch replaces it;
    /// a test that needs the earlier service must keep its own reference.
    /// </summary>
    public SeasonalEventService Service = null!;

    public Rig(SeasonalEventConfiguration? config = null)
    {
        Remote.Config = config ?? Event();
        Launch();
    }

    /// <summary>
    /// A new container on each read around the same adapters. A test can blank one adapter in its
    /// copy without changing what the rig launches with.
    /// </summary>
    public SeasonalEventServices Services => new()
    {
        RemoteConfig = Remote, Save = SaveStore, Time = Time, Analytics = Analytics, Currency = Currency, RewardedAds = Videos,
    };

    /// <summary>A new service over the same stored progress.</summary>
    public SeasonalEventService Launch()
    {
        // Initialise has to follow construction before any operation; the service throws
        // otherwise.
        Service = new SeasonalEventService(Services);
        Service.Initialise();
        return Service;
    }

    /// <summary>Moves the clock to noon UTC of the day.</summary>
    public void Day(int year, int month, int day, int hour = 12) => Time.Utc = new DateTime(year, month, day, hour, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Parsed from the saved text on each read, so it shows what a restart would find and not the
    /// service's memory. It needs at least one save beforehand.
    /// </summary>
    public SeasonalEventSaveData Stored => Json.Deserialize<SeasonalEventSaveData>(SaveStore.Text!)!;

    /// <summary>A 7-day event from the 10th to the 16th of December 2026: 3 days of goal 10, 1 token a run, 2 more for a win.</summary>
    public static SeasonalEventConfiguration Event(int streakDays = 3, string start = "2026-12-10", string end = "2026-12-16", string id = "winter_01") => new()
    {
        enabled = true,
        eventId = id,
        eventStartDate = start,
        eventEndDate = end,
        themeId = "winter",
        streak = new StreakConfiguration
        {
            streakDays = streakDays,
            dailyTokenGoal = 10,
            tokensPerObjectives = 1,
            winBonusTokens = 2,
            dailyRewards = [new RewardDefinition { currencyId = "gold", amount = 200 }],
            grandPrizeRewards = [new RewardDefinition { currencyId = "gems", amount = 50 }, new RewardDefinition { currencyId = "gold", amount = 1000 }],
        },
    };
}
