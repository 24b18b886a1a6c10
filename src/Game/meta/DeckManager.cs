/*
 * Pairs each pilot card's configuration with its saved record and answers what is owned, selected,
 * unlockable or due a badge. OnCreate fills the configuration's tables, reads the save against
 * them and then applies the launch's pilot override; the queries work on those results.
 * DeckCardInstance objects are made on demand from both halves, so a card missing from either one
 * yields none. Slot changes go through SetSelectedCard, which also raises the deck event.
 */
using System.Text.Json;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>
/// The pilot card collection: the active configuration, the selection slots (slot 0 is the
/// equipped pilot), collecting, unlocking and upgrading cards, badges and the collection reports.
/// </summary>
public sealed class DeckManager : Singletone<DeckManager>
{
    private sealed class Statics
    {
        public bool _collectionTrackingDone;
        public string _collectPlacement = "";
        public string _collectType = "";
        public string? developerPilot;
        /// <summary>
        /// A negative value means no level was asked for, and the saved level stays.
        /// </summary>
        public int developerLevel = -1;
    }

    private static Statics S => PerGame<Statics>.Value;

    public DeckGlobalConfig? ConfigControl;
    public DeckGlobalConfig? ConfigAB;
    [NonSerialized] public DeckSave _save = new();
    [NonSerialized] private DeckGlobalConfig? loaded;

    private static readonly DeckGlobalConfig Empty = new();

    /// <summary>The active configuration: the AB one while the pilots record removes keys or keeps only silver ones.</summary>
    public DeckGlobalConfig Config
    {
        get
        {
            var p = AB.PilotsRemoteConfig;
            // Falls back step by step: a missing AB configuration gives way to the control one,
            // then to the one loaded at creation, then to the shared empty one, so callers never
            // get null.
            return (p.RemoveKeys || p.OnlySilverKeys ? ConfigAB ?? ConfigControl : ConfigControl) ?? loaded ?? Empty;
        }
    }

    /// <summary>
    /// A developer switch (`--pilot ID[:LEVEL]`): the equipped pilot of this launch, optionally at a
    /// level, held in memory only; nothing is stored and no menu shows it.
    /// </summary>
    public static void SetDeveloperPilot(string? id, int level)
    {
        S.developerPilot = string.IsNullOrEmpty(id) ? null : id;
        S.developerLevel = level;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // An object that is not the registered instance stops here, before it loads anything.
        if (!ReferenceEquals(instance, this)) return;
        if (Transform.Parent is null) World.KeepAcrossLoads(Object);
        loaded = Config;
        // The lookup tables are empty until this call, and the save is read against the same
        // object right after.
        loaded.Load();
        _save = DeckSave.Load(loaded);
        ApplyDeveloperPilot();
    }

    /// <summary>
    /// Runs after the save is read, because it edits that save's records. The level is capped: with
    /// a MaxLevel of 10, a request for 15 gives 10. An id without a saved record changes nothing
    /// but logs a warning.
    /// </summary>
    private void ApplyDeveloperPilot()
    {
        var id = S.developerPilot;
        if (id is null) return;
        if (!_save.Cards.TryGetValue(id, out var card))
        {
            Engine.Diagnostics.Log.Warning($"--pilot: no pilot card '{id}' in the deck");
            return;
        }
        if (_save.SelectedItems.Count > 0) _save.SelectedItems[0] = id;
        if (S.developerLevel >= 0) card.level = Math.Min(S.developerLevel, Config.MaxLevel);
        card.isUnlocked = true;
    }

    protected override void OnStart()
    {
        if (S._collectionTrackingDone) return;
        // The flag lives in Statics rather than in this object, so another manager sharing those
        // Statics does not send the report again.
        S._collectionTrackingDone = true;
        var context = new Dictionary<string, object>();
        foreach (var (id, card) in _save.Cards)
        {
            // Limits the report to 32 cards; with 40 saved, the last 8 reached by the loop are
            // left out.
            if (context.Count >= 32) break;
            context[id] = JsonSerializer.Serialize(new CardCollectionAnalyticData(card.amount, card.level));
        }
        PelloryBrume.TrackCustomEventWithContext("card_collection", context);
    }

    /// <summary>One card's entry of the collection report: its shards and its level.</summary>
    public readonly record struct CardCollectionAnalyticData(int Quantity, int Level);

    /// <summary>
    /// Call this before collecting: the card_collected reports use these two values until the next
    /// call replaces them.
    /// </summary>
    public static void OnCardCollectStart(string placement, string purchaseType)
    {
        S._collectPlacement = placement;
        S._collectType = purchaseType;
    }

    public List<DeckCardInstance> GetAllInstances()
    {
        var list = new List<DeckCardInstance>();
        foreach (var (id, config) in Config.AllConfigsDic)
            if (_save.Cards.TryGetValue(id, out var save)) list.Add(new DeckCardInstance(config, save, this));
        return list;
    }

    public DeckCardInstance? GetCardInstance(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (!_save.Cards.TryGetValue(id, out var save) || !Config.AllConfigsDic.TryGetValue(id, out var config)) return null;
        return new DeckCardInstance(config, save, this);
    }

    /// <summary>
    /// Looks only in the configuration, so it can find a card that has no saved record, where
    /// GetSelectedInstance gives null.
    /// </summary>
    public DeckHeroesConfig? GetSelectedCard(int slot)
    {
        var id = _save.GetSelectedItemID(slot);
        return string.IsNullOrEmpty(id) ? null : Config.AllConfigsDic.GetValueOrDefault(id);
    }

