using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// A free recruitment on a timer, a limited number of times per calendar day. The record keeps its
/// own state in the stored settings: the moment of the last free recruitment and the day's count.
/// </summary>
[Serializable]
public sealed class FreeRecruitmentConfig
{
    private const ulong LocalMark = 0x8000_0000_0000_0000UL;
    private const ulong UtcMark = 0x4000_0000_0000_0000UL;
    private const ulong TicksMask = 0x3FFF_FFFF_FFFF_FFFFUL;

    public float FreeTimerMinutes;
    public int FreeDailyCount;
    public string SavePref = "";

    [NonSerialized] private DateTime _lastChestDate;
    [NonSerialized] private int _chestDailyCount = -1;

    private string DateKey => SavePref + "_date";
    private string CountKey => SavePref + "_count";

    /// <summary>Now, in local time by the game's clock.</summary>
    private static DateTime LocalNow => DateTime.SpecifyKind(GameContext.Current.Clock.LocalNow, DateTimeKind.Unspecified);

    public DateTime LastChestDate
    {
        get => _lastChestDate;
        set
        {
            _lastChestDate = value;
            Settings.SetString(DateKey, ToBinaryText(value));
        }
    }

    public int ChestDailyCount
    {
        get => _chestDailyCount;
        set
        {
            _chestDailyCount = value;
            Settings.SetInt(CountKey, value);
        }
    }

    /// <summary>Loads the stored state once; a new day resets the count in memory.</summary>
    public void Refresh()
    {
        if (_chestDailyCount != -1) return;
        _chestDailyCount = StoredSetting.ReadInt(CountKey, 0);
        _lastChestDate = FromBinaryText(StoredSetting.ReadString(DateKey, ""), DateKey);
        if (LocalNow.Date > _lastChestDate) _chestDailyCount = 0;
    }

    public void OnFreeTaken()
    {
        Refresh();
        LastChestDate = LocalNow;
        ChestDailyCount = _chestDailyCount + 1;
    }

    /// <summary>The time until the next free recruitment; zero or negative means ready.</summary>
    public TimeSpan NextFreeChestTimeSpan()
    {
        Refresh();
        var now = LocalNow;
        var t = TimeSpan.FromMinutes(FreeTimerMinutes) - (now - _lastChestDate);
        if (_chestDailyCount < FreeDailyCount) return t;
        var midnight = now.Date.AddDays(1) - now;
        return t > midnight ? t : midnight;
    }

    public bool IsFreeAvailable() => NextFreeChestTimeSpan() <= TimeSpan.Zero;

    /// <summary>Restarts the timer from now without counting a recruitment.</summary>
    public void ResetTimer()
    {
        Refresh();
        LastChestDate = LocalNow;
    }

    /// <summary>A local moment as the decimal text of its 64-bit date value: the local mark and the moment's UTC ticks.</summary>
    internal static string ToBinaryText(DateTime local)
    {
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), GameContext.Current.Clock.TimeZone);
        return unchecked((long)(LocalMark | (ulong)utc.Ticks)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The local moment of a stored date value; an empty or damaged text gives the earliest date.</summary>
    internal static DateTime FromBinaryText(string text, string key)
    {
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long value))
            return Damaged(key, text);
        ulong bits = unchecked((ulong)value);
        long ticks = (long)(bits & TicksMask);
        if (ticks > DateTime.MaxValue.Ticks) return Damaged(key, text);
        if ((bits & (LocalMark | UtcMark)) == 0) return new DateTime(ticks);
        try
        {
            return TimeZoneInfo.ConvertTimeFromUtc(new DateTime(ticks, DateTimeKind.Utc), GameContext.Current.Clock.TimeZone);
        }
        catch (ArgumentException)
        {
            return Damaged(key, text);
        }
    }

    private static DateTime Damaged(string key, string text)
    {
        Log.Warning($"Stored setting '{key}' holds '{text}', which is not a date; the free recruitment is taken as never used");
        return DateTime.MinValue;
    }
}
