using System.Globalization;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// One upgradable card: an authored record whose progress (level, equipped index, seen flags)
/// lives in stored settings keyed by its kind and index, read on every access.
/// </summary>
[Serializable]
public class UpgradableElementConfig
{
    public bool isDefault;
    public string elementName = "";
    public int weaponIndx;
    public int baseUnlockLvl = -1;
    public int gameUnlockLvl;
    public int unlockPrice;
    public int upgradeStartPrice;
    public int upgradePriceInc;
    public bool isPremium;
    public int starsAmount = 3;
    /// <summary>Sprite keys of the tier icons, lowest tier first.</summary>
    public string[] icons = [];
    /// <summary>Model keys of the tier models, lowest tier first; the content code resolves them.</summary>
    public string[] modelPrefabs = [];

    /// <summary>One line of the hangar stat panel.</summary>
    public sealed class StatInfo
    {
        public string Title = "";
        public float Before;
        public float After;
    }

    public virtual string PlayerPrefHeader() => "Gun";
    public virtual int MaxLvl() => 25;
    public virtual CardType GetCardType() => CardType.Gun;
    public virtual AnalyticsHelper.PlacementEnum GetUpgradeAnalyticsType() => AnalyticsHelper.PlacementEnum.UpgradeCard;
    public virtual string GetCardTypeText() => Localization.GetTranslation("Hangar.Gun");
    /// <summary>The first line of the hangar stat panel; none for a card without stats.</summary>
    public virtual StatInfo? GetStat1() => null;
    public virtual StatInfo? GetStat2() => null;

    public string playerPrefName => Key(0, "");

    [NonSerialized] private string?[]? _keys;
    [NonSerialized] private int _keysIndex;

