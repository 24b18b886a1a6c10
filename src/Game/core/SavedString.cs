/*
 * Holds one text setting and its cached copy, which the first get fills through StoredSetting. A
 * set changes the copy, stores it when saveOnChange is on and then runs the callback; otherwise
 * Save does the storing.
 */
using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>One stored text with a cached copy; read on first use, written through on every set.</summary>
public sealed class SavedString
{
    private readonly string _saveString;
    private string _currentValue = "";
    private readonly string _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;
    /// <summary>
    /// A flag is needed because any text, even an empty one, can be a real value; clearing it makes
    /// the next get read the settings again.
    /// </summary>
    public bool Initialised;

    public SavedString(string saveString, string defaultValue = "", bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue ?? "";
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public string PrefStr => _saveString;

    public string Value
    {
        get
        {
            if (!Initialised)
            {
                _currentValue = StoredSetting.ReadString(_saveString, _defaultValue);
                Initialised = true;
            }
            return _currentValue;
        }
        set
        {
            // Null becomes empty text here, as in the constructor, so the cache holds no null from
            // a set.
            _currentValue = value ?? "";
            Initialised = true;
            if (_saveOnChange) GameContext.Current.Settings.SetString(_saveString, _currentValue);
            _onChanged?.Invoke();
        }
    }

    public void Save() => GameContext.Current.Settings.SetString(_saveString, Value);

    public override string ToString() => Value;
}
