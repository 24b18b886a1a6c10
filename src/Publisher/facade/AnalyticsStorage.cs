/*
 * Keeps the game's analytics counters, last level, best score, first launch time and generated ids
 * in SettingsStore, each under a fixed key. PelloryBrumeBehaviour creates the object when the
 * service layer starts and calls RecordLaunch at once, before the network provider reads the
 * launch count and date. The recording methods each read the stored value, change it and write it
 * back, so the getters see an update immediately. Only the rewarded-video count of the current
 * game lives in memory.
 */
using Roadfire.Engine.Storage;

namespace Roadfire.Publisher.Facade;

/// <summary>The analytics facts, kept in the stored settings.</summary>
public sealed class AnalyticsStorage : IAnalyticStorage
{
    /// <summary>
    /// These strings name values already saved on players' machines, so changing one makes the
    /// earlier value unreachable.
    /// </summary>
    public const string GameCountKey = "PelloryBrume_GameCount";
    public const string SuccessfulGameCountKey = "PelloryBrume_SuccessfulGameCount";
    public const string HighestScoreKey = "PelloryBrume_HighestScore";
    public const string CurrentLevelKey = "PelloryBrume_CurrentLevel";
    public const string AppLaunchCountKey = "PelloryBrume_AppLaunchCount";
    public const string FirstLaunchDateKey = "PelloryBrume_FirstLaunchDate";
    public const string DeviceIdKey = "PelloryBrume_DeveloperDeviceId";
    public const string UserIdKey = "PelloryBrume_UserId";
    public const string InterstitialCountKey = "PelloryBrume_InterstitialCount";
    public const string RewardedVideoCountKey = "PelloryBrume_RewardedVideoCount";

    private readonly SettingsStore settings;
    /// <summary>
    /// Held in memory only, so it starts at zero with each new object.
    /// </summary>
    private int rewardedVideosInGame;

    public AnalyticsStorage(SettingsStore settings) => this.settings = settings;

    public int GetGameCount() => settings.GetInt(GameCountKey);
    public int GetSuccessfulGameCount() => settings.GetInt(SuccessfulGameCountKey);
    /// <summary>
    /// The zero check avoids 0/0, which would be NaN for floats, and the cast avoids integer
    /// division: 3 wins in 4 games give 0.75, not 0.
    /// </summary>
    public float GetWinRate() => GetGameCount() == 0 ? 0f : GetSuccessfulGameCount() / (float)GetGameCount();
    public string GetCurrentLevel() => settings.GetString(CurrentLevelKey);
    public float GetHighestScore() => settings.GetFloat(HighestScoreKey);
    public int GetRewardedVideosInCurrentGame() => rewardedVideosInGame;

    public int GetAppLaunchCount() => settings.GetInt(AppLaunchCountKey);
    public int GetInterstitialCount() => settings.GetInt(InterstitialCountKey);
    public int GetRewardedVideoCount() => settings.GetInt(RewardedVideoCountKey);

    /// <summary>The first launch's UTC time, or null before any launch was recorded (or when the stored text is bad).</summary>
    public DateTime? GetFirstLaunchDate() =>
        long.TryParse(settings.GetString(FirstLaunchDateKey), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var ticks) && ticks > 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc) : null;

    /// <summary>The install's own random id under <paramref name="key"/>, made at first use.</summary>
    public string GetOrCreateId(string key)
    {
        var id = settings.GetString(key);
        // An empty stored id counts as missing; once written, the same id comes back on later
        // calls for that key.
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString();
        settings.SetString(key, id);
        return id;
    }

    /// <summary>Counts this launch and keeps the first one's date.</summary>
    internal void RecordLaunch(DateTime utcNow)
    {
        settings.SetInt(AppLaunchCountKey, GetAppLaunchCount() + 1);
        // A stored date that does not parse also reads as null, so it is replaced by this launch's
        // time.
        if (GetFirstLaunchDate() == null)
            settings.SetString(FirstLaunchDateKey, utcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal void OnInterstitialShown() => settings.SetInt(InterstitialCountKey, GetInterstitialCount() + 1);

    internal void OnGameStarted(string? level)
    {
        settings.SetString(CurrentLevelKey, level ?? "");
        settings.SetInt(GameCountKey, GetGameCount() + 1);
        // Reset at the start rather than the finish, so the count can still be read after a game
        // ends.
        rewardedVideosInGame = 0;
    }

    internal void OnGameFinished(string? level, bool won, float score)
    {
        // The level is stored for lost games too, hence its place before the early return.
        settings.SetString(CurrentLevelKey, level ?? "");
        if (!won) return;
        settings.SetInt(SuccessfulGameCountKey, GetSuccessfulGameCount() + 1);
        // Only a won game can raise the record: with 500 stored, a loss at 900 leaves 500.
        if (score > GetHighestScore()) settings.SetFloat(HighestScoreKey, score);
    }

    internal void OnRewardedVideoWatched()
    {
        rewardedVideosInGame++;
        settings.SetInt(RewardedVideoCountKey, GetRewardedVideoCount() + 1);
    }
}
