namespace Roadfire.SeasonalEvents.Core;

/// <summary>Where the player's progress is kept.</summary>
public interface ISaveService
{
    T LoadOrCreate<T>() where T : class, new();
    void Save<T>(T data) where T : class;
    void Delete();
}