    public DeckCardInstance? GetSelectedInstance() => GetCardInstance(_save.GetSelectedItemID(0));

    internal int SelectedSlotOf(string id) => _save.SelectedItems.IndexOf(id);

    /// <summary>
    /// Takes the first free slot; when none is free it returns false, and neither the save nor the
    /// subscribers are touched.
    /// </summary>
    public bool Select(string id)
    {
        int slot = _save.SelectedItems.IndexOf("");
        if (slot < 0) return false;
        SetSelectedCard(id, slot);
        return true;
    }

    public void Deselect(string id)
    {
        int slot = _save.SelectedItems.IndexOf(id);
        if (slot >= 0) SetSelectedCard("", slot);
    }

    /// <summary>
    /// Stores before raising, so handlers that read the deck see the new selection.
    /// </summary>
    public void SetSelectedCard(string id, int slot)
    {
        _save.SetSelectedItemID(id, slot);
        DeckEvents.SelectionChanged(slot);
    }

    public void CollectCards(string id, int amount)
    {
        if (!_save.Cards.TryGetValue(id, out var save)) return;
        // The sum is made in long so it cannot wrap: 2,147,483,000 held plus 1,000 gives
        // int.MaxValue, and a negative result becomes 0.
        save.Amount = (int)Math.Clamp((long)save.amount + amount, 0, int.MaxValue);
    }

    /// <summary>
    /// Must follow CollectCards, because the balance sent is the one after the addition. The
    /// cumulated total adds the cards already spent to those still held.
    /// </summary>
    public static void TrackCardCollected(DeckHeroesConfig card, int amount)
    {
        var instance = Instance?.GetCardInstance(card.ID);
        if (instance is null) return;
        PelloryBrume.TrackCustomEventWithContext("card_collected", new Dictionary<string, object>
        {
            ["card_name"] = card.ID,
            ["card_type"] = card.TypeToText(),
            ["card_rarity"] = instance.Config.Rarity.ToString(),
            ["nb_received"] = amount,
            ["placement"] = S._collectPlacement,
            ["purchase_type"] = S._collectType,
            ["current_balance"] = instance.Save.amount,
            ["total_cards_cumulated"] = instance.TotalCardSpend() + instance.Save.amount,
            ["current_card_level"] = instance.Save.level,
            ["can_be_upgraded"] = instance.CanUpgrade(),
        });
    }

    /// <summary>
    /// Call it once the upgrade is applied: the saved level is sent as the new level and the saved
    /// amount as what is left.
    /// </summary>
    public static void TrackCardUpgrade(DeckCardInstance instance)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        PelloryBrume.TrackCustomEventWithContext("card_upgraded", new Dictionary<string, object>
        {
            ["card_name"] = instance.Config.ID,
            ["card_type"] = instance.Config.TypeToText(),
            ["card_rarity"] = instance.Config.Rarity.ToString(),
            ["new_card_level"] = instance.Save.level.ToString(inv),
            ["cards_left_after_update"] = instance.Save.amount.ToString(inv),
        });
    }

    public DeckCardInstance? GetCardToUnlock()
    {
        foreach (var card in GetAllInstances())
            if (card.CanUnlock()) return card;
        return null;
    }

    /// <summary>
    /// A card with a level counts; one at level 0 counts only when its shards exceed the unlock
    /// requirement.
    /// </summary>
    public int CardAmount()
    {
        int n = 0;
        foreach (var save in _save.Cards.Values)
            if (save.level > 0 || save.amount > save.Config.UnlockShardRequired) n++;
        return n;
    }

    /// <summary>
    /// With no counted card the answer is false, even if a key is held. One selected card
    /// affordable in both cards and soft currency is enough; otherwise the keys decide.
    /// </summary>
    public bool ShouldShowNotif()
    {
        if (CardAmount() <= 0) return false;
        for (int slot = 0; slot < Config.MaxSelectedCards; slot++)
            if (GetCardInstance(_save.GetSelectedItemID(slot)) is { } card && card.HasEnoughCardsToUpgrade() && card.HasEnoughSoftToUpgrade())
                return true;
        return HasKeyNotif();
    }

    /// <summary>Whether a recruitment can be made now: a free recruitment is ready or a key is held (silver, then gold unless only silver keys are used).</summary>
    public bool HasKeyNotif()
    {
        var p = AB.PilotsRemoteConfig;
        if (p.RemoveKeys) return false;
        // Without a chests manager no free recruitment counts as ready, and only held keys can
        // give true.
        var chests = ChestsManager.Instance?.Config;
        if ((chests?.SilverFreeRecruitment?.IsFreeAvailable() ?? false)
            || (MetaLinks.Holder(AnalyticsHelper.CurrencyEnum.Silver_key)?.Value ?? 0) > 0) return true;
        if (p.OnlySilverKeys) return false;
        return (chests?.GoldFreeRecruitment?.IsFreeAvailable() ?? false)
            || (MetaLinks.Holder(AnalyticsHelper.CurrencyEnum.Gold_key)?.Value ?? 0) > 0;
    }

    /// <summary>
    /// An equipped pilot opens the menu even below the unlock level.
    /// </summary>
    public bool MenuUnlocked() => GetSelectedCard(0) is not null || DataManager.cl.Value >= Player.HeroesManager.Unlock_Level;
}
