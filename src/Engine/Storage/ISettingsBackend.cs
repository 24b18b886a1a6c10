namespace Roadfire.Engine.Storage;

/// <summary>Where the stored settings live between launches.</summary>
public interface ISettingsBackend
{
    /// <summary>Reads every stored value; a store that cannot be read yields an empty set (and says why in the log).</summary>
    Dictionary<string, SettingValue> Load();

    /// <summary>Replaces what is stored by these values, all at once.</summary>
    void Save(IReadOnlyDictionary<string, SettingValue> values);
}

/// <summary>Settings kept in memory only (tests, --fresh runs that must leave no trace).</summary>
public sealed class MemorySettingsBackend : ISettingsBackend
{
    private Dictionary<string, SettingValue> stored = new();

    public int SaveCount { get; private set; }

    public Dictionary<string, SettingValue> Load() => new(stored);

    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        stored = new Dictionary<string, SettingValue>(values);
        SaveCount++;
    }
}
