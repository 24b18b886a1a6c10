/*
 * Fills a pilot card's detail screen in two stages: Show(card) stores the card in _currentCard and
 * writes what its config fixes, such as portrait and rarity, then Refresh writes what changes with
 * level, shards and selection. The select and upgrade handlers act on that stored card and call
 * Refresh again, so the screen follows without being reopened. An upgrade that can't go through
 * yet is handed to the not-enough-coins popup, with the upgrade handler as its callback.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// A pilot card's details: portrait, level, shards, the two abilities with their next-level
/// values, and the select and upgrade buttons. It stays open across upgrades and selections.
/// </summary>
public sealed class CardMobInfosPopup : MenuScreen
{
    public List<Image> Icon = new();
    public Label? NameText;
    public SceneObject?[] RaritiesBG = [];
    public SceneObject?[] RaritiesIdle = [];
    public ParticleSystem?[] RaritiesFX = [];
    public DeckShardItem? DeckShardItem;
    public Label? Level, UpgradePrice;
    public SceneObject? SelectButton, SelectedInfos;
    public Button? UpgradeButton;
    public SceneObject? NonUpgradeInfos;
    public DeckCardMobStatInfos? PassiveStatsInfo, UltimateStatsInfo;
    public ProgressBarHandler? ProgressBar;
    public Label? UnlockLevel;
    public List<SceneObject> LockedRoots = new(), UnlockedRoots = new();
    public ParticleSystem? SelectionFX;
    public HeroesStarsLayout? HeroesStarsLayout;
    public Label? PassiveTextInfo;
    public SceneObject? PassiveParent;
    public Image? PassiveIcon;
    public SceneObject? ActiveParent;
    public Label? ActiveTextInfo;
    public Image? ActiveIcon;
    public SceneObject? LockedState;
    public Label? LockedText;
    public UIAnimation? IconAnimation;
    [NonSerialized] public DeckCardInstance? _currentCard;

    protected override void OnCreate()
    {
        closeButton?.OnClick.AddListener(OnCloseClicked);
        UpgradeButton?.OnClick.AddListener(OnUpgradeClicked);
        SelectButton?.GetComponent<Button>()?.OnClick.AddListener(OnSelectClicked);
    }

    /// <summary>
    /// Stores the card before anything else because Refresh and both button handlers read it from
    /// _currentCard and do nothing while it is null.
    /// </summary>
    public void Show(DeckCardInstance card)
    {
        _currentCard = card;
        foreach (var image in Icon) image.Sprite = card.Config.FullImage;
        if (NameText is not null) NameText.Text = card.Config.Name;
        DeckShardItem?.Refresh(card.Config);
        RaritySelection.Apply(RaritiesBG, card.Config.Rarity);
        RaritySelection.Apply(RaritiesIdle, card.Config.Rarity);
        int passiveLevel = card.Manager.Config.PassiveUnlockLevel;
        // Levels count from zero and are shown from one, so a PassiveUnlockLevel of 4 reads as 5;
        // LevelRequired below is printed unchanged.
        if (LockedText is not null) LockedText.Text = Localization.GetTranslation("Deck.UnlockedAtLevel") + " " + (passiveLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (UnlockLevel is not null) UnlockLevel.Text = Localization.GetTranslation("Deck.FoundAtLevel") + " " + card.Config.LevelRequired.ToString(CultureInfo.InvariantCulture);
        Show();
        Refresh();
    }

    /// <summary>
    /// Can be called again whenever the card's state changes, since it reads everything afresh from
    /// _currentCard.
    /// </summary>
    public void Refresh()
    {
        var card = _currentCard;
        if (card is null) return;
        bool selected = card.IsSelected();
        CardMobSlot.Set(SelectButton, !selected);
        CardMobSlot.Set(SelectedInfos, selected);
        if (Level is not null) Level.Text = (card.Save.level + 1).ToString(CultureInfo.InvariantCulture);
        bool unlocked = card.IsUnlocked();
        if (unlocked)
        {
            CardMobSlot.SetAll(UnlockedRoots, true);
            CardMobSlot.SetAll(LockedRoots, false);
            // The button follows HasEnoughCardsToUpgrade rather than CanUpgrade, so a tap can
            // arrive while the upgrade is still refused; OnUpgradeClicked handles that case.
            bool upgrade = card.HasEnoughCardsToUpgrade();
            CardMobSlot.Set(UpgradeButton?.Object, upgrade);
            CardMobSlot.Set(NonUpgradeInfos, !upgrade);
            // At the maximum level neither the shards needed nor the price is asked for; the bar
            // is simply shown full with the fixed text.
            if (card.IsLevelMax()) ProgressBar?.SetMaxed(CardMobSlot.MaxedText);
            else
            {
                ProgressBar?.Set(card.Save.amount, card.UpgradeCardsNeeded());
                if (UpgradePrice is not null) UpgradePrice.Text = card.UpgradePrice().ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            CardMobSlot.SetAll(UnlockedRoots, false);
            CardMobSlot.SetAll(LockedRoots, true);
            CardMobSlot.Set(UpgradeButton?.Object, false);
            CardMobSlot.Set(NonUpgradeInfos, true);
            // For a locked card the bar counts towards unlocking: 12 shards held of 20 required
            // reads "12/20" and fills to 0.6.
            ProgressBar?.Set(card.Save.amount, card.Config.UnlockShardRequired);
            // Overrides the selection state written at the top, so a locked card offers neither
            // the select button nor the selected mark; moving these two lines above that step
            // would undo them.
            CardMobSlot.Set(SelectButton, false);
            CardMobSlot.Set(SelectedInfos, false);
        }
        // Next-level values are requested only when an upgrade could go through now; the stat line
        // still hides its arrow if the value would stay the same.
        bool arrow = unlocked && card.CanUpgrade();
        UltimateStatsInfo?.Refresh(card.Config.UltimateStat(card.GetPowerLevel()), arrow);
        PassiveStatsInfo?.Refresh(card.Config.PassiveStat(card.GetStatsLevel()), arrow);
        HeroesStarsLayout?.SetStars(card.GetCurrentStars());

        var ultimate = card.Config.Ultimate;
        CardMobSlot.Set(ActiveParent, ultimate is not null);
        if (ultimate is not null)
        {
            if (ActiveTextInfo is not null) ActiveTextInfo.Text = Localization.GetTranslation(ultimate.Description);
            if (ActiveIcon is not null) ActiveIcon.Sprite = ultimate.Icon;
        }
        var passive = card.Config.Passive;
        CardMobSlot.Set(PassiveParent, passive is not null);
        if (passive is not null)
        {
            if (PassiveIcon is not null) PassiveIcon.Sprite = passive.Icon;
            // The passive opens on reaching the threshold itself: with PassiveUnlockLevel 4, a
            // stats level of 3 shows the lock and 4 removes it and writes the description.
            bool open = card.GetStatsLevel() >= card.Manager.Config.PassiveUnlockLevel;
            CardMobSlot.Set(LockedState, !open);
            if (open && PassiveTextInfo is not null) PassiveTextInfo.Text = Localization.GetTranslation(passive.Description);
        }
    }

    public void OnSelectClicked()
    {
        if (_currentCard is null) return;
        _currentCard.ForceSelect();
        Refresh();
        SelectionFX?.Play();
    }

    /// <summary>
    /// Runs on a tap and again as the coin popup's callback. It reads _currentCard on each run, so
    /// the upgrade goes to the card stored at that moment.
    /// </summary>
    public void OnUpgradeClicked()
    {
        var card = _currentCard;
        if (card is null) return;
        if (card.CanUpgrade())
        {
            card.DoUpgrade();
            // Pick clamps the rarity to the array, so with three effects a rarity value of 4 plays
            // the last one, and an empty array plays nothing.
            RaritySelection.Pick(RaritiesFX, card.Config.Rarity)?.Play();
            if (IconAnimation is not null)
            {
                // Switching the component off and on again makes it go through its enabling once
                // more; setting true alone would change nothing on one that is already enabled.
                IconAnimation.Enabled = false;
                IconAnimation.Enabled = true;
            }
            Refresh();
            return;
        }
        PersistantCanvasScript.Instance?.NotEnoughCoinsPopup?.Show(card.UpgradePrice(), AnalyticsHelper.CurrencyEnum.soft_currency,
            AnalyticsHelper.PlacementEnum.pilot_upgrade, OnUpgradeClicked);
    }

    public void OnCloseClicked() => Hide();
}
