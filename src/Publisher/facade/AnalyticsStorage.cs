using Roadfire.Engine.Storage;

namespace Roadfire.Publisher.Facade;

/// <summary>The analytics facts, kept in the stored settings.</summary>
public sealed class AnalyticsStorage : IAnalyticStorage
{
    public const string GameCountKey = "PelloryBrume_GameCount";
    public const string SuccessfulGameCountKey = "PelloryBrume_SuccessfulGameCount";
    public const string HighestScoreKey = "PelloryBrume_HighestScore";
    public const string CurrentLevelKey = "PelloryBrume_CurrentLevel";

    private readonly SettingsStore settings;
    private int rewardedVideosInGame;

    public AnalyticsStorage(SettingsStore settings) => this.settings = settings;

    public int GetGameCount() => settings.GetInt(GameCountKey);
    public int GetSuccessfulGameCount() => settings.GetInt(SuccessfulGameCountKey);
    public float GetWinRate() => GetGameCount() == 0 ? 0f : GetSuccessfulGameCount() / (float)GetGameCount();
    public string GetCurrentLevel() => settings.GetString(CurrentLevelKey);
    public float GetHighestScore() => settings.GetFloat(HighestScoreKey);
    public int GetRewardedVideosInCurrentGame() => rewardedVideosInGame;

    internal void OnGameStarted(string? level)
    {
        settings.SetString(CurrentLevelKey, level ?? "");
        settings.SetInt(GameCountKey, GetGameCount() + 1);
        rewardedVideosInGame = 0;
    }

    internal void OnGameFinished(string? level, bool won, float score)
    {
        settings.SetString(CurrentLevelKey, level ?? "");
        if (!won) return;
        settings.SetInt(SuccessfulGameCountKey, GetSuccessfulGameCount() + 1);
        if (score > GetHighestScore()) settings.SetFloat(HighestScoreKey, score);
    }

    internal void OnRewardedVideoWatched() => rewardedVideosInGame++;
}
