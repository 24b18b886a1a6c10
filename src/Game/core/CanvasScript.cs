using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Routines;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Core;

/// <summary>
/// The main scene's flow: what a load shows first, the start of a run, its end (win or loss),
/// the rewards it pays, and the fade and reload after it.
/// </summary>
public sealed partial class CanvasScript : Script
{
    private sealed class Statics
    {
        public Action<bool>? OnRunFinished;
        public CanvasScript? instance;
        public GameAction NextLoading = GameAction.Menu;
        public CardType NextHangarMenu = CardType.Gun;
        public UpgradableElementConfig? NextHangarItem;
        public Meta.DeckHeroesConfig? NextHeroItem;
        public bool FirstLoadDone;
        public bool _battleEndedSinceLastMenu;
        public bool brakePressed;
    }

    private static Statics S => PerGame<Statics>.Value;

    public RectTransform? Menu;
    public IngameScript? InGame;
    public GenUIScript? GenUIScript;
    public Transform? hbs;
    public Image[] damageFrame = Array.Empty<Image>();
    public SceneObject? BossIncomingAnim;
    public bool SkipFS;
    public Button? brakeButton;
    public bool videoMode;
    public SceneObject[] debugButtons = Array.Empty<SceneObject>();
    [NonSerialized] public RectTransform? rt;
    public GCM? gcm;
    [NonSerialized] public bool once;
    [NonSerialized] public bool overOnce;
    [NonSerialized] private float _endElapsed;
    [NonSerialized] private float _endDelay;
    [NonSerialized] private bool _endComplete;

    public static event Action<bool>? OnRunFinished
    {
        add => S.OnRunFinished += value;
        remove => S.OnRunFinished -= value;
    }

    public static CanvasScript? Instance
    {
        get
        {
            var s = S;
            if (!s.instance.Exists()) s.instance = World.FindFirst<CanvasScript>(true);
            return s.instance;
        }
    }

    public static void SetInstance() => S.instance = World.FindByName("Canvas")?.GetComponent<CanvasScript>();

    /// <summary>What the next main-scene load shows first; lives across loads.</summary>
    public static GameAction NextLoading
    {
        get => S.NextLoading;
        set => S.NextLoading = value;
    }

    /// <summary>The hangar tab a <see cref="GameAction.Hangar"/> load opens on.</summary>
    public static CardType NextHangarMenu
    {
        get => S.NextHangarMenu;
        set => S.NextHangarMenu = value;
    }

    /// <summary>The card a <see cref="GameAction.Hangar"/> load shows; none for the tab's equipped card.</summary>
    public static UpgradableElementConfig? NextHangarItem
    {
        get => S.NextHangarItem;
        set => S.NextHangarItem = value;
    }

    /// <summary>The pilot card a <see cref="GameAction.Hero"/> load opens in its popup; none opens the recruitment.</summary>
    public static Meta.DeckHeroesConfig? NextHeroItem
    {
        get => S.NextHeroItem;
        set => S.NextHeroItem = value;
    }

    public static bool FirstLoadDone
    {
        get => S.FirstLoadDone;
        set => S.FirstLoadDone = value;
    }

    public static bool _battleEndedSinceLastMenu
    {
        get => S._battleEndedSinceLastMenu;
        set => S._battleEndedSinceLastMenu = value;
    }

    public static bool brakePressed => S.brakePressed;

    public void SetBrakeState(bool pressed) => S.brakePressed = pressed;

