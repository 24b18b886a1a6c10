/*
 * Runs the heroes menu: Show fills the card grid, subscribes to the deck events and offers any
 * card ready to unlock, and Hide or destruction ends the subscriptions. While subscribed,
 * upgrades, selection changes and finished chests all lead to Refresh, which redraws the grid and
 * the key badges. The remote config decides which recruit button and badge appear and where the
 * recruit button leads.
 */
using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The heroes menu: the grid of pilot cards and the recruit button with its badge.</summary>
public sealed class DeckMobView : MenuScreen
{
    public const string PilotCardType = "Characters";

    public CardsMobGrid? Example1Grid;
    public RectTransform? ScrollRect;
    public SceneObject? RecruitNotif;
    public SceneObject? RecruitButton;
    public SceneObject? SilverOnlyNotif;
    public RecruitementButton? SilverOnlyButton;

    /// <summary>
    /// Reused buffer for RebuildLayout, emptied after each completed pass so it doesn't hold on to
    /// the layout groups.
    /// </summary>
    [NonSerialized] private readonly List<LayoutGroup> Layouts = new();
    [NonSerialized] private Action<DeckHeroesConfig>? _onUpgraded;
    [NonSerialized] private Action<int>? _onSelection;
    [NonSerialized] private Action? _onChestDone;

    /// <summary>
    /// The delegates are created once and kept in fields, so the same instances are added in Show
    /// and removed in Unsubscribe.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _onUpgraded = CardUpgraded;
        _onSelection = SelectionChanged;
        _onChestDone = Refresh;
        RecruitButton?.GetComponent<Button>()?.OnClick.AddListener(OnRecruitClicked);
    }

    public override void Show()
    {
        base.Show();
        Refresh();
        SilverOnlyButton?.Refresh();
        // Unsubscribing first keeps one handler per event when Show is called twice without a Hide
        // between; otherwise one upgrade would refresh the grid twice.
        Unsubscribe();
        DeckEvents.OnCardUpgraded += _onUpgraded;
        DeckEvents.OnSelectionChanged += _onSelection;
        DeckEvents.OnChestDone += _onChestDone;
        StartRoutine(RebuildLayout());
        PersistantCanvasScript.Instance?.CardUnlockedPopup?.CheckUnlockedCard();
        bool silverOnly = AB.PilotsRemoteConfig.OnlySilverKeys;
        CardMobSlot.Set(SilverOnlyButton?.Object, silverOnly);
        CardMobSlot.Set(RecruitButton, !silverOnly);
    }

    private IEnumerator RebuildLayout()
    {
        // Waits for the frame to end so that the slots just created or switched on are in place
        // before their layout groups are forced to recompute.
        yield return Wait.EndOfFrame;
        if (ScrollRect is null) yield break;
        ScrollRect.Object.GetComponentsInChildren(Layouts);
        foreach (var layout in Layouts) layout.ForceLayout();
        Layouts.Clear();
    }

    public void Refresh()
    {
        Example1Grid?.Refresh(PilotCardType);
        var pilots = AB.PilotsRemoteConfig;
        bool notif = DeckManager.Instance?.HasKeyNotif() ?? false;
        // At most one of the two badges is on: with OnlySilverKeys the key notification moves to
        // the silver button, and RemoveKeys silences only the ordinary one.
        CardMobSlot.Set(RecruitNotif, !pilots.RemoveKeys && !pilots.OnlySilverKeys && notif);
        CardMobSlot.Set(SilverOnlyNotif, pilots.OnlySilverKeys && notif);
    }

    public void CardUpgraded(DeckHeroesConfig card) => Refresh();

    public void SelectionChanged(int slot) => Refresh();

    public override void Hide()
    {
        // The details popup and recruitment view live outside this menu, so they are closed here,
        // but only if the menu was actually visible. The check comes before base.Hide because
        // hiding could change its answer.
        if (Object.ActiveInHierarchy)
        {
            var r = PersistantCanvasScript.Instance;
            r?.CardMobInfosPopup?.Object.SetActive(false);
            r?.RecruitementView?.Hide();
        }
        base.Hide();
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        DeckEvents.OnCardUpgraded -= _onUpgraded;
        DeckEvents.OnSelectionChanged -= _onSelection;
        DeckEvents.OnChestDone -= _onChestDone;
    }

    /// <summary>
    /// With keys removed, recruiting leads to the shop, scrolled to the silver keys. Otherwise the
    /// recruitment view opens and the badge goes off until a later Refresh decides again.
    /// </summary>
    public void OnRecruitClicked()
    {
        if (AB.PilotsRemoteConfig.RemoveKeys)
        {
            NavBarManager.Instance?.OpenMenu(ScrollMenuType.Shop);
            PersistantCanvasScript.Instance?.ShopV2?.ScrollToCurrency(AnalyticsHelper.CurrencyEnum.Silver_key);
            return;
        }
        PersistantCanvasScript.Instance?.RecruitementView?.Show();
        CardMobSlot.Set(RecruitNotif, false);
    }
}
