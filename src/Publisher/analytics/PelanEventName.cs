/*
 * Decides the default type of an event from its name. TypeOf looks the name up in two fixed sets
 * and is used when an event's creator passes no type; an explicit type bypasses it.
 * PelloryAnalyticsProvider sends its own events under the constants, which are all in BuiltIn but
 * not in Impressions, so they come out as "app".
 */
namespace Roadfire.Publisher.Analytics;

/// <summary>The built-in event names of the publisher's analytics network, and the event types they give.</summary>
public static class PelanEventName
{
    public const string GameStart = "game_start";
    public const string GameFinish = "game_finish";
    public const string ItemTransaction = "item_transaction";
    public const string Funnel = "funnel";
    public const string LoadingTime = "loading_time";

    public static readonly IReadOnlySet<string> BuiltIn = new HashSet<string>(StringComparer.Ordinal)
    {
        "app_install", "app_open", "rs_config_status", "rs_config_refresh", "rs_config_apply", "ab_test_assignment",
        "ab_test_exit", "fs_shown", "fs_trigger", "fs_watched", "fs_click", "fs_failed", "rv_shown", "rv_watched",
        "rv_click", "rv_trigger", "rv_failed", "banner_shown", "banner_click", "thumbnail_shown", "thumbnail_click",
        "audio_ad_trigger", "audio_ad_shown", "audio_ad_clicked", "audio_ad_watched", "audio_ad_closed",
        "audio_ad_failed", "ad_revenue", "ad_loaded", "game_start", "game_finish", "performance_metrics",
        "item_transaction", "funnel", "attribution_changed", "loading_time", "ao_trigger", "ao_shown", "ao_clicked",
        "ao_watched", "ao_failed", "ad_flagged", "ad_blocked", "open_pb_debugger", "data_keyword_passing",
        "fs_ad_review", "rv_ad_review",
    };

    /// <summary>
    /// Each name here is also in BuiltIn. The match is ordinal, so "FS_Shown" is not found and
    /// counts as custom.
    /// </summary>
    public static readonly IReadOnlySet<string> Impressions = new HashSet<string>(StringComparer.Ordinal)
    {
        "fs_shown", "fs_click", "fs_watched", "fs_trigger", "fs_failed", "rv_shown", "rv_click", "rv_watched",
        "rv_trigger", "rv_failed", "banner_shown", "banner_click", "thumbnail_click", "thumbnail_shown", "ad_flagged",
        "ad_blocked", "ad_revenue", "ad_loaded", "attribution_changed", "audio_ad_shown", "audio_ad_clicked",
        "audio_ad_trigger", "audio_ad_closed", "audio_ad_watched", "audio_ad_failed", "ao_trigger", "ao_shown",
        "ao_clicked", "ao_watched", "ao_failed", "fs_ad_review", "rv_ad_review",
    };

    /// <summary>"impression" for an ad name, "app" for another built-in name, "custom" for everything else.</summary>
    public static string TypeOf(string? name)
    {
        if (name == null) return "custom";
        // This test must come before the BuiltIn one, or "fs_shown", which is in both sets, would
        // come out as "app". "game_start" is only in BuiltIn and gives "app"; "level_up" is in
        // neither and gives "custom".
        if (Impressions.Contains(name)) return "impression";
        return BuiltIn.Contains(name) ? "app" : "custom";
    }
}
