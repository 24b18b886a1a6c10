/*
 * Serves one float setting from a cached copy that StoredSetting fills on the first read of Value.
 * A set updates the copy first, then the settings if saveOnChange is on, then calls back. Without
 * saveOnChange, Save has to be called to store the value.
 */
using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>One stored float with a cached copy; read on first use, written through on every set.</summary>
public sealed class SavedFloat
{
    /// <summary>
    /// Marks the cache as unread, so setting exactly this value makes the next get read the
    /// settings.
    /// </summary>
    private const float NotRead = float.MinValue;

    private readonly string _saveString;
    private float _currentValue = NotRead;
    private readonly float _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;

    public SavedFloat(string saveString, float defaultValue = 0f, bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public string PrefStr => _saveString;

    public float Value
    {
        get
        {
            if (_currentValue == NotRead) _currentValue = StoredSetting.ReadFloat(_saveString, _defaultValue);
            return _currentValue;
        }
        set
        {
            _currentValue = value;
            if (_saveOnChange) GameContext.Current.Settings.SetFloat(_saveString, value);
            _onChanged?.Invoke();
        }
    }

    /// <summary>
    /// Reading Value first loads an unread setting, so an absent key is stored with the default.
    /// </summary>
    public void Save() => GameContext.Current.Settings.SetFloat(_saveString, Value);

    public static implicit operator float(SavedFloat saved) => saved.Value;

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
