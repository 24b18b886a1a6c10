using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// Announces a pilot card that has gathered its shards: the card is unlocked as the popup shows.
/// Opening it chains to the next unlockable card, then leads to the card in the heroes menu.
/// </summary>
public sealed class CardUnlockedPopup : MenuScreen
{
    public List<Image> Icon = new();
    public Label? NameText;
    public SceneObject?[] RaritiesBG = [];
    public SceneObject?[] RaritiesIdle = [];
    public HeroesStarsLayout? HeroesStarsLayout;
    public Button? OpenButton;
    [NonSerialized] public DeckCardInstance? _currentCard;

    protected override void OnCreate()
    {
        base.OnCreate();
        OpenButton?.OnClick.AddListener(OnOpenClicked);
    }

    public void Show(DeckCardInstance card)
    {
        if (!card.IsUnlocked() && card.CanUnlock()) card.DoUnlock();
        _currentCard = card;
        foreach (var image in Icon) image.Sprite = card.Config.FullImage;
        if (NameText is not null) NameText.Text = card.Config.Name;
        RaritySelection.Apply(RaritiesBG, card.Config.Rarity);
        RaritySelection.Apply(RaritiesIdle, card.Config.Rarity);
        Show();
        HeroesStarsLayout?.SetStars(card.GetCurrentStars());
    }

    public void OnOpenClicked()
    {
        var card = _currentCard;
        var deck = DeckManager.Instance;
        if (card is not null && deck is not null && deck.GetSelectedInstance() is null)
        {
            ChestsManager.Instance?.Config.GoldFreeRecruitment?.ResetTimer();
            card.Select();
        }
        Hide();
        if (CheckUnlockedCard()) return;
        if (card is null) return;
        if (GCM.state != 0)
        {
            // After a run the next menu load opens the heroes menu on this card.
            CanvasScript.NextHeroItem = card.Config;
            CanvasScript.NextLoading = GameAction.Hero;
            CanvasScript.Instance?.WinScreenFade("CompleteScreen");
            return;
        }
        var bar = NavBarManager.Instance;
        if (bar is not null && bar.CurrentMenuType is ScrollMenuType.Home or ScrollMenuType.Shop) bar.OpenMenu(ScrollMenuType.Heroes);
        PersistantCanvasScript.Instance?.CardMobInfosPopup?.Show(card);
    }

    /// <summary>Shows the popup for the first card that can be unlocked; false when there is none.</summary>
    public bool CheckUnlockedCard()
    {
        var card = DeckManager.Instance?.GetCardToUnlock();
        if (card is null) return false;
        Show(card);
        return true;
    }

    /// <summary>The back key goes on as the open button does, so the announcement is never lost.</summary>
    public override bool OnBack()
    {
        if (!IsShown) return false;
        OnOpenClicked();
        return true;
    }
}
