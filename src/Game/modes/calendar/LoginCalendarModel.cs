/*
 * Holds the calendar's rules apart from its screens: how a reward text becomes a reward, how a
 * reward is worded, and how progress through the seven days is stored.
 * LoginCalendarRewardParser.Parse yields a list of seven entries, which callers index by
 * LoginCalendarState.NextDayIndex. That index counts claimed days: 0 to 6 while a reward is left,
 * 7 when the calendar is finished. Claiming moves it on by one and stores the date, which blocks
 * another claim until a later date; skipped days do not reset it.
 */
using System.Globalization;
using Roadfire.Engine;
using Roadfire.Game.Core.Configs;

namespace Yrm.LoginCalendar;

/// <summary>
/// A new kind needs its own arm in TryParse, AnalyticsName, DisplayName and the reward service;
/// without them its names read as coins and no currency is found for it.
/// </summary>
public enum LoginCalendarRewardType
{
    Coins = 0,
    Fuel = 1,
    SilverKey = 2,
    GoldKey = 3,
    PilotCard = 4,
}

/// <summary>One day's reward: a kind and an amount of 1 to 100000.</summary>
public sealed record LoginCalendarReward(LoginCalendarRewardType Type, int Amount)
{
    public string AnalyticsName => Type switch
    {
        LoginCalendarRewardType.Fuel => "fuel",
        LoginCalendarRewardType.SilverKey => "silverkey",
        LoginCalendarRewardType.GoldKey => "goldkey",
        LoginCalendarRewardType.PilotCard => "pilot",
        _ => "coins",
    };

    /// <summary>
    /// The wording follows the amount: 1 gives "Gold Key" and 3 gives "Gold Keys", while fuel and
    /// coins read the same for both.
    /// </summary>
    public string DisplayName => Type switch
    {
        LoginCalendarRewardType.Fuel => "Fuel",
        LoginCalendarRewardType.SilverKey => Amount == 1 ? "Silver Key" : "Silver Keys",
        LoginCalendarRewardType.GoldKey => Amount == 1 ? "Gold Key" : "Gold Keys",
        LoginCalendarRewardType.PilotCard => Amount == 1 ? "Pilot Card" : "Pilot Cards",
        _ => "Coins",
    };

    public string DisplayLabel => Amount.ToString(CultureInfo.InvariantCulture) + " " + DisplayName;
}

/// <summary>Turns the remote reward texts into seven rewards, day by day falling back to the defaults.</summary>
public static class LoginCalendarRewardParser
{
    public const int DayCount = 7;
    public const int MaxAmount = 100000;
    public const int SafetyCoinsAmount = 100;

    public static List<LoginCalendarReward> Parse(IReadOnlyList<string?>? rawRewards)
    {
        var defaults = new LoginCalendarRemoteConfig().Rewards;
        var list = new List<LoginCalendarReward>(DayCount);
        for (int i = 0; i < DayCount; i++)
        {
            // Days are resolved one by one: with three texts of which the second is unreadable,
            // days 1 and 3 come from the remote list, day 2 and days 4 to 7 from the defaults, and
            // a default that fails as well gives the fixed coin amount.
            string? raw = rawRewards != null && i < rawRewards.Count ? rawRewards[i] : null;
            string? fallback = i < defaults.Length ? defaults[i] : null;
            list.Add(TryParse(raw, out var r) ? r : TryParse(fallback, out r) ? r : new LoginCalendarReward(LoginCalendarRewardType.Coins, SafetyCoinsAmount));
        }
        return list;
    }

    public static bool TryParse(string? text, out LoginCalendarReward reward)
    {
        reward = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split(':');
        if (parts.Length != 2) return false;
        LoginCalendarRewardType type;
        // Case, underscores and spaces are dropped before matching, so "Gold_Key : 5" reads as
        // five gold keys.
        switch (parts[0].Trim().ToLowerInvariant().Replace("_", "").Replace(" ", ""))
        {
            case "coins": case "coin": case "soft": type = LoginCalendarRewardType.Coins; break;
            case "fuel": type = LoginCalendarRewardType.Fuel; break;
            case "silverkey": case "silverkeys": type = LoginCalendarRewardType.SilverKey; break;
            case "goldkey": case "goldkeys": type = LoginCalendarRewardType.GoldKey; break;
            case "pilot": case "pilots": case "pilotcard": case "pilotcards": type = LoginCalendarRewardType.PilotCard; break;
            default: return false;
        }
        // Zero, a negative number or one too large for int fails the whole text; the cap applies
        // to what remains, so 250000 becomes 100000 while 3000000000 is rejected.
        if (!int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int amount) || amount <= 0) return false;
        reward = new LoginCalendarReward(type, Math.Min(amount, MaxAmount));
        return true;
    }
}

/// <summary>The calendar's four stored settings; dates are local midnights as tick counts in invariant text.</summary>
public static class LoginCalendarState
{
    public const string NextDayKey = "Yrm_LoginCalendar_NextDay";
    public const string LastClaimKey = "Yrm_LoginCalendar_LastClaim";
    public const string LastAutoOpenKey = "Yrm_LoginCalendar_LastAutoOpen";
    public const string PreviewShownKey = "Yrm_LoginCalendar_PreviewShown";

    private static Roadfire.Engine.Storage.SettingsStore Store => GameContext.Current.Settings;

    public static int NextDayIndex => Math.Clamp(Store.GetInt(NextDayKey, 0), 0, 7);
    public static bool IsComplete => NextDayIndex > 6;
    public static bool HasPreviewBeenShown => Store.GetInt(PreviewShownKey, 0) == 1;

    /// <summary>
    /// Needs a strictly later date than the last claim, so a clock set back blocks claiming until
    /// that date has passed. With no stored date the comparison is against 0001-01-01 and succeeds.
    /// </summary>
    public static bool IsClaimable(DateTime today) => !IsComplete && today.Date > ReadDate(LastClaimKey);
    public static bool WasAutoOpenedOn(DateTime today) => ReadDate(LastAutoOpenKey) == today.Date;

    /// <summary>Stored with the next save; not written at once.</summary>
    public static void MarkAutoOpened(DateTime today) => Store.SetString(LastAutoOpenKey, WriteDate(today));

    public static void MarkClaimed(DateTime today)
    {
        int index = NextDayIndex;
        // Index 6, the seventh day, goes to 7, and 7 stays 7.
        Store.SetInt(NextDayKey, index >= 6 ? 7 : index + 1);
        Store.SetString(LastClaimKey, WriteDate(today));
        Store.Save();
    }

    public static void MarkPreviewShown()
    {
        Store.SetInt(PreviewShownKey, 1);
        Store.Save();
    }

    public static string WriteDate(DateTime date) => date.Date.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored date; missing, unreadable or out-of-range text reads as 0001-01-01.</summary>
    public static DateTime ReadDate(string key)
    {
        string text = Store.GetString(key, "");
        const NumberStyles styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
        // The range is checked before the DateTime constructor is reached, because it throws on
        // ticks outside these bounds.
        if (!long.TryParse(text, styles, CultureInfo.InvariantCulture, out long ticks) || ticks < 0 || ticks > DateTime.MaxValue.Ticks)
            return DateTime.MinValue;
        return new DateTime(ticks).Date;
    }
}
