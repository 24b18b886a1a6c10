namespace Roadfire.SeasonalEvents.Core;

/// <summary>Rewarded videos; the callback gets true when the video earned its reward.</summary>
public interface IRewardedAdService
{
    bool IsAvailable(string placement);
    void Show(string placement, Action<bool>? onComplete);
}
