using Roadfire.Engine.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Core;

/// <summary>One balance: a stored integer with its icons and analytics identity; never below 0 through <see cref="Add"/>.</summary>
public sealed class CurrencyHolder
{
    public event Action? OnChanged;
    public Sprite? Icon;
    public Sprite? BigIcon;
    private readonly AnalyticsHelper.CurrencyEnum _currencyType;
    private readonly string _ID;
    private readonly ItemType _itemType;
    private readonly SavedInt _value;

    public CurrencyHolder(string id, string prefString, int defaultValue, AnalyticsHelper.CurrencyEnum currencyType,
        Sprite? icon, Sprite? bigIcon, ItemType itemType)
    {
        _ID = id;
        _currencyType = currencyType;
        Icon = icon;
        BigIcon = bigIcon;
        _itemType = itemType;
        _value = new SavedInt(prefString, defaultValue, true, () => OnChanged?.Invoke());
        if (_value.Value < 0)
        {
            // A balance below 0 can only come from edited or imported settings.
            Roadfire.Engine.GameContext.Current.Log.Warning($"Stored balance \"{prefString}\" is {_value.Value}; using 0");
            _value.Value = 0;
        }
    }

    public string ID => _ID;

    public AnalyticsHelper.CurrencyEnum CurrencyType => _currencyType;

    public int Value => _value.Value;

    public string PrefStr => _value.PrefStr;

    /// <summary>
    /// Changes the balance and reports it; a spend is limited to the balance. The sum is taken in
    /// 64 bits so a huge stored balance cannot wrap negative.
    /// </summary>
    public void Add(int amount, AnalyticsHelper.PlacementEnum source, AnalyticsHelper.CurrencyTransactionType type)
    {
        int b = _value.Value;
        if (amount < -b) amount = -b;
        int next = (int)Math.Clamp((long)b + amount, 0L, int.MaxValue);
        amount = next - b;
        _value.Value = next;
        AnalyticsHelper.TrackCurrencyTransaction(amount, source, _currencyType, type, _itemType, next);
    }
}
