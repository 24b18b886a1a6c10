/*
 * Keeps one boolean setting in memory, filled through StoredSetting the first time Value is read.
 * A set replaces the cached copy, writes it to the settings if saveOnChange is on, then runs the
 * callback. With saveOnChange off, a new value reaches the settings only through Save.
 */
using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>One stored flag (integer 1 for true, anything else false) with a cached copy.</summary>
public sealed class SavedBool
{
    private readonly string _saveString;
    private bool _currentValue;
    private readonly bool _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;
    public bool Initialised;

    public SavedBool(string saveString, bool defaultValue = false, bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public string PrefStr => _saveString;

    public bool Value
    {
        get
        {
            if (!Initialised)
            {
                // Absent keys and values of another kind give the default; a stored 2 reads as
                // false.
                _currentValue = StoredSetting.ReadInt(_saveString, _defaultValue ? 1 : 0) == 1;
                Initialised = true;
            }
            return _currentValue;
        }
        set
        {
            _currentValue = value;
            Initialised = true;
            if (_saveOnChange) GameContext.Current.Settings.SetInt(_saveString, value ? 1 : 0);
            // Runs last, so a callback that reads Value sees the new one.
            _onChanged?.Invoke();
        }
    }

    public void Save() => GameContext.Current.Settings.SetInt(_saveString, Value ? 1 : 0);

    public static implicit operator bool(SavedBool saved) => saved.Value;

    public override string ToString() => Value.ToString();
}
