using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>One stored integer with a cached copy; read on first use, written through on every set.</summary>
public sealed class SavedInt
{
    private const int NotRead = int.MinValue;

    private readonly string _saveString;
    private int _currentValue = NotRead;
    private readonly int _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;

    public SavedInt(string saveString, int defaultValue = 0, bool saveOnChange = true, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public string PrefStr => _saveString;

    public int Value
    {
        get
        {
            // The lowest integer marks "not read yet"; a stored value equal to it is read again each time.
            if (_currentValue == NotRead) _currentValue = StoredSetting.ReadInt(_saveString, _defaultValue);
            return _currentValue;
        }
        set
        {
            _currentValue = value;
            if (_saveOnChange) GameContext.Current.Settings.SetInt(_saveString, value);
            _onChanged?.Invoke();
        }
    }

    public void Save() => GameContext.Current.Settings.SetInt(_saveString, Value);

    public static implicit operator int(SavedInt saved) => saved.Value;

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
