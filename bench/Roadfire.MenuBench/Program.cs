using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Raylib;
using Roadfire.Engine.Storage;
using Roadfire.Game;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;
using RL = Raylib_cs.Raylib;

// Menu benchmark: the real game booted to its home screen (navigation bar, top bar, roadmap, the
// menu's vehicle) in a window. Each frame the engine steps, the scene layer draws, then the UI
// layer; it reports the UI's draw time, the engine's frame and the bytes allocated per frame,
// best of several rounds; "screen NAME" measures with that screen open. "shot SCREEN FILE [WxH]" opens a screen (home, settings, map, picker, boss,
// fail, refuel, notenough, shop, chest, chestopen, chestdone, recruit, chestinfo, keyreminder, heroes, cardinfo,
// cardunlocked, save, welcome, share, invite) and saves a screenshot of it instead; "ui" measures without the scene layer.
int width = 540, height = 1110, level = 4;
string? screen = null, file = null;
// "ui": the scene layer is left out, so the software renderer's 3D work cannot land in the UI's time.
bool withScene = !(args.Length > 0 && args[0] == "ui");
string? measured = args.Length >= 2 && args[0] == "screen" ? args[1] : null;
if (args.Length >= 3 && args[0] == "shot")
{
    screen = args[1];
    file = args[2];
    if (args.Length >= 4 && args[3].Split('x') is [var w, var h]) { width = int.Parse(w); height = int.Parse(h); }
    if (args.Length >= 5) level = int.Parse(args[4]);
}

RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
RL.InitWindow(width, height, "Roadfire menu bench");
RL.SetTargetFPS(0);
var settings = new MemorySettingsBackend();
using var game = new GameContext(new GameOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height, SettingsBackend = settings });
PelloryBrume.Configure(game, new PelloryBrumeOptions { InitDelaySeconds = 0, InterstitialLoaded = false });
RoadfireGame.Configure(game);
game.Settings.SetInt("cl", screen == "boss" ? 9 : level);
game.Start(0);
var host = new HeadlessHost(game);
if (!host.RunUntil(() => game.Scenes.ActiveScene.Name == "MainScene" && CanvasScript.Instance != null, 600))
{
    Console.Error.WriteLine("the boot never reached the main scene");
    return 1;
}
// The picker's level title follows the remote switch that turns the picker on.
if (screen == "picker" || measured == "picker") AB.FlowRemoteConfig.EnableDifficultyPicker = true;
host.Run(120);
var layers = RaylibHost.DefaultLayers();
foreach (var l in layers) l.Load();

if (screen != null)
{
    Open(screen);
    for (int f = 0; f < 90; f++) Frame(out _, out _);
    Raylib_cs.Rlgl.DrawRenderBatchActive();
    RL.BeginDrawing();
    RL.ClearBackground(Raylib_cs.Color.Black);
    foreach (var l in layers) l.Draw(game);
    Raylib_cs.Rlgl.DrawRenderBatchActive();
    var image = RL.LoadImageFromScreen();
    RL.ExportImage(image, file!);
    RL.UnloadImage(image);
    RL.EndDrawing();
    Console.WriteLine($"saved {file}");
    Close();
    return 0;
}

if (measured != null)
{
    Open(measured);
    for (int f = 0; f < 90; f++) Frame(out _, out _);
}

const int Frames = 300;
const int Rounds = 6;
double bestUi = double.MaxValue, bestEngine = double.MaxValue, bestScene = double.MaxValue;
long worstBytes = long.MaxValue;
for (int round = 0; round <= Rounds; round++)
{
    double ui = 0, engine = 0, scene = 0;
    long bytes = 0;
    for (int f = 0; f < Frames; f++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var (e, s, u) = Timed();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        engine += e; scene += s; ui += u;
    }
    if (round == 0) continue; // warm-up
    bestUi = Math.Min(bestUi, ui / Frames);
    bestEngine = Math.Min(bestEngine, engine / Frames);
    bestScene = Math.Min(bestScene, scene / Frames);
    worstBytes = Math.Min(worstBytes, bytes);
}
var uiSystem = game.GetSystem<Roadfire.Engine.UI.UISystem>();
Console.WriteLine($"{measured ?? "menu"} at {width}x{height}: {uiSystem.DrawList.Count} UI draw commands; best of {Rounds} rounds of {Frames} frames: " +
                  $"engine {bestEngine / 1000:F2} ms, scene draw {bestScene / 1000:F2} ms, UI draw {bestUi / 1000:F2} ms per frame; " +
                  $"{(double)worstBytes / Frames:F2} bytes allocated per frame (quietest round)");
Close();
return bestUi < 3000 && worstBytes == 0 ? 0 : 1;

