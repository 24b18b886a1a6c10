using Roadfire.Engine.Diagnostics;

namespace Roadfire.Engine.Storage;

/// <summary>
/// Key-value settings (int, float, string) with defaults. Every change is written to the backend
/// by the end of the frame in which it happened; <see cref="Save"/> writes at once. While the
/// backend refuses writes, the end of the frame tries again after a growing pause (1 s, doubling
/// to 30 s) instead of every frame, and <see cref="SaveProblem"/> says why nothing is saved.
/// </summary>
public sealed class SettingsStore
{
    public const double FirstRetryDelay = 1.0;
    public const double MaxRetryDelay = 30.0;

    private readonly ISettingsBackend backend;
    private readonly Logger? log;
    private readonly Func<double> now;
    private readonly Dictionary<string, SettingValue> values;
    private bool dirty;
    private double retryDelay;
    private double nextAttempt;

    /// <param name="now">Seconds on a clock that only moves forward, for the pause between failed writes.</param>
    public SettingsStore(ISettingsBackend backend, Logger? log = null, Func<double>? now = null)
    {
        this.backend = backend;
        this.log = log;
        this.now = now ?? (() => Environment.TickCount64 / 1000.0);
        values = backend.Load();
    }

    public bool IsDirty => dirty;

    /// <summary>Changes made since the last successful write: what a process ending now would lose.</summary>
    public int UnsavedChanges { get; private set; }

    /// <summary>Why the last write failed, while no later write has succeeded; null when saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Writes that failed in a row.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Successful writes since the store was opened.</summary>
    public int Writes { get; private set; }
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
        Changed();
    }

    private void Changed()
    {
        dirty = true;
        UnsavedChanges++;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Changed();
    }

    /// <summary>
    /// Writes everything now. A store that cannot be written (disk full, folder gone) is logged
    /// with its cause when writes start failing and stays marked changed, so the end of a later
    /// frame tries again; false then.
    /// </summary>
    public bool Save()
    {
        try
        {
            backend.Save(values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e.Message);
            return false;
        }
        if (SaveProblem != null)
            log?.Info($"Settings saved again after {FailedWrites} failed attempt{(FailedWrites == 1 ? "" : "s")}");
        SaveProblem = null;
        Writes++;
        FailedWrites = 0;
        retryDelay = 0;
        UnsavedChanges = 0;
        dirty = false;
        return true;
    }

    private void Failed(string cause)
    {
        dirty = true;
        if (SaveProblem == null)
            log?.Error($"Settings could not be saved: {cause.TrimEnd('.')}; {UnsavedChanges} change{(UnsavedChanges == 1 ? "" : "s")} not on disk, retrying");
        SaveProblem = cause;
        FailedWrites++;
        retryDelay = retryDelay <= 0 ? FirstRetryDelay : Math.Min(retryDelay * 2, MaxRetryDelay);
        nextAttempt = now() + retryDelay;
    }

    /// <summary>
    /// Writes if anything changed since the last write (called at the end of every frame); after a
    /// failed write, only once its pause is over.
    /// </summary>
    public void SaveIfDirty()
    {
        if (!dirty) return;
        if (SaveProblem != null && now() < nextAttempt) return;
        Save();
    }
}
