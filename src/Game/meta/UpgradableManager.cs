/*
 * Answers what is equipped, unlocked, affordable or next among the gun, missile and vehicle cards.
 * Reads go through Config, which picks one of two authored sets, and CountOf with CardAt lets
 * shared loops walk a kind without copying its list. The equipped card is held twice: as the
 * stored equippedIndx and as a card cached by type in _equippedElements, which is tested again
 * before reuse. Levels and unlock state are read from the cards at the time of the call.
 * UpgradableStats takes the range of a card's stat curve from GetCardPctLimit.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// Owner of the card lists: which list is active, the equipped card of each kind, tab unlocks,
/// the next card in the hangar, new unlocks, affordability and the equipped card's standing.
/// </summary>
public sealed class UpgradableManager : Singletone<UpgradableManager>
{
    public UpgradableGlobalConfig? _controlConfig;
    public UpgradableGlobalConfig? _NoSagaConfig;
    /// <summary>
    /// Keyed by concrete card class: EquipUnknown writes under card.GetType() and the getters look
    /// up typeof(T), so the two must name the same class for a hit. A null entry makes the next
    /// read search again.
    /// </summary>
    [NonSerialized] private Dictionary<Type, UpgradableElementConfig?> _equippedElements = new();

    /// <summary>
    /// Used when the chosen set is unassigned, so the list getters yield empty lists instead of
    /// failing. It is shared and static, so nothing may be added to its lists.
    /// </summary>
    private static readonly UpgradableGlobalConfig Empty = new();

    /// <summary>Unlock state of one hangar tab.</summary>
    public readonly record struct MenuUnlockInfo(int UnlockLevel, int PlayerLvl, bool IsUsingBase)
    {
        /// <summary>
        /// A default value has both levels at 0 and so reads as unlocked, which is what
        /// MenuUnlockInfos returns for an empty list.
        /// </summary>
        public bool IsUnlocked => PlayerLvl >= UnlockLevel;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // A duplicate that did not become the instance stops here, so it is not kept across loads.
        if (!ReferenceEquals(instance, this)) return;
        if (Transform.Parent is null) World.KeepAcrossLoads(Object);
    }

    /// <summary>The active lists, chosen again at every use so that the remote flag switches them at once.</summary>
    public UpgradableGlobalConfig Config =>
        (MetaLinks.EnableDifficultyPicker ? _controlConfig : _NoSagaConfig) ?? Empty;

    /// <summary>
    /// This is the active set's own list, not a copy, so adding or removing a card here changes the
    /// config. GetAllFromType and GetAll build new lists instead.
    /// </summary>
    public List<GunElementConfig> GunCards => Config.GunCards;
    public List<MissileElementConfig> MissileCards => Config.MissileCards;
    public List<VehicleElementConfig> VehicleCards => Config.VehicleCards;
    public UpgradableVisualStatsLimits GunLimits => Config.GunLimits;
    public UpgradableVisualStatsLimits MissileLimits => Config.MissileLimits;
    public UpgradableVisualStatsLimits VehicleLimits => Config.VehicleLimits;

    public List<UpgradableElementConfig> GetAllFromType(CardType type)
    {
        var result = new List<UpgradableElementConfig>();
        AddAll(result, type);
        return result;
    }

    public List<UpgradableElementConfig> GetAll()
    {
        var result = new List<UpgradableElementConfig>();
        AddAll(result, CardType.Gun);
        AddAll(result, CardType.Missile);
        AddAll(result, CardType.Vehicle);
        return result;
    }

    private void AddAll(List<UpgradableElementConfig> into, CardType type)
    {
        switch (type)
        {
            case CardType.Gun: foreach (var c in GunCards) into.Add(c); break;
            case CardType.Missile: foreach (var c in MissileCards) into.Add(c); break;
            case CardType.Vehicle: foreach (var c in VehicleCards) into.Add(c); break;
        }
    }

    /// <summary>The number of cards of a kind; 0 for a kind without a list.</summary>
    public int CountOfKind(CardType type) => CountOf(type);

    /// <summary>The card at a position of a kind's list, without building a list.</summary>
    public UpgradableElementConfig CardOfKind(CardType type, int i) => CardAt(type, i);

    /// <summary>The card at a position of a kind's list, without building a list (read by per-frame code).</summary>
    private UpgradableElementConfig CardAt(CardType type, int i) => type switch
    {
        CardType.Missile => MissileCards[i],
        CardType.Vehicle => VehicleCards[i],
        _ => GunCards[i],
    };

    /// <summary>
    /// The 0 for other kinds keeps index loops from reaching CardAt, whose fallback would read the
    /// gun list.
    /// </summary>
    private int CountOf(CardType type) => type switch
    {
        CardType.Gun => GunCards.Count,
        CardType.Missile => MissileCards.Count,
        CardType.Vehicle => VehicleCards.Count,
        _ => 0,
    };

    /// <summary>The card's position in its kind's list (the list length when absent); length is the list's length.</summary>
    internal static int IndexInKind(UpgradableElementConfig card, out int length)
    {
        var manager = Instance;
        if (manager is null)
        {
            // Length 0 tells callers there is no position; GetWeaponPct and GetCardPctLimit both
            // turn it into 0.
            length = 0;
            return 0;
        }
        var type = card.GetCardType();
        length = manager.CountOf(type);
        for (int i = 0; i < length; i++)
            if (ReferenceEquals(manager.CardAt(type, i), card)) return i;
        return length;
    }

    // ---- equipped cards ----

    public GunElementConfig? EquippedGun
    {
        get => GetEquippedElementOfType(GunCards);
        set => SetElementOfType(value, GunCards);
    }

    public MissileElementConfig? EquippedMissile
    {
        get => GetEquippedElementOfType(MissileCards);
        set => SetElementOfType(value, MissileCards);
    }

    public VehicleElementConfig? EquippedVehicle
    {
        get => GetEquippedElementOfType(VehicleCards);
        set => SetElementOfType(value, VehicleCards);
    }

    public UpgradableElementConfig? GetEquippedConfigFromType(CardType type) => type switch
    {
        CardType.Gun => EquippedGun,
        CardType.Missile => EquippedMissile,
        CardType.Vehicle => EquippedVehicle,
        _ => null,
    };

    private T? GetEquippedElementOfType<T>(List<T> list) where T : UpgradableElementConfig
    {
        if (!_equippedElements.TryGetValue(typeof(T), out var cached))
        {
            cached = null;
            _equippedElements[typeof(T)] = null;
        }
        // The cached card counts only while it still reports itself equipped, so a changed stored
        // index leads to a new search.
        if (cached is T still && still.equipped) return still;

        T? found = null;
        T? lastDefault = null;
        foreach (var card in list)
        {
            // The card must be owned as well as named by the stored index; otherwise the search
            // falls back to the last default card it passed.
            if (card.currentLvl >= 1 && card.equipped)
            {
                found = card;
                break;
            }
            if (card.isDefault) lastDefault = card;
        }
        // The stored index stays as it is, even when it names a card the player does not own.
        found ??= lastDefault;
        // A default found as fallback is cached too, but if it is not itself equipped the check
        // above rejects it and the list is searched at the next read.
        _equippedElements[typeof(T)] = found;
        return found;
    }

    private void SetElementOfType<T>(T? value, List<T> list) where T : UpgradableElementConfig
    {
        if (value is not null)
        {
            EquipUnknown(value);
            return;
        }
        // A null value means reset: the cache entry goes first, so the next read searches with
        // index 0 stored. The index is written through the first card because there is no value to
        // write through.
        _equippedElements.Remove(typeof(T));
        if (list.Count > 0) list[0].equippedIndx = 0;
    }

    public void EquipUnknown(UpgradableElementConfig? card)
    {
        if (card is null) return;
        // The cache and the stored index are set together so that the next read returns this card
        // without a search.
        _equippedElements[card.GetType()] = card;
        card.equippedIndx = Math.Clamp(card.weaponIndx, 0, 100);
    }

    // ---- position and stat limits ----

    /// <summary>The card's share of its list: 0 for the first card, 1 for the last; 0 for a list of one.</summary>
    public float GetWeaponPct(UpgradableElementConfig card)
    {
        int index = IndexInKind(card, out int length);
        if (length < 2) return 0f;
        // An absent card has index equal to length and is clamped to 1. In a list of five, the
        // third card gives 2 / 4 = 0.5.
        return Math.Clamp(index / (float)(length - 1), 0f, 1f);
    }

    public Vector2 GetCardPctLimit(UpgradableElementConfig card, bool firstLimit)
    {
        var limits = card.GetCardType() switch
        {
            CardType.Vehicle => VehicleLimits,
            CardType.Missile => MissileLimits,
            _ => GunLimits,
        };
        int index = IndexInKind(card, out int length);
        // Divides by length, not length - 1 as GetWeaponPct does, so the last card stays short of
        // the Max limits: in a list of five it gets 4 / 5 = 0.8.
        float t = length > 0 ? Math.Clamp(index / (float)length, 0f, 1f) : 0f;
        return firstLimit
            ? limits.Stat1Min + (limits.Stat1Max - limits.Stat1Min) * t
            : limits.Stat2Min + (limits.Stat2Max - limits.Stat2Min) * t;
    }

    // ---- reach, unlocks and the next card ----

    public int GetLastUnlockedIndexFromType(CardType type)
    {
        int n = CountOf(type);
        for (int i = 0; i < n; i++)
        {
            var card = CardAt(type, i);
            // The first card above the player's level ends the walk, even if later ones are in
            // reach. An unlockLvl of -1 does not block. The result is -1 when the first card is
            // blocked or the list is empty.
            if (card.unlockLvl != -1 && card.playerLvl < card.unlockLvl) return i - 1;
        }
        return n - 1;
    }

    public List<VehicleElementConfig> GetCategoryVehicles(bool premium)
    {
        var result = new List<VehicleElementConfig>();
        foreach (var v in VehicleCards)
            if (v.isPremium == premium) result.Add(v);
        return result;
    }

    public int GetAvailableElementsOfType(CardType type)
    {
        int n = CountOf(type), owned = 0;
        for (int i = 0; i < n; i++)
            if (CardAt(type, i).currentLvl > 0) owned++;
        return owned;
    }

    public MenuUnlockInfo MenuUnlockInfos(CardType type)
    {
        int n = CountOf(type);
        if (n == 0) return default;
        // Owning a second card opens the tab whatever the player's level, expressed as 0 >= 0.
        if (GetAvailableElementsOfType(CardAt(type, 0).GetCardType()) > 1) return new MenuUnlockInfo(0, 0, false);
        for (int i = 0; i < n; i++)
        {
            var card = CardAt(type, i);
            // The tab takes its level from the first card with a level requirement, so defaults,
            // cards marked -1 and premium vehicles are passed over.
            if (card.isDefault || card.unlockLvl == -1 || (card.vehicle && card.isPremium)) continue;
            return new MenuUnlockInfo(card.unlockLvl, card.playerLvl, card.IsUsingBaseLvl);
        }
        return default;
    }

    /// <summary>The next selectable card of the same kind, premium cards first, wrapping; the current card when none.</summary>
    public UpgradableElementConfig FindNextAvailable(UpgradableElementConfig current, bool reverse)
    {
        var type = current.GetCardType();
        int n = CountOf(type);
        if (n < 2) return current;
        int s = 0;
        // A card that is not found leaves s at 0, so the search starts from the first position.
        for (int p = 0; p < n; p++)
            if (ReferenceEquals(PremiumFirstAt(type, p), current)) { s = p; break; }
        for (int k = 1; k < n; k++)
        {
            // The second modulo brings negative steps back into range: with n = 5, s = 0, k = 1 in
            // reverse, -1 becomes 4. As k stays below n, the starting position is not tried again.
            int pos = ((reverse ? s - k : s + k) % n + n) % n;
            var candidate = PremiumFirstAt(type, pos);
            if (candidate.unlockLvl == -1) continue;
            int level = candidate.currentLvl;
            // Level 0 marks a card introduced but not owned, and that is enough here; a premium
            // card must be owned, as the next test requires.
            bool inReach = level >= 0 || candidate.playerLvl >= candidate.unlockLvl;
            if (inReach && (!candidate.isPremium || level > 0)) return candidate;
        }
        return current;
    }

    /// <summary>The card at a position of the kind's list ordered premium cards first, each group in its authored order.</summary>
    public UpgradableElementConfig PremiumFirstAt(CardType type, int position)
    {
        int n = CountOf(type), seen = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                var card = CardAt(type, i);
                // Pass 0 keeps premium cards and pass 1 the others, while seen runs on across
                // both. With order A, P, B and P premium, positions 0, 1, 2 give P, A, B.
                if (card.isPremium != (pass == 0)) continue;
                if (seen++ == position) return card;
            }
        // Reached for a position outside the list. The kind must have at least one card, since
        // Math.Clamp throws when its upper bound is below its lower one.
        return CardAt(type, Math.Clamp(position, 0, n - 1));
    }

    /// <summary>Introduces (level 0) and returns the first card that the player's level has just reached.</summary>
    public UpgradableElementConfig? GetNewUnlockedElement(bool usingBaseLevel) =>
        GetNewUnlockedElementFromType(GunCards, usingBaseLevel)
        ?? GetNewUnlockedElementFromType(MissileCards, usingBaseLevel)
        ?? (UpgradableElementConfig?)GetNewUnlockedElementFromType(VehicleCards, usingBaseLevel);

    private static T? GetNewUnlockedElementFromType<T>(List<T> list, bool usingBaseLevel) where T : UpgradableElementConfig
    {
        foreach (var card in list)
        {
            if (card.unlockLvl == -1 || card.IsUsingBaseLvl != usingBaseLevel || card.unlockLvl <= 0) continue;
            // The player's level must equal the unlock level exactly, so a card from an earlier
            // level is not returned.
            if (card.playerLvl != card.unlockLvl || card.currentLvl > 0 || card.isPremium) continue;
            // Level 0 records the card as introduced, which FindNextAvailable accepts as in reach.
            card.currentLvl = 0;
            return card;
        }
        return null;
    }

    // ---- affordability and standing ----

    public float GetAffordability(CardType type, int times)
    {
        switch (type)
        {
            case CardType.Vehicle: return VehicleAffordability(times);
            case CardType.Missile: return GenericAffordability(EquippedMissile, MissileCards, times);
            default: return GenericAffordability(EquippedGun, GunCards, times);
        }
    }

    private float VehicleAffordability(int times)
    {
        var equippedVehicle = EquippedVehicle;
        if (equippedVehicle is null) return 0f;
        // Until the equipped vehicle is maxed out, its own next upgrade is what counts; after
        // that, the cards still to be bought do.
        if (!equippedVehicle.maxedOut) return equippedVehicle.GetAffordability(times);
        var list = GetCategoryVehicles(false);
        int f = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].currentLvl <= 0) { f = i; break; }
        // Starts one card before the first unowned one. With levels 3, 2, 0, 0, f is 2 and start
        // is 1; the owned card adds nothing to the sum. With every card owned, f stays -1 and the
        // walk covers just the last card, giving 0.
        int start = f - 1 < 0 ? list.Count - 1 : f - 1;
        float sum = 0f;
        for (int i = Math.Max(0, start); i < list.Count; i++)
        {
            var card = list[i];
            // Cards behind the first locked one do not count.
            if (card.locked) break;
            if (card.currentLvl <= 0) sum += card.GetAffordability(times);
        }
        return Math.Clamp(sum, 0f, 1f);
    }

    private static float GenericAffordability<T>(T? equippedCard, List<T> list, int times) where T : UpgradableElementConfig
    {
        if (equippedCard is null) return 0f;
        if (!equippedCard.maxedOut) return equippedCard.GetAffordability(times);
        // The stored index is used as a position; a value from outside the game must stay inside the list.
        int from = Math.Clamp(equippedCard.equippedIndx, 0, list.Count);
        float sum = 0f;
        for (int i = from; i < list.Count; i++)
            if (list[i].canIntroduce) sum += list[i].GetAffordability(times);
        return Math.Clamp(sum, 0f, 1f);
    }

    /// <summary>How far the equipped card stands among the available ones (0..1), for the dynamic difficulty.</summary>
    public float EquippedPctAmongAvailables(CardType type, bool log)
    {
        int n = CountOf(type);
        if (log) Log.Info("CONFIG COUNT: " + n);
        int c = 0, e = 0;
        for (int i = 0; i < n; i++)
        {
            var card = CardAt(type, i);
            if (card.isPremium)
            {
                // An equipped premium card ranks at the top at once; premium cards are otherwise
                // left out of the count.
                if (card.equipped) return 1f;
                continue;
            }
            if (!card.locked)
            {
                // e is taken before c grows, so it is the card's zero-based place among unlocked
                // non-premium cards.
                if (card.equipped) e = c;
                c++;
                if (log) Log.Info("Unlocked, OrderIndx: " + c);
            }
            else if (log)
            {
                Log.Info("Locked, OrderIndx: " + c + ", EQUIPPEDINDX " + e);
            }
        }
        if (c < 2) return 1f;
        // With so few cards the first would score 0, so two or three available cards get a fixed
        // share instead. From four on, the first card does score 0.
        if (e == 0)
        {
            if (c == 2) return 0.5f;
            if (c == 3) return 0.25f;
        }
        // With five available and the third equipped, this is 2 / 4 = 0.5.
        return Math.Clamp(e / (float)(c - 1), 0f, 1f);
    }

    public bool CurrentVehicleCanUnlockPaint()
    {
        var v = EquippedVehicle;
        if (v is null) return false;
        int level = v.currentLvl;
        int coins = MetaLinks.Coin;
        // Starts at 1 because paint 0 is free. With paintPrice 200, paint 2 needs level 10 and 400
        // coins, and must still be locked.
        for (int n = 1; n < v.paintCount; n++)
            if (level >= VehicleElementConfig.LevelsPerPaint * n && !v.PaintUnlocked(n) && coins >= v.paintPriceCalc(n)) return true;
        return false;
    }
}
