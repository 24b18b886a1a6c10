using System.Text.Json.Serialization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Core;

/// <summary>Creates every balance from the authored currency list and hands them out by currency.</summary>
public sealed class CurrenciesManager : Script
{
    /// <summary>One authored currency.</summary>
    [Serializable]
    public sealed class CurrencyOverride
    {
        public string ID = "";
        public string PrefString = "";
        public int DefaultValue;
        public AnalyticsHelper.CurrencyEnum Enum;
        public ItemType ItemType = ItemType.consumable;
        [JsonIgnore] public Sprite? Icon;
        [JsonIgnore] public Sprite? BigIcon;
        [JsonIgnore] public Sprite? ABIconOverride;
    }

    private sealed class Statics
    {
        public CurrenciesManager? _instance;
    }

    public List<CurrencyOverride> CurrenciesOverride = new();
    [NonSerialized] private Dictionary<string, CurrencyHolder> _currencies = new();
    // Look-ups without a suffix come every frame (the fuel refill); they are answered without building names.
    [NonSerialized] private Dictionary<AnalyticsHelper.CurrencyEnum, CurrencyHolder> _byCurrency = new(EnumComparer<AnalyticsHelper.CurrencyEnum>.Instance);

    /// <summary>The one manager; found and initialised early when used before its own creation step.</summary>
    public static CurrenciesManager? Instance
    {
        get
        {
            var s = PerGame<Statics>.Value;
            if (!s._instance.Exists())
            {
                var found = World.FindFirst<CurrenciesManager>(true);
                if (found != null)
                {
                    s._instance = found;
                    found.Init();
                }
            }
            return s._instance;
        }
    }

    protected override void OnCreate()
    {
        var s = PerGame<Statics>.Value;
        if (s._instance.Exists() && !ReferenceEquals(s._instance, this))
        {
            World.Destroy(Object);
            return;
        }
        if (Transform.Parent == null) World.KeepAcrossLoads(Object);
        if (s._instance.Exists()) return;
        s._instance = this;
        Init();
    }

    public void Init()
    {
        _currencies = new Dictionary<string, CurrencyHolder>();
        _byCurrency = new Dictionary<AnalyticsHelper.CurrencyEnum, CurrencyHolder>(EnumComparer<AnalyticsHelper.CurrencyEnum>.Instance);
        foreach (var entry in CurrenciesOverride)
        {
            var icon = entry.ABIconOverride != null && AB.PilotsRemoteConfig.RemoveKeys ? entry.ABIconOverride : entry.Icon;
            var defaultValue = entry.Enum == AnalyticsHelper.CurrencyEnum.Fuel && AB.FuelRemoteConfig.NoFuelReward ? 60 : entry.DefaultValue;
            AddNewCurrency(entry.ID, entry.PrefString, defaultValue, entry.Enum, icon, entry.BigIcon, entry.ItemType);
        }
    }

    public void AddNewCurrency(string id, string prefString, int defaultValue, AnalyticsHelper.CurrencyEnum currencyType,
        Sprite? icon, Sprite? bigIcon, ItemType itemType)
    {
        _currencies[id.ToLowerInvariant()] = new CurrencyHolder(id, prefString, defaultValue, currencyType, icon, bigIcon, itemType);
        _byCurrency.Clear();
    }

    /// <summary>
    /// The holder of a currency; one missing from the authored list is made on first use with
    /// balance 0. Such a holder reports under its own currency (not None), and a shard holder's
    /// key carries its suffix, so two shard kinds never share one stored balance.
    /// </summary>
    public CurrencyHolder Get(AnalyticsHelper.CurrencyEnum currency, string shardOnlySuffix)
    {
        bool plain = string.IsNullOrEmpty(shardOnlySuffix) || currency != AnalyticsHelper.CurrencyEnum.Shards;
        if (plain && _byCurrency.TryGetValue(currency, out var known)) return known;
        var found = Find(currency, shardOnlySuffix);
        if (plain) _byCurrency[currency] = found;
        return found;
    }

    private CurrencyHolder Find(AnalyticsHelper.CurrencyEnum currency, string shardOnlySuffix)
    {
        var enumName = currency.ToString();
        var name = currency == AnalyticsHelper.CurrencyEnum.Shards ? enumName + "_" + shardOnlySuffix : enumName;
        var key = name.ToLowerInvariant();
        if (!_currencies.TryGetValue(key, out var holder))
        {
            var prefString = "PL_Cur_" + (string.IsNullOrEmpty(shardOnlySuffix) ? enumName : name);
            AddNewCurrency(name, prefString, 0, currency, null, null, ItemType.unknown);
            holder = _currencies[key];
        }
        return holder;
    }
}
