/*
 * Lists the game's screens as named stops, each with the launch it needs and an action that opens
 * it. A caller runs Prepare before the game starts and AfterBoot once the main scene is up, then a
 * stop's Open; Reset brings back the home screen between stops that are not chained. The private
 * helpers hand out the cards, keys and chests that some screens need. All of it works on the
 * singletons of the running game, so only one booted game can be toured at a time.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;
using Placement = Roadfire.Game.Core.AnalyticsHelper.PlacementEnum;
using Transaction = Roadfire.Game.Core.AnalyticsHelper.CurrencyTransactionType;

namespace Roadfire.Game.Tests.UI;

/// <summary>
/// One screen or popup of the game and how to open it from the home screen of a booted main
/// scene. Stops of the same boot share one launch; a chained stop opens on what the stop before
/// it left (the run's screens follow each other).
/// </summary>
public sealed record TourStop(string Name, TourBoot Boot, Action<HeadlessHost> Open, bool Chained = false);

/// <summary>How a launch for some stops is prepared: the stored level and the live features.</summary>
public sealed record TourBoot(string Name, int Level, bool Live = false);

/// <summary>
/// Every screen and popup the game shows, each opened the way the game opens it. The layout test
/// walks it at several window sizes; the menu bench takes a screenshot of any stop.
/// </summary>
public static class ScreenTour
{
    /// <summary>
    /// TourBoot is a record and compares by value. Menus, Run and Win all use level 5, so only
    /// their names keep them apart as separate launches.
    /// </summary>
    public static readonly TourBoot Menus = new("menus", 5);
    public static readonly TourBoot LiveMenus = new("live", 6, Live: true);
    /// <summary>
    /// Level index 9 is shown as number 10, a boss level, where the home screen offers the boss
    /// button.
    /// </summary>
    public static readonly TourBoot Boss = new("boss", 9);
    public static readonly TourBoot Run = new("run", 5);
    public static readonly TourBoot Win = new("win", 5);

    private static PersistantCanvasScript R => PersistantCanvasScript.Instance!;

    /// <summary>
    /// The order matters for chained stops: pause, revive and fail each continue from the stop
    /// above them and find the wrong screen if they are moved or run alone. Stops that look a
    /// button up with "?." show only the home screen when it is missing.
    /// </summary>
    public static readonly TourStop[] Stops =
    [
        new("home", Menus, _ => { }),
        new("settings", Menus, _ => CanvasScript.Instance!.OpenSettings(true)),
        new("privacy", Menus, _ => { CanvasScript.Instance!.OpenSettings(true); R.SettingsView!.ClickedPrivacyPolicy(); }),
        new("save", Menus, h => { CanvasScript.Instance!.OpenSettings(true); R.SaveView!.Show(); }),
        new("map", Menus, _ => R.SagaMapView!.Show()),
        new("picker", Menus, _ => { R.SagaMapView!.Show(); R.SagaMapView.OpenDifficultyPicker(); }),
        new("picker-zero", Menus, _ =>
        {
            // The picker's reward row with a zero entry between two paid ones: its label stays off.
            R.SagaMapView!.Show();
            // The picker fills its reward row on opening, so it must be open before the row is
            // replaced below.
            R.SagaMapView.OpenDifficultyPicker();
            var shown = RewardsManager.Instance!.GetMissionsRewardOnCurrentLevel(1f);
            var reward = new RewardData();
            foreach (var (currency, info) in shown.UniqueRewards)
            {
                reward.UniqueRewards[currency] = info;
                // The count is 1 only just after the first entry is copied, so the zero entry goes
                // in once, right behind it, and the remaining paid entries follow.
                if (reward.UniqueRewards.Count == 1)
                    reward.UniqueRewards[Currency.Scrap] = new RewardsConfig.RewardInfo { RewardType = Currency.Scrap, RewardAmount = 0 };
            }
            R.SagaMapView.DifficultyPickerCanvas!.rewards!.Show(reward, RewardInfoLabel.RewardInfoType.Unique);
        }),
        new("refuel", Menus, _ => FuelRefillPopup.Open()),
        new("notenough", Menus, _ => R.NotEnoughCoinsPopup!.Show(500, Currency.soft_currency, Placement.Default, null)),
        new("shop", Menus, _ => Menu(ScrollMenuType.Shop)),
        new("hangar-vehicle", Menus, _ => { Menu(ScrollMenuType.Hangar); R.HangarView!.SwitchHangarState(CardType.Vehicle); }),
        new("hangar-gun", Menus, _ => { Menu(ScrollMenuType.Hangar); R.HangarView!.SwitchHangarState(CardType.Gun); }),
        new("hangar-missile", Menus, _ => { Menu(ScrollMenuType.Hangar); R.HangarView!.SwitchHangarState(CardType.Missile); }),
        new("hangar-paint", Menus, _ => { Menu(ScrollMenuType.Hangar); R.HangarView!.SetPaintState(); }),
        new("heroes", Menus, h => { Cards(); Menu(ScrollMenuType.Heroes); h.Run(30); R.CardUnlockedPopup!.Hide(); }),
        new("cardinfo", Menus, h =>
        {
            Cards();
            Menu(ScrollMenuType.Heroes);
            h.Run(30);
            // The cards just given can bring up the unlock popup when the menu opens. It is hidden
            // after thirty frames so that it does not cover the card details.
            R.CardUnlockedPopup!.Hide();
            var deck = DeckManager.Instance!;
            // Falls back to the first card when none is selected, so the popup has something to
            // show.
            R.CardMobInfosPopup!.Show(deck.GetSelectedInstance() ?? deck.GetAllInstances()[0]);
        }),
        new("cardunlocked", Menus, _ =>
        {
            Cards();
            var deck = DeckManager.Instance!;
            var locked = deck.GetAllInstances().FirstOrDefault(c => !c.IsUnlocked());
            // With every card already unlocked there is nothing to announce, and the stop leaves
            // the screen as it is.
            if (locked is null) return;
            // Hands over the full number of shards the card needs, so it is unlocked whatever it
            // held before, and the check below finds it.
            deck.CollectCards(locked.Config.ID, locked.Config.UnlockShardRequired);
            R.CardUnlockedPopup!.CheckUnlockedCard();
        }),
        new("recruit", Menus, _ => { Keys(); R.RecruitementView!.Show(); }),
        new("chestinfo", Menus, _ =>
        {
            Keys();
            R.RecruitementView!.Show();
            R.RecruitementView.OnInfoClicked(ChestsManager.Instance!.Config.GoldKeyChest);
        }),
        new("keyreminder", Menus, _ => R.KeyReminderPopup!.OpenPopup()),
        new("chestopen", Menus, h => OpenChest(h, 75)),
        new("chestdone", Menus, h => OpenChest(h, 400)),
        new("base", Menus, _ => Menu(ScrollMenuType.Diorama)),
        new("profile", Menus, _ => R.AvatarWindow!.Show()),
        new("ladder", Menus, _ => R.LeaderboardPopup!.Show()),
        new("newleague", Menus, _ => R.NewLeaguePopup!.Show()),
        new("welcome", Menus, _ => R.WelcomeBackPopup!.Show(null)),
        new("dialog", Menus, _ => R.DialogWindow!.ShowDialog("Something went wrong. Please try again later.", "Oops")),
        new("unlock", Menus, _ => R.ReminderPopupScript!.OpenPopup(UpgradableManager.Instance!.GunCards[1])),
        new("items", Menus, _ => R.PopupOfferScript!.UnlockItemsPopup([new ShopItem { itemType = ShopItemType.HardCurrency, amount = 80 }])),
        new("startrv", Menus, _ => R.StartRvPopup!.Show(null)),
        new("versus", Menus, _ => R.PvpIntroView!.Show()),
        new("lockedtab", Menus, _ => R.NavBarView!.Buttons.LastOrDefault(b => b.IsLocked)?.OnClick()),
        new("home-live", LiveMenus, _ => { }),
        new("daily", LiveMenus, _ => World.FindFirst<Roadfire.Game.Modes.DailyMissionsView>()?.OpenBoard()),
        new("boss", Boss, _ => World.FindFirst<BossLevelPlayButton>()?.OnClick()),
        new("hud", Run, h => { World.FindFirst<PlayButtonWithFuel>()!.OnClick(); h.Run(90); }),
        new("pause", Run, _ => CanvasScript.Instance!.GenUIScript!.PauseToggle(), Chained: true),
        new("revive", Run, h =>
        {
            // Continues from the pause stop, so this toggle resumes the run. After 200 frames a
            // hit far above normal damage brings the player down and the revive offer up.
            CanvasScript.Instance!.GenUIScript!.PauseToggle();
            h.Run(200);
            Roadfire.Game.Player.PlayerScript.Instance!.GotHit(100000f, false);
        }, Chained: true),
        new("fail", Run, h => { CanvasScript.Instance!.InGame!.ReviveView!.OnCloseClicked(); h.Run(150); }, Chained: true),
        new("win", Win, h =>
        {
            World.FindFirst<PlayButtonWithFuel>()!.OnClick();
            h.Run(60);
            // Ends the run as won without playing it through; the frames after it give the win
            // screen time to build up.
            CanvasScript.Instance!.LateAppearance(true, 0f);
            h.Run(90);
        }),
        new("win-base", Win, h => { R.WinScreen!.Object.SetActive(false); R.DioramaView!.ShowAfterWin(); h.Run(30); }, Chained: true),
    ];

    /// <summary>
    /// Names are matched exactly, including case. An unknown one throws instead of returning null,
    /// so a mistyped name is reported with the name in it.
    /// </summary>
    public static TourStop Find(string name) =>
        Array.Find(Stops, s => s.Name == name) ?? throw new ArgumentException($"No screen '{name}' in the tour");

    /// <summary>Stored values a boot starts with, written before the game starts.</summary>
    public static void Prepare(GameContext game, TourBoot boot)
    {
        // The level must be stored before the start, as the menus are built from it. The live flag
        // is static and is therefore written for every boot, also when false, or a live launch
        // would leave it on for the next one.
        game.Settings.SetInt("cl", boot.Level);
        Roadfire.Game.SeasonalEvents.SeasonalEventsDemo.Enabled = boot.Live;
    }

    /// <summary>After the boot reached the main scene: the remote switches of the live features.</summary>
    public static void AfterBoot(HeadlessHost host, TourBoot boot)
    {
        if (boot.Live)
        {
            AB.DailyMissionsRemoteConfig.IsEnable = true;
            // The live event's join prompt comes a few seconds after launch; it is closed as a player would.
            host.Run(300);
            // Closes whatever lies on top, ten frames apart. The limit of four keeps the loop from
            // running forever if a layer stays open on Back.
            for (int i = 0; i < 4 && BackStack.Top is not null; i++)
            {
                BackStack.Back();
                host.Run(10);
            }
            host.Run(30);
        }
        // Brings the balance to exactly 1500 whatever the boot left: from 2000 it adds -500, from
        // 200 it adds 1300. The price and coin labels then look alike on each launch.
        var soft = CurrenciesManager.Instance!.Get(Currency.soft_currency, "");
        soft.Add(1500 - soft.Value, Placement.Cheat, Transaction.Gameplay);
    }

    /// <summary>Back to the home screen with every popup closed, as between two stops.</summary>
    public static void Reset(HeadlessHost host)
    {
        var r = R;
        // The chest view and the two views below are closed one by one before the general
        // HideAllScreen.
        if (r.ChestOpeningView is { IsShown: true } chest) chest.Hide();
        World.FindFirst<Roadfire.Game.Modes.DailyMissionsView>()?.CloseBoard();
        World.FindFirst<PrivacyView>()?.Hide();
        if (NavBarManager.Instance!.CurrentMenuType != ScrollMenuType.Home) Menu(ScrollMenuType.Home);
        // This comes before the bars are shown again; the other way round, the bars could be
        // hidden with the rest. The ten frames at the end let the screen settle for the next stop.
        r.HideAllScreen();
        r.TopBarView!.Show();
        r.TopBarView.SetMenu();
        r.NavBarView!.Show();
        host.Run(10);
    }

    private static void Menu(ScrollMenuType type) => NavBarManager.Instance!.OpenMenu(type);

    private static void Cards()
    {
        var deck = DeckManager.Instance!;
        var cards = deck.GetAllInstances();
        // Gives each card a different amount, 3, 9, 15 and so on, so the list shows varied
        // progress. A card that already has its amount is skipped, so several stops of one boot
        // can call this without piling up cards.
        for (int i = 0; i < cards.Count; i++)
            if (cards[i].Save.amount < 6 * i + 3) deck.CollectCards(cards[i].Config.ID, 6 * i + 3);
    }

    private static void Keys()
    {
        // Adds two more keys on each call, while the free chest score is set to a fixed value and
        // does not grow.
        CurrenciesManager.Instance!.Get(Currency.Gold_key, "").Add(2, Placement.Cheat, Transaction.Gameplay);
        ChestsManager.FreeChestScore = 17;
    }

    private static void OpenChest(HeadlessHost host, int frames)
    {
        var chests = ChestsManager.Instance!;
        // The keys are added first because the chest is then opened against that currency. The
        // manager decides the loot, and the view only plays what it is handed.
        CurrenciesManager.Instance!.Get(Currency.Silver_key, "").Add(3, Placement.Cheat, Transaction.Gameplay);
        var loot = chests.OpenChest(chests.Config.GoldKeyChest!, 30, Placement.RecruitmentSilver, 1, Currency.Silver_key);
        R.ChestOpeningView!.Show([loot], null, Currency.Silver_key);
        host.Run(60);
        // Skipping after sixty frames shortens the opening. The frames then run decide what is
        // seen: 75 for the stop "chestopen", 400 for "chestdone".
        R.ChestOpeningView.Skip();
        host.Run(frames);
    }
}