    /// <summary>
    /// A stored key of this card: its kind's header, a part and its index. Each is made once and
    /// kept (for as long as the index stays), so that reading the card's progress allocates nothing.
    /// </summary>
    protected string Key(int slot, string part)
    {
        if (_keys is null || _keysIndex != weaponIndx)
        {
            _keys = new string?[3];
            _keysIndex = weaponIndx;
        }
        return _keys[slot] ??= PlayerPrefHeader() + part + weaponIndx.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stored level; a stored value outside -1 .. MaxLvl() reads clamped, with one log line.</summary>
    public int currentLvl
    {
        get => ReadClamped(playerPrefName, isDefault ? 1 : -1, -1, MaxLvl(), "card level");
        set => Settings.SetInt(playerPrefName, Math.Clamp(value, -1, MaxLvl()));
    }

    public bool IsUsingBaseLvl => baseUnlockLvl != -1;
    public int unlockLvl => baseUnlockLvl != -1 ? baseUnlockLvl : gameUnlockLvl;
    public int playerLvl => IsUsingBaseLvl ? MetaLinks.DioramaLevel : MetaLinks.CampaignLevel;
    public bool locked => (currentLvl < 0 && playerLvl < unlockLvl) || unlockLvl == -1;
    public bool maxedOut => currentLvl >= MaxLvl();

    /// <summary>The equipped index of this card's kind; a stored value outside 0 .. 100 reads clamped, with one log line.</summary>
    public int equippedIndx
    {
        get => ReadEquippedIndex(PlayerPrefHeader());
        set => Settings.SetInt(PlayerPrefHeader(), Math.Clamp(value, 0, 100));
    }

    public bool equipped => equippedIndx == weaponIndx;

    public bool viewed
    {
        get => currentLvl > 0 || StoredSetting.ReadInt(Key(1, "Viewed"), 0) == 1;
        set => Settings.SetInt(Key(1, "Viewed"), value ? 1 : 0);
    }

    public bool viewedWithEnoughMoney
    {
        get => currentLvl > 0 || StoredSetting.ReadInt(Key(2, "ViewedMoney"), 0) == 1;
        set => Settings.SetInt(Key(2, "ViewedMoney"), value ? 1 : 0);
    }

    public bool canIntroduce
    {
        get
        {
            if (isPremium || unlockLvl == -1 || playerLvl < unlockLvl) return false;
            return currentLvl <= 0 && MetaLinks.Coin >= unlockPrice;
        }
    }

    public bool canUpgrade => currentLvl > 0 && !maxedOut && MetaLinks.Coin >= GetCurrentPrice();

    public float lvlPctAdd(int add)
    {
        int max = MaxLvl();
        return Math.Clamp(currentLvl + add, 0, max) / (float)max;
    }

    /// <summary>Level progress of the star bars and of the weapons' strength: 0 at level 1, 1 at the maximum.</summary>
    public float lvlPct
    {
        get
        {
            int max = MaxLvl();
            if (max < 2) return maxedOut ? 1f : 0f;
            return Math.Clamp((currentLvl - 1) / (float)(max - 1), 0f, 1f);
        }
    }

    public int cardIndex => UpgradableManager.IndexInKind(this, out _);
    public float cardPct => UpgradableManager.Instance is { } manager ? manager.GetWeaponPct(this) : 0f;

    public string? currentIcon => TierEntry(icons);
    public string? currentPrefab => TierEntry(modelPrefabs);
    public string? bestPrefab => modelPrefabs.Length > 0 ? modelPrefabs[^1] : null;

    public bool gun => GetCardType() == CardType.Gun;
    public bool specialGun => GetCardType() == CardType.SpecialGun;
    public bool missile => GetCardType() == CardType.Missile;
    public bool vehicle => GetCardType() == CardType.Vehicle;

    public int GetCurrentPrice() => GetPriceByLevel(currentLvl);

    public int GetPriceByLevel(int lvl) => lvl <= 0 ? unlockPrice : upgradeStartPrice + (lvl - 1) * upgradePriceInc;

    /// <summary>Share (0..1) of the next <paramref name="times"/> purchases that the soft-currency balance covers.</summary>
    public float GetAffordability(int times)
    {
        if (unlockLvl == -1) return 0f;
        int level = currentLvl;
        if (level < 0 && playerLvl < unlockLvl) return 0f;
        if (level >= MaxLvl()) return 0f;
        int p = GetCurrentPrice();
        int d = upgradePriceInc;
        // In 32 bits, as stored prices are: a cost that wraps negative gives a share below 0, so 0.
        int cost = unchecked(times < 1 ? 0 : times * p + d * (times * (times - 1) / 2));
        // A free step is always affordable; dividing by its zero cost would give NaN or infinity.
        if (cost == 0) return 1f;
        return Math.Clamp(MetaLinks.Coin / (float)cost, 0f, 1f);
    }

    /// <summary>Buys the card (and equips it) or raises it one level; the caller has taken the price.</summary>
    public void Upgrade()
    {
        int level = currentLvl;
        bool bought = level <= 0;
        if (bought)
        {
            Equip();
            currentLvl = 1;
        }
        else
        {
            currentLvl = level + 1;
        }
        MetaLinks.OnCardUpgraded(this, bought);
    }

    public void Equip()
    {
        if (UpgradableManager.Instance is { } manager) manager.EquipUnknown(this);
        else equippedIndx = weaponIndx;
    }

    public void Unequip() => equippedIndx = 0;

    [NonSerialized] private StatInfo? _statLine1;
    [NonSerialized] private StatInfo? _statLine2;

    /// <summary>
    /// A stat line whose Before is the value one level down and whose After is the current value.
    /// Each card keeps one record per line and fills it again at every call, so the panel's redraws allocate nothing.
    /// </summary>
    protected StatInfo Stat(int line, string title, float before, float after)
    {
        var info = line == 1 ? _statLine1 ??= new StatInfo() : _statLine2 ??= new StatInfo();
        info.Title = title;
        info.Before = before;
        info.After = after;
        return info;
    }

    internal static int ReadEquippedIndex(string header) => ReadClamped(header, 0, 0, 100, "equipped index");

    /// <summary>A stored integer kept to its range on read, with one log line per key; the store is left as it is.</summary>
    internal static int ReadClamped(string key, int defaultValue, int min, int max, string what)
    {
        int stored = StoredSetting.ReadInt(key, defaultValue);
        if (stored >= min && stored <= max) return stored;
        int clamped = Math.Clamp(stored, min, max);
        Log.Once(LogLevel.Warning, "card-range:" + key, $"Stored {what} '{key}' is {stored}, outside {min}..{max}; using {clamped}");
        return clamped;
    }

    private string? TierEntry(string[] entries)
    {
        if (entries.Length == 0) return null;
        float t = Math.Clamp(lvlPctAdd(0), 0f, 1f);
        return entries[(int)(t * (entries.Length - 1))];
    }

    public override string ToString() => $"{GetType().Name}({elementName} #{weaponIndx})";
}
