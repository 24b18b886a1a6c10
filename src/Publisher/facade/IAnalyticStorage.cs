/*
 * Gives callers a read-only view of the facts that AnalyticsStorage keeps and updates.
 */
namespace Roadfire.Publisher.Facade;

/// <summary>Analytics facts kept across launches.</summary>
public interface IAnalyticStorage
{
    int GetGameCount();
    int GetSuccessfulGameCount();
    float GetWinRate();
    string GetCurrentLevel();
    float GetHighestScore();
    int GetRewardedVideosInCurrentGame();
}
