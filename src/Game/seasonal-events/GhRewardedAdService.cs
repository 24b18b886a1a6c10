/*
 * Passes rewarded videos to the publisher's facade. Show checks availability again, and with no
 * video ready it calls back with false at once, so the caller isn't left waiting. Availability
 * ignores the placement.
 */
using Roadfire.Publisher.Facade;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>Rewarded videos through the publisher's service layer.</summary>
public sealed class GhRewardedAdService : IRewardedAdService
{
    public bool IsAvailable(string placement) => PelloryBrume.IsRewardedVideoAvailable();

    public void Show(string placement, Action<bool>? onComplete)
    {
        if (PelloryBrume.IsRewardedVideoAvailable()) PelloryBrume.ShowRewardedVideo(ok => onComplete?.Invoke(ok), placement);
        else onComplete?.Invoke(false);
    }
}
