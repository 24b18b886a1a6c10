/*
 * Draws one card of the heroes grid and lets the player upgrade it or open its details. Refresh
 * stores the card in _card and sets the tile from its current state; both click handlers work on
 * that stored card, so there is nothing to upgrade or open before the first Refresh. The static
 * Set and SetAll are shared with other heroes widgets for switching objects on and off.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>One card of the heroes grid: tile, level, stars, shard bar, upgrade button with its price, badges and the selected mark.</summary>
public sealed class CardMobSlot : Script
{
    public const string MaxedText = "MAXED";

    public CardItemView? CardItemView;
    public SceneObject? NewNotif, UpgradeNotif;
    public Button? UpgradeButton;
    public Button? CardButton;
    public Label? LevelText;
    public ProgressBarHandler? ProgressBar, LockedProgressBar;
    public ParticleSystem? UpgradeFX;
    public List<SceneObject> LockedRoots = new(), UnlockedRoots = new();
    public SceneObject? SelectedRoot;
    public Label? UpgradePrice;
    public HeroesStarsLayout? HeroesStarsLayout;
    public List<DeckShardItem> DeckShardItems = new();
    [NonSerialized] public DeckCardInstance? _card;

    protected override void OnCreate()
    {
        UpgradeButton?.OnClick.AddListener(OnUpgradeClicked);
        CardButton?.OnClick.AddListener(OnCardClicked);
    }

    /// <summary>
    /// Slots are reused for other cards, so both branches must set the selected mark, upgrade
    /// button and upgrade badge, or the previous card's state would remain visible.
    /// </summary>
    public void Refresh(DeckCardInstance card)
    {
        _card = card;
        CardItemView?.Refresh(card);
        if (card.IsUnlocked())
        {
            SetAll(UnlockedRoots, true);
            SetAll(LockedRoots, false);
            Set(SelectedRoot, card.IsSelected());
            if (LevelText is not null) LevelText.Text = (card.Save.level + 1).ToString(CultureInfo.InvariantCulture);
            // The button needs only enough shards, while the badge below needs CanUpgrade, so a
            // tile can offer the button without the badge.
            Set(UpgradeButton?.Object, card.HasEnoughCardsToUpgrade());
            Set(NewNotif, false);
            Set(UpgradeNotif, card.CanUpgrade());
            if (card.IsLevelMax()) ProgressBar?.SetMaxed(MaxedText);
            else ProgressBar?.Set(card.Save.amount, card.UpgradeCardsNeeded());
        }
        else
        {
            Set(LockedProgressBar?.Object, true);
            LockedProgressBar?.Set(card.Save.amount, card.Config.UnlockShardRequired);
            SetAll(UnlockedRoots, false);
            SetAll(LockedRoots, true);
            Set(SelectedRoot, false);
            // A reused slot must not keep the upgrade of the card it showed before.
            Set(UpgradeButton?.Object, false);
            Set(UpgradeNotif, false);
        }
        // The price is also written for a locked card, but not asked for at the maximum level,
        // where the label keeps its text.
        if (!card.IsLevelMax() && UpgradePrice is not null) UpgradePrice.Text = card.UpgradePrice().ToString(CultureInfo.InvariantCulture);
        HeroesStarsLayout?.SetStars(card.GetCurrentStars());
        foreach (var shard in DeckShardItems) shard.Refresh(card.Config);
    }

    /// <summary>
    /// Refreshes its own tile after an upgrade, so the result shows without relying on a grid
    /// refresh.
    /// </summary>
    public void OnUpgradeClicked()
    {
        var card = _card;
        if (card is null) return;
        if (card.CanUpgrade())
        {
            card.DoUpgrade();
            UpgradeFX?.Play();
            Refresh(card);
            return;
        }
        // Paying the gap in hard currency runs this handler again, which then upgrades.
        PersistantCanvasScript.Instance?.NotEnoughCoinsPopup?.Show(card.UpgradePrice(), AnalyticsHelper.CurrencyEnum.soft_currency,
            AnalyticsHelper.PlacementEnum.pilot_upgrade, OnUpgradeClicked);
    }

    /// <summary>
    /// Opening the details also clears the new badge, even when no card is stored.
    /// </summary>
    public void OnCardClicked()
    {
        if (_card is not null) PersistantCanvasScript.Instance?.CardMobInfosPopup?.Show(_card);
        Set(NewNotif, false);
    }

    /// <summary>
    /// Skips a missing object and writes only on a change, so repeated refreshes don't switch
    /// objects needlessly. ActiveSelf is the object's own flag, so a hidden parent doesn't affect
    /// the comparison.
    /// </summary>
    internal static void Set(SceneObject? obj, bool on)
    {
        if (obj.Exists() && obj!.ActiveSelf != on) obj.SetActive(on);
    }

    internal static void SetAll(List<SceneObject> objects, bool on)
    {
        foreach (var obj in objects) Set(obj, on);
    }
}
