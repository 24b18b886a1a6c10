using Roadfire.Engine.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Core;

/// <summary>The switch between the four phase screens: menu root, in-run HUD, win screen and fail popup.</summary>
public static class GamePhase
{
    public static bool Menu => ActiveOf(CanvasScript.Instance?.Menu?.Object);

    public static bool InGame => ActiveOf(CanvasScript.Instance?.InGame?.Object);

    public static bool Complete => ActiveOf(PersistantCanvasScript.Instance?.WinScreen?.Object);

    public static bool Fail => ActiveOf(PersistantCanvasScript.Instance?.FailedPopup?.Object);

    private static bool ActiveOf(SceneObject? obj) => obj.Exists() && obj.ActiveSelf;

    public static void ChangePhase(GameAction action)
    {
        var persistent = PersistantCanvasScript.Instance;
        switch (action)
        {
            case GameAction.SagaMap:
                persistent?.SagaMapView?.Show();
                break;
            case GameAction.Hangar:
                CanvasScript.NextLoading = GameAction.Menu;
                break;
            case GameAction.Hero:
                NavBarManager.Instance?.OpenMenu(ScrollMenuType.Heroes);
                CanvasScript.NextLoading = GameAction.Menu;
                break;
        }
        if (action == GameAction.Hero) OpenHeroItem(persistent);
        bool menu = action is GameAction.Menu or GameAction.SagaMap or GameAction.Hangar or GameAction.Hero;
        SetActive(CanvasScript.Instance?.Menu?.Object, menu);
        SetActive(CanvasScript.Instance?.InGame?.Object, action == GameAction.InGame);
        SetActive(persistent?.WinScreen?.Object, action == GameAction.Complete);
        SetActive(persistent?.FailedPopup?.Object, action == GameAction.Fail);
        // The bars and markers that follow the run's world belong to the run: no menu or end screen shows them.
        SetActive(CanvasScript.Instance?.hbs?.Object, action is GameAction.InGame or GameAction.Revive);
        // The hangar is a menu view over the menu root: it opens once the phase screens are set.
        if (action == GameAction.Hangar) OpenHangar();
        if (action != GameAction.Diorama) return;
        NavBarManager.Instance?.OpenMenu(ScrollMenuType.Diorama);
        CanvasScript.NextLoading = GameAction.Menu;
    }

    /// <summary>The heroes menu opens on the asked-for card's popup, else on the recruitment.</summary>
    private static void OpenHeroItem(PersistantCanvasScript? persistent)
    {
        var item = CanvasScript.NextHeroItem;
        CanvasScript.NextHeroItem = null;
        var card = item is null ? null : Meta.DeckManager.Instance?.GetCardInstance(item.ID);
        if (card is not null) persistent?.CardMobInfosPopup?.Show(card);
        else persistent?.DeckMobView?.OnRecruitClicked();
    }

    /// <summary>The navigation bar opens the hangar on the asked-for tab and card.</summary>
    private static void OpenHangar()
    {
        var item = CanvasScript.NextHangarItem;
        CanvasScript.NextHangarItem = null;
        Meta.MetaLinks.OpenMenu(ScrollMenuType.Hangar);
        var hangar = PersistantCanvasScript.Instance?.HangarView;
        if (hangar is null) return;
        hangar.SwitchHangarState(CanvasScript.NextHangarMenu);
        if (item is not null) hangar.OnItemClicked(item, -1);
    }

    private static void SetActive(SceneObject? obj, bool value)
    {
        if (obj.Exists() && obj.ActiveSelf != value) obj.SetActive(value);
    }
}
