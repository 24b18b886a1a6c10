using System.Globalization;
using Roadfire.Engine;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>Measures the time away between sessions: the last moment of play is stored at every pause and at quit.</summary>
public static class WelcomeBackSession
{
    public const string LastSessionTimeKey = "WelcomeBack_LastSessionTime";
    public const string LastShownDayKey = "WelcomeBack_LastShownDay";

    private sealed class State
    {
        public bool _sessionCaptured;
        public int _secondsAway = -1;
    }

    private static State S => PerGame<State>.Value;

    /// <summary>Measures the time away once per launch, then records now as the last moment.</summary>
    public static void CaptureSessionStart()
    {
        var s = S;
        if (s._sessionCaptured) return;
        s._sessionCaptured = true;
        int last = StoredSetting.ReadInt(LastSessionTimeKey, 0);
        s._secondsAway = last <= 0 ? -1 : Math.Max(0, Utils.Timestamp - last);
        RecordSessionTime();
    }

    public static void RecordSessionTime()
    {
        CaptureSessionStart();
        var settings = GameContext.Current.Settings;
        settings.SetInt(LastSessionTimeKey, Utils.Timestamp);
        settings.Save();
    }

    public static float HoursAway => S._secondsAway < 0 ? -1f : S._secondsAway / 3600f;

    /// <summary>Away long enough, measured on a launch that is not the first, and not yet shown today.</summary>
    public static bool IsEligible()
    {
        var config = AB.WelcomeBackRemoteConfig;
        if (!config.IsEnable) return false;
        CaptureSessionStart();
        if (S._secondsAway < 0) return false;
        if (HoursAway < config.MinHoursAway) return false;
        return StoredSetting.ReadString(LastShownDayKey, "") != Today();
    }

    public static void MarkShownToday()
    {
        var settings = GameContext.Current.Settings;
        settings.SetString(LastShownDayKey, Today());
        settings.Save();
    }

    public static string Today() => GameContext.Current.Clock.LocalNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}