(double Engine, double Scene, double Ui) Timed()
{
    var watch = Stopwatch.StartNew();
    host.Step();
    var t1 = watch.Elapsed.TotalMicroseconds;
    RL.BeginDrawing();
    RL.ClearBackground(Raylib_cs.Color.Black);
    if (withScene) layers[0].Draw(game);
    Raylib_cs.Rlgl.DrawRenderBatchActive();
    var t2 = watch.Elapsed.TotalMicroseconds;
    for (int i = 1; i < layers.Count; i++) layers[i].Draw(game);
    Raylib_cs.Rlgl.DrawRenderBatchActive();
    var t3 = watch.Elapsed.TotalMicroseconds;
    RL.EndDrawing();
    return (t1, t2 - t1, t3 - t2);
}

void Frame(out double a, out double b)
{
    var (e, s, u) = Timed();
    a = e + s;
    b = u;
}

void Open(string name)
{
    var r = PersistantCanvasScript.Instance!;
    switch (name)
    {
        case "settings": CanvasScript.Instance!.OpenSettings(true); break;
        case "map": r.SagaMapView!.Show(); break;
        case "picker":
            r.SagaMapView!.Show();
            r.SagaMapView.OpenDifficultyPicker();
            break;
        case "boss": World.FindFirst<BossLevelPlayButton>()?.OnClick(); break;
        case "refuel": Roadfire.Game.Meta.FuelRefillPopup.Open(); break;
        case "notenough":
            r.NotEnoughCoinsPopup!.Show(500, AnalyticsHelper.CurrencyEnum.soft_currency, AnalyticsHelper.PlacementEnum.Default, null);
            break;
        case "shop": NavBarManager.Instance!.OpenMenu(ScrollMenuType.Shop); break;
        case "chest": Roadfire.Game.Meta.ChestsManager.Instance!.OpenDefaultChest(null); break;
        case "recruit":
        case "chestinfo":
            CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.Gold_key, "").Add(2, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            Roadfire.Game.Meta.ChestsManager.FreeChestScore = 17;
            r.RecruitementView!.Show();
            if (name == "chestinfo") r.RecruitementView.OnInfoClicked(Roadfire.Game.Meta.ChestsManager.Instance!.Config.GoldKeyChest);
            break;
        case "keyreminder": r.KeyReminderPopup!.OpenPopup(); break;
        case "chestopen":
        case "chestdone":
        {
            var chests = Roadfire.Game.Meta.ChestsManager.Instance!;
            var silver = CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.Silver_key, "");
            silver.Add(3, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            var loot = chests.OpenChest(chests.Config.GoldKeyChest!, 30, AnalyticsHelper.PlacementEnum.RecruitmentSilver, 1, AnalyticsHelper.CurrencyEnum.Silver_key);
            r.ChestOpeningView!.Show(new List<Roadfire.Game.Meta.ChestLoot> { loot }, null, AnalyticsHelper.CurrencyEnum.Silver_key);
            host.Run(60);
            r.ChestOpeningView.Skip();
            host.Run(name == "chestdone" ? 400 : 75);
            break;
        }
        case "heroes":
        case "cardinfo":
        case "cardunlocked":
        {
            var deck = Roadfire.Game.Meta.DeckManager.Instance!;
            var cards = deck.GetAllInstances();
            for (int i = 0; i < cards.Count; i++) deck.CollectCards(cards[i].Config.ID, 6 * i + 3);
            CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.soft_currency, "").Add(5000, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            if (name == "cardunlocked")
            {
                var locked = cards.Find(c => !c.IsUnlocked())!;
                deck.CollectCards(locked.Config.ID, locked.Config.UnlockShardRequired);
                r.CardUnlockedPopup!.CheckUnlockedCard();
                break;
            }
            NavBarManager.Instance!.OpenMenu(ScrollMenuType.Heroes);
            host.Run(30);
            r.CardUnlockedPopup!.Hide();
            if (name == "cardinfo") r.CardMobInfosPopup!.Show(deck.GetSelectedInstance() ?? cards[0]);
            break;
        }
        case "invite":
            AB.InviteFriendsRemoteConfig.IsEnable = true;
            World.FindFirst<Roadfire.Game.Meta.InviteFriendsController>()!.Refresh();
            break;
        case "welcome": r.WelcomeBackPopup!.Show(null); break;
        case "share":
            AB.InviteFriendsRemoteConfig.IsEnable = true;
            World.FindFirst<Roadfire.Game.Meta.InviteFriendsController>()!.Refresh();
            World.FindFirst<Roadfire.Game.Meta.InviteFriendsController>()!.OnClickInviteFriends();
            break;
        case "save":
            r.SaveView!.Show();
            r.SaveView.OnCopyClicked();
            r.SaveView.TextInput!.Text = "not a code";
            r.SaveView.OnLoadClicked();
            break;
        case "fail":
            World.FindFirst<PlayButtonWithFuel>()?.OnClick();
            host.Run(60);
            CanvasScript.Instance!.LateAppearance(false, 0f);
            host.Run(30);
            break;
    }
}

void Close()
{
    foreach (var l in layers) l.Unload();
    RL.CloseWindow();
}
