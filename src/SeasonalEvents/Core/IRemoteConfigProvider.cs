namespace Roadfire.SeasonalEvents.Core;

/// <summary>The game's remote configuration, asked for the event's record.</summary>
public interface IRemoteConfigProvider
{
    T? GetItemOrDefault<T>() where T : class, new();
    bool IsReady { get; }
}
