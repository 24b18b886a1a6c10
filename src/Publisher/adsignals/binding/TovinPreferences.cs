/*
 * Keeps two switches as integers in the current game's settings: only a stored 1 reads as on.
 * TovinWrapper.Setup hands both to the plug-in once, so a later change here does not reach it by
 * itself.
 */
using Roadfire.Engine;

namespace Roadfire.Publisher.AdSignals;

/// <summary>The ad network's two stored debug switches (1 = on), written without an explicit save.</summary>
public static class TovinPreferences
{
    public const string TestAdsKey = "tovin_test_ads_enabled";
    public const string DebugModeKey = "tovin_debug_mode_enabled";

    public static bool IsTestAdsEnabled
    {
        get => GameContext.Current.Settings.GetInt(TestAdsKey) == 1;
        set => GameContext.Current.Settings.SetInt(TestAdsKey, value ? 1 : 0);
    }

    public static bool IsDebugModeEnabled
    {
        get => GameContext.Current.Settings.GetInt(DebugModeKey) == 1;
        set => GameContext.Current.Settings.SetInt(DebugModeKey, value ? 1 : 0);
    }
}