    protected override void OnCreate()
    {
        S.instance = this;
        rt = Menu;
        if (gcm.Exists())
        {
            gcm.HasHaptics = StoredSetting.ReadInt("Haptic", 1) == 1;
            gcm.HasAudio = StoredSetting.ReadInt("Sound", 1) == 1;
        }
        BossIncomingAnim?.SetActive(false);
        SagaMapGatesManager.Instance?.ComputeData();
        var persistent = PersistantCanvasScript.Instance;
        persistent?.HideAllScreen();
        int order = 2;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object.GetComponent<Canvas>();
            if (child == null) continue;
            child.OverrideSorting = true;
            child.SortingOrder = order;
            order += 2;
        }
        persistent?.SetFade(0f, false);
        S.brakePressed = false;
        ShowBars(persistent);
        OpenMapWhileVehiclesLocked();
        SubscribeMenuEvents();
    }

    /// <summary>With the level map on, a player past the first level whose vehicle menu is still locked lands on the map, not the menu.</summary>
    private static void OpenMapWhileVehiclesLocked()
    {
        if (!AB.FlowRemoteConfig.EnableDifficultyPicker || DataManager.cl.Value <= 0 || NextLoading != GameAction.Menu) return;
        var cards = UpgradableManager.Instance;
        if (cards.Exists() && !cards!.MenuUnlockInfos(CardType.Vehicle).IsUnlocked) NextLoading = GameAction.SagaMap;
    }

    protected override void OnStart()
    {
        // The raids of the time away are rolled at the first start of the application run.
        if (AB.PVPConfig.IsEnable && !FirstLoadDone && NextLoading != GameAction.Diorama && cDioramaManager.Instance is { } bases && bases.RollAttacksOnce())
            NextLoading = GameAction.Diorama;
        bool firstLoad = !FirstLoadDone;
        if (NextLoading != GameAction.Diorama && !FirstLoadDone) FirstLoadDone = true;
        if (!GCM.editor) videoMode = false;
        GamePhase.ChangePhase(NextLoading);
        if (firstLoad && NextLoading == GameAction.Menu && PersistantCanvasScript.Instance?.WelcomeBackPopup is { } welcome
            && welcome.Exists() && Meta.WelcomeBackSession.IsEligible())
            welcome.Show(null);
        var pvp = PVPManager.Instance;
        if (NextLoading == GameAction.InGame && !(pvp.Exists() && pvp.IsPvp(true))) StartGame();
        foreach (var b in debugButtons) b?.SetActive(GCM.editor && !videoMode);
        brakeButton?.Transform.Parent?.Object.SetActive(AB.PlayerMovementRemoteConfig.BrakeController);
        if (NextLoading != GameAction.InGame && NextLoading != GameAction.Diorama)
            Yrm.LoginCalendar.LoginCalendarController.OnMenuStart(_battleEndedSinceLastMenu);
        if (_battleEndedSinceLastMenu && NextLoading != GameAction.InGame)
        {
            _battleEndedSinceLastMenu = false;
            Roadfire.Publisher.Notifications.Integration.NotificationBrumeService.RequestPermission();
        }
    }

    /// <summary>Starts the run; only from the not-started state.</summary>
    public void StartGame()
    {
        if (GCM.state != 0) return;
        GCM.state = 1;
        RunRecord.Current.Started(GCM.cl);
        if (Level.LevelScript.Instance is { } level && level.Exists()) level.ReserveVehiclePaths();
        StartRoutine(MarkRunSettled());
        Menu?.Object.SetActive(false);
        GamePhase.ChangePhase(GameAction.InGame);
        PlayerScript.Instance?.StartRunning();
        var bars = PersistantCanvasScript.Instance;
        if (bars?.SagaMapView is { IsShown: true } map) map.Hide();
        bars?.TopBarView?.SetInGame();
        bars?.NavBarView?.Hide();
        AnalyticsHelper.GameStartedAnalytics();
        DifficultyManager.OnLevelStart();
        if (GenUIScript.Exists()) StartRoutine(GenUIScript.ConnectionCheck());
        PlaneModeController.RegisterToInGameDisconnection(_OnGamePause, _OnGameUnpause);
        NextLoading = AB.FlowRemoteConfig.EnableDifficultyPicker ? GameAction.SagaMap : GameAction.Menu;
        DifficultyScript.Instance?.RefreshDifficulty();
        PVPManager.Instance?.ResetRewards();
    }

    private static System.Collections.IEnumerator MarkRunSettled()
    {
        yield return new WaitForRealSeconds(RunRecord.SettleSeconds);
        RunRecord.Current.Settled();
    }

    /// <summary>The home screen's play with the difficulty picker on: past the first level it opens the level map.</summary>
    public void OnPlayClicked()
    {
        DifficultyScript.Instance?.RefreshDifficulty();
        if (DataManager.cl.Value > 0 && AB.FlowRemoteConfig.EnableDifficultyPicker && PersistantCanvasScript.Instance?.SagaMapView is { } map)
            map.Show();
        else StartGame();
    }

    /// <summary>Ends the run once: the state is set at once, the screens follow after the delay.</summary>
    public void LateAppearance(bool complete, float delay)
    {
        if (overOnce) return;
        overOnce = true;
        GCM.state = complete ? 2 : -1;
        PlaneModeController.UnregisterFromInGameDisconnection();
        RunRecord.Current.Ended(complete);
        _endComplete = complete;
        _endElapsed = 0f;
        _endDelay = delay;
        StartRoutine(EndRoutine());
    }

    private System.Collections.IEnumerator EndRoutine()
    {
        while (_endElapsed < _endDelay)
        {
            yield return null;
            _endElapsed += GameTime.SmoothDeltaTime;
        }
        RunRecord.Current.EndScreen();
        if (_endComplete)
        {
            Haptics.SuccessVibration(5);
            CompleteGame();
        }
        else EndGame();
        S.OnRunFinished?.Invoke(_endComplete);
        _battleEndedSinceLastMenu = true;
        AnalyticsHelper.GameFinishedAnalytics(_endComplete);
    }

    /// <summary>A win: rewards paid, stars recorded, the level advanced and the win screen shown.</summary>
    public void CompleteGame()
    {
        var rewards = RewardsManager.Instance;
        rewards?.ComputeRewardOnCurrentLevel();
        var reward = rewards?.GetCurrentReward() ?? new RewardData();
        Player.HeroesManager.Instance?.OnCompleteGame();
        GiveRewards(reward.UniqueRewards);
        GiveRewards(reward.KillsRewards);
        PersistantCanvasScript.Instance?.WinScreen?.Show();
        StarsManager.Instance?.OnRewardCalculated(reward);
        PersistantCanvasScript.Instance?.TopBarView?.SetWinScreen();
        int played = GCM.cl;
        if (played == DataManager.cl.Value) GCM.cl = played + 1;
        else
        {
            var saga = SagaMapManager.Instance;
            if (saga.Exists()) saga.SelectedLevel = played + 1;
        }
        DataManager.GamesWin.Value = DataManager.GamesWin.Value + 1;
        Level.GeneralScript.sessionLvlCompleteCount++;
        GamePhase.ChangePhase(GameAction.Complete);
        DifficultyScript.Instance?.MinusAllCards();
    }

    /// <summary>A loss: only the kill coins are paid, and the fail popup shows.</summary>
    public void EndGame()
    {
        Player.HeroesManager.Instance?.OnEndGame();
        var rewards = RewardsManager.Instance;
        rewards?.ComputeRewardOnCurrentLevel();
        var reward = rewards?.GetCurrentReward();
        int coins = reward != null && reward.KillsRewards.TryGetValue(AnalyticsHelper.CurrencyEnum.soft_currency, out var kill)
            ? kill.RewardAmount : 0;
        CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.soft_currency, "")
            .Add(coins, AnalyticsHelper.PlacementEnum.Loose, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        GamePhase.ChangePhase(GameAction.Fail);
    }

    /// <summary>
    /// Pays every positive entry. A pilot card's shards are added to its stored shard count
    /// (<see cref="CardShardsKey"/>); shards without a card are skipped.
    /// </summary>
    public void GiveRewards(Dictionary<AnalyticsHelper.CurrencyEnum, RewardsConfig.RewardInfo> rewards)
    {
        var currencies = CurrenciesManager.Instance;
        if (currencies == null) return;
        foreach (var (_, info) in rewards)
        {
            if (info.RewardAmount <= 0) continue;
            if (info.RewardType == AnalyticsHelper.CurrencyEnum.Shards)
            {
                if (info.Card is { ID.Length: > 0 } card)
                {
                    if (Meta.DeckManager.Instance is { } deck) deck.CollectCards(card.ID, info.RewardAmount);
                    else
                    {
                        var key = CardShardsKey + card.ID;
                        Engine.Storage.Settings.SetInt(key, (int)Math.Min(int.MaxValue, (long)StoredSetting.ReadInt(key, 0) + info.RewardAmount));
                    }
                }
                continue;
            }
            currencies.Get(info.RewardType, "")
                .Add(info.RewardAmount, AnalyticsHelper.PlacementEnum.Victory, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        }
    }

    /// <summary>The stored shard count of a pilot card, followed by the card's ID.</summary>
    public const string CardShardsKey = Meta.DeckCardSave.AmountKeyPrefix;

    /// <summary>The gate lost the connection during the run: pause (never un-pause) it.</summary>
    public void _OnGamePause() => GenUIScript?.SetPause();

    /// <summary>The connection is back: the run stays paused until the player resumes it.</summary>
    public void _OnGameUnpause()
    {
    }

    protected override void OnDestroy()
    {
        PlaneModeController.UnregisterFromInGameDisconnection();
        UnsubscribeMenuEvents();
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }
}
