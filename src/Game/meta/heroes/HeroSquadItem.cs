/*
 * Shows the selected pilot card in a squad row, or a locked look with a hint when none is
 * selected. While enabled it listens for selection changes and upgrades, and both lead to Refresh,
 * which asks DeckManager for the current card. A tap goes to the heroes menu through the
 * navigation bar.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The pilot's place in a squad row: the equipped card, or a lock saying where pilots open.</summary>
public sealed class HeroSquadItem : Script
{
    public Component? lockedView, unlockedView;
    public CardMobSlot? elementView;
    public Label? lockedText;
    public Button? button;

    [NonSerialized] private Action<int>? _onSelection;
    [NonSerialized] private Action<DeckHeroesConfig>? _onUpgraded;

    protected override void OnCreate()
    {
        button?.OnClick.AddListener(OnCardClicked);
        // The lambdas are kept in fields because OnDisable must remove the same delegate
        // instances; a new lambda written there would not match.
        _onSelection = _ => Refresh();
        _onUpgraded = _ => Refresh();
    }

    /// <summary>
    /// Needs the delegates from OnCreate, since adding a null one subscribes nothing. The Refresh
    /// at the end catches changes made while the item was disabled and heard no events.
    /// </summary>
    protected override void OnEnable()
    {
        DeckEvents.OnSelectionChanged += _onSelection;
        DeckEvents.OnCardUpgraded += _onUpgraded;
        Refresh();
    }

    protected override void OnDisable()
    {
        DeckEvents.OnSelectionChanged -= _onSelection;
        DeckEvents.OnCardUpgraded -= _onUpgraded;
    }

    public void Refresh()
    {
        var card = DeckManager.Instance?.GetSelectedInstance();
        if (card is not null)
        {
            SetLocked(false);
            elementView?.Refresh(card);
            // Must follow elementView.Refresh, which switches this badge off for an unlocked card;
            // here the badge signals the key notification instead.
            CardMobSlot.Set(elementView?.NewNotif, DeckManager.Instance!.HasKeyNotif());
            return;
        }
        SetLocked(true);
        if (lockedText is null) return;
        // The difficulty picker setting chooses the hint: a level number taken from Unlock_Level,
        // or the fixed base 5.
        lockedText.Text = AB.FlowRemoteConfig.EnableDifficultyPicker
            ? Localization.GetTranslation("Deck.UnlockAtLevel") + " " + Player.HeroesManager.Unlock_Level.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Localization.GetTranslation("Deck.UnlockAtBase") + " 5";
    }

    /// <summary>
    /// Switches both views together, so exactly one is meant to show at a time.
    /// </summary>
    public void SetLocked(bool locked)
    {
        CardMobSlot.Set(lockedView?.Object, locked);
        CardMobSlot.Set(unlockedView?.Object, !locked);
    }

    /// <summary>Opens the pilots menu; while its tab is locked the tap shows the tab's lock tooltip instead.</summary>
    public void OnCardClicked()
    {
        var bar = NavBarManager.Instance;
        if (bar is null) return;
        if (bar.LockedButtons.Contains(ScrollMenuType.Heroes))
        {
            PersistantCanvasScript.Instance?.NavBarView?.Buttons.Find(b => b.ScrollMenuType == ScrollMenuType.Heroes)?.OnClick();
            return;
        }
        bar.OpenMenu(ScrollMenuType.Heroes);
    }
}
