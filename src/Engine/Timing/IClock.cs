namespace Roadfire.Engine.Timing;

/// <summary>Wall time; injectable so that tests can move the date.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    TimeZoneInfo TimeZone { get; }
    DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>A clock that stands still until moved.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }
    public TimeZoneInfo TimeZone { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// Wall time that moves with the seconds the host reports to a game, from a given start: a game
/// run headless, at its fixed frame time, sees its timed parts (refills, cool-downs, daily turns)
/// follow its frames, however fast or slow the machine runs them.
/// </summary>
public sealed class FrameClock : IClock
{
    private readonly DateTime start;
    private TimeState? time;

    public FrameClock(DateTime startUtc, TimeZoneInfo? zone = null)
    {
        start = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Local;
    }

    /// <summary>The start until <see cref="Follow"/>, then the start plus the seconds the host has reported.</summary>
    public DateTime UtcNow => time == null ? start : start + TimeSpan.FromSeconds(time.RealtimeSinceStartup);
    public TimeZoneInfo TimeZone { get; }

    /// <summary>From now on the clock moves with this game's frames.</summary>
    public void Follow(TimeState gameTime) => time = gameTime;
}
