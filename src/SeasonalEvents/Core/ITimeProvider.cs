namespace Roadfire.SeasonalEvents.Core;

/// <summary>The event clock's two readings.</summary>
public interface ITimeProvider
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
}
