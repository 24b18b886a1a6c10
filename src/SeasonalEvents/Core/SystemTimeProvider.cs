namespace Roadfire.SeasonalEvents.Core;

/// <summary>The package's own clock on the system clock.</summary>
public sealed class SystemTimeProvider : ITimeProvider
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}
