using Roadfire.Engine.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Core;

// Menu navigation: one menu view at a time, the others hidden.
public sealed partial class CanvasScript
{
    /// <summary>Hides the menu views and shows the target; nothing when the target is the current menu.</summary>
    public void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        if (from == to) return;
        var r = PersistantCanvasScript.Instance;
        if (r is null) return;
        r.SagaMapView?.Hide();
        if (r.ChestOpeningView != null && r.ChestOpeningView.IsShown) r.ChestOpeningView.Hide();
        r.HangarView?.Hide();
        r.DeckMobView?.Hide();
        r.DioramaView?.Hide();
        Menu?.Object.SetActive(false);
        r.TopBarView?.SetMenu();
        r.ShopV2?.Hide();
        switch (to)
        {
            case ScrollMenuType.Home:
                Menu?.Object.SetActive(true);
                // A gun or missile changed in the hangar takes effect on the pickups and pools.
                Player.GunStuffScript.Instance?.UpdatePickables();
                Player.GunStuffScript.Instance?.UpdatePlayerBullets();
                break;
            case ScrollMenuType.Shop: r.ShopV2?.Show(); break;
            case ScrollMenuType.Hangar: r.HangarView?.Show(); break;
            case ScrollMenuType.Heroes:
                r.DeckMobView?.Show();
                r.TopBarView?.SetHeroesScreen();
                break;
            case ScrollMenuType.Diorama: r.DioramaView?.Show(); break;
        }
        Haptics.HapticVibrate(0);
    }

    /// <summary>
    /// The bars of a load: in a run only the top bar's run set; otherwise its menu set and the
    /// navigation bar back on its first menu. On a fresh install (level 0) neither bar shows.
    /// </summary>
    private static void ShowBars(PersistantCanvasScript? r)
    {
        var top = r?.TopBarView;
        var nav = r?.NavBarView;
        top?.Show();
        if (NextLoading == GameAction.InGame)
        {
            top?.SetInGame();
            nav?.Hide();
        }
        else
        {
            top?.SetMenu();
            nav?.ResetMenu();
            nav?.Show();
        }
        if (DataManager.cl.Value != 0) return;
        top?.Hide();
        nav?.Hide();
    }

    private void SubscribeMenuEvents()
    {
        NavBarEvents.OnScrollFromTo += ScrollFromTo;
        Meta.ChestOpeningView.OnChestViewClosed += OnChestViewClosed;
    }

    private void UnsubscribeMenuEvents()
    {
        NavBarEvents.OnScrollFromTo -= ScrollFromTo;
        Meta.ChestOpeningView.OnChestViewClosed -= OnChestViewClosed;
    }

    /// <summary>Shows the settings view; the argument is kept for authored button events.</summary>
    public void OpenSettings(bool open)
    {
        PersistantCanvasScript.Instance?.SettingsView?.Show();
        Haptics.HapticSoft();
    }

    /// <summary>With the pilots fix on, a closed chest view checks for a newly unlocked card.</summary>
    public void OnChestViewClosed()
    {
        if (AB.PilotsRemoteConfig.Fix) PersistantCanvasScript.Instance?.CardUnlockedPopup?.CheckUnlockedCard();
    }

    public const string DebugSceneName = "DebugScene";

    /// <summary>Opens the debug scene with the developer switch on; otherwise a dialog says why instead of nothing happening.</summary>
    public void LoadDebug()
    {
        if (Context.DeveloperMode && Context.Scenes.IsRegistered(DebugSceneName))
        {
            Context.Scenes.Load(DebugSceneName);
            return;
        }
        Context.Log.Warning($"Scene '{DebugSceneName}' opens only with the developer switch (--developer); the debug tools stay closed");
        PersistantCanvasScript.Instance?.DialogWindow?.ShowDialog("The debug tools open only with the developer switch.", "DEBUG");
    }
}
