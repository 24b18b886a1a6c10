using Roadfire.Engine.Diagnostics;

namespace Roadfire.Engine.Storage;

/// <summary>
/// Key-value settings (int, float, string) with defaults. Every change is written to the backend
/// by the end of the frame in which it happened; <see cref="Save"/> writes at once.
/// </summary>
public sealed class SettingsStore
{
    private readonly ISettingsBackend backend;
    private readonly Logger? log;
    private readonly Dictionary<string, SettingValue> values;
    private bool dirty;

    public SettingsStore(ISettingsBackend backend, Logger? log = null)
    {
        this.backend = backend;
        this.log = log;
        values = backend.Load();
    }

    public bool IsDirty => dirty;
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored value with its kind, for readers that must tell a wrong kind from a value.</summary>
    public bool TryGetValue(string key, out SettingValue value) => values.TryGetValue(key, out value);

    /// <summary>The stored int; a float stored under the key is truncated; otherwise the default.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind switch
        {
            SettingKind.Int => v.Int,
            SettingKind.Float when float.IsFinite(v.Float) && Math.Abs(v.Float) < int.MaxValue => (int)v.Float,
            _ => defaultValue,
        };
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind switch
        {
            SettingKind.Float => v.Float,
            SettingKind.Int => v.Int,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind == SettingKind.String ? v.String ?? defaultValue : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    private void Set(string key, SettingValue value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes everything now. A store that cannot be written (disk full, folder gone) is logged
    /// once and stays marked changed, so the end of the frame tries again; false then.
    /// </summary>
    public bool Save()
    {
        try
        {
            backend.Save(values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            log?.Once(LogLevel.Error, "settings-save", $"Settings could not be saved: {e.Message}");
            return false;
        }
        dirty = false;
        return true;
    }

    /// <summary>Writes if anything changed since the last write (called at the end of every frame).</summary>
    public void SaveIfDirty()
    {
        if (dirty) Save();
    }
}
