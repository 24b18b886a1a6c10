using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;

namespace Roadfire.Game.UI;

/// <summary>
/// The registry of every menu screen and popup of the main scene: code reaches a screen through
/// its field here, never by name. It layers the screens above the scene's canvases, hides them at
/// scene start and picks the win screen in use.
/// </summary>
public sealed class PersistantCanvasScript : Singletone<PersistantCanvasScript>
{
    /// <summary>Sorting order of the first screen canvas; each further one takes the next even order.</summary>
    public const int FirstScreenOrder = 10002;

    public Image? FadeBackground;
    public SagaMapView? SagaMapView;
    public TopBarView? TopBarView;
    public NavBarView? NavBarView;
    public HangarView? HangarView;
    public ReminderPopupScript? ReminderPopupScript;
    public KeyReminderPopup? KeyReminderPopup;
    public SettingsView? SettingsView;
    public NotEnoughCoinsPopup? NotEnoughCoinsPopup;
    public FuelRefillPopup? FuelRefillPopup;
    public WinScreen? DefaultWinScreen;
    public WinScreen? ABWinScreen;
    public WinScreen? ABWinScreen2;
    public PopupOfferScript? PopupOfferScript;
    public ChestOpeningView? ChestOpeningView;
    public DeckMobView? DeckMobView;
    public CardMobInfosPopup? CardMobInfosPopup;
    public RecruitementView? RecruitementView;
    public CardUnlockedPopup? CardUnlockedPopup;
    public ShopV2View? ShopV2;
    public cDioramaView? DioramaView;
    public SaveView? SaveView;
    public AvatarWindow? AvatarWindow;
    public LeaderboardPopup? LeaderboardPopup;
    public NewLeaguePopup? NewLeaguePopup;
    public PvpAttackView? PvpAttackView;
    public PvpIntroView? PvpIntroView;
    public FailedPopup? FailedPopup;
    public DialogWindowScript? DialogWindow;
    public BossLevelPopup? BossLevelPopup;
    public StartRVPopup? StartRvPopup;
    /// <summary>May be absent.</summary>
    public WelcomeBackPopup? WelcomeBackPopup;

    /// <summary>The win screen in use: the default one without raids, else the raid one of the raid type.</summary>
    public WinScreen? WinScreen
    {
        get
        {
            var pvp = AB.PVPConfig;
            if (!pvp.IsEnable) return DefaultWinScreen;
            return pvp.Type == 1 ? ABWinScreen2 : ABWinScreen;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(instance, this)) return;
        WelcomeBackSession.CaptureSessionStart();
        LayerScreenCanvases();
        HideAllScreen();
        Off(PvpIntroView);
        SagaMapView?.Init();
        NavBarView?.Init();
    }

    /// <summary>Every child that carries a canvas draws above the scene's own canvases, an odd order free between each.</summary>
    private void LayerScreenCanvases()
    {
        int i = 0;
        foreach (var child in Transform.Children)
        {
            var canvas = child.Object.GetComponent<Canvas>();
            if (canvas is null) continue;
            canvas.SortingOrder = FirstScreenOrder + 2 * i;
            i++;
        }
    }

    /// <summary>
    /// Switches off every screen of the list (only their disable reactions run, not their hide
    /// operations); the fade, the second raid win screen, the raid intro and the dialog keep their state.
    /// </summary>
    public void HideAllScreen()
    {
        Off(FailedPopup);
        Off(NavBarView);
        Off(TopBarView);
        Off(HangarView);
        Off(SagaMapView);
        Off(SettingsView);
        Off(FuelRefillPopup);
        Off(NotEnoughCoinsPopup);
        Off(DefaultWinScreen);
        Off(ABWinScreen);
        Off(PopupOfferScript);
        Off(ChestOpeningView);
        Off(DeckMobView);
        Off(CardMobInfosPopup);
        Off(RecruitementView);
        Off(CardUnlockedPopup);
        Off(DioramaView);
        Off(ShopV2);
        Off(SaveView);
        Off(AvatarWindow);
        Off(LeaderboardPopup);
        Off(NewLeaguePopup);
        Off(PvpAttackView);
        Off(ReminderPopupScript);
        Off(KeyReminderPopup);
        Off(BossLevelPopup);
        Off(StartRvPopup);
        if (WelcomeBackPopup.Exists()) Off(WelcomeBackPopup);
    }

    private static void Off(Component? screen)
    {
        if (screen.Exists()) screen!.Object.SetActive(false);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) WelcomeBackSession.RecordSessionTime();
    }

    protected override void OnApplicationQuit() => WelcomeBackSession.RecordSessionTime();

    /// <summary>Shows the fade background black at the given opacity.</summary>
    public void SetFade(float alpha, bool shown)
    {
        if (FadeBackground == null) return;
        FadeBackground.Color = new Color(0f, 0f, 0f, alpha);
        if (FadeBackground.Object.ActiveSelf != shown) FadeBackground.Object.SetActive(shown);
    }
}
