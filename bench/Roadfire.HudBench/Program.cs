/*
 * Boots a seeded game against a real window and steps it by hand, with the order of the top-level
 * statements serving as the script. Frame is the single path through which the game advances and
 * is drawn; Run and Shot call it unmeasured, and the round loop calls it measured. Follow and
 * Trigger feed each round from outside the step, and the totals they and Frame build up are shared
 * locals read by the report and the exit code. The scenes after the report only serve the
 * screenshots, and each one depends on the state the one before it left.
 */
using System.Diagnostics;
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Raylib.Rendering;
using Roadfire.Engine.Raylib.UI;
using Roadfire.Engine.Storage;
using Roadfire.Engine.UI;
using Roadfire.Game;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;
using RL = Raylib_cs.Raylib;

// In-run UI benchmark: the real main scene in a 540x1110 window during a run, with every in-run
// widget showing at once (player and enemy health bars, the launcher gauge and release prompt,
// flying-target markers, missile-warning signs, air-strike target sprites, the skull badge,
// rising texts and the kill streak). Popups are asked for at the start of each round of frames;
// the other frames of the round are measured: the UI layer's draw time and the bytes allocated
// per frame. With a folder argument it also saves screenshots of the menu's upgrade buttons, the
// widgets, the pause panel and the revive offer there.
const int Rounds = 6;
const int RoundFrames = 90;
string? shots = args.Length > 0 ? args[0] : null;

RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
RL.InitWindow(540, 1110, "Roadfire in-run UI bench");
// Zero means no frame cap, so EndDrawing does not wait out the rest of a frame time.
RL.SetTargetFPS(0);
using var game = new GameContext(new GameOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 1110, SettingsBackend = new MemorySettingsBackend() });
PelloryBrume.Configure(game, new PelloryBrumeOptions { InitDelaySeconds = 0, InterstitialLoaded = false });
RoadfireGame.Configure(game);
game.Settings.SetInt("cl", 16);
game.Settings.SetInt("PL_Cur_soft_currency", 260);
game.Start(0);
var host = new HeadlessHost(game);
var scene = new SceneDrawLayer();
var ui = new UIDrawLayer();
scene.Load();
ui.Load();
var watch = new Stopwatch();
// Time totals are in microseconds, and the report divides by 1000 for milliseconds.
double uiDraw = 0, engine = 0;
long bytes = 0, triggerBytes = 0;
int measured = 0, triggers = 0;

// The byte count spans the whole frame on this thread, from the engine step through both draw
// layers to EndDrawing, while the times cover just the step (t0) and the UI layer (t2 - t1). The
// scene layer's time is left out of both sums.
void Frame(bool measure)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    watch.Restart();
    host.Step();
    var t0 = watch.Elapsed.TotalMicroseconds;
    RL.BeginDrawing();
    RL.ClearBackground(Raylib_cs.Color.Black);
    scene.Draw(game);
    var t1 = watch.Elapsed.TotalMicroseconds;
    ui.Draw(game);
    var t2 = watch.Elapsed.TotalMicroseconds;
    RL.EndDrawing();
    if (!measure) return;
    var spent = GC.GetAllocatedBytesForCurrentThread() - before;
    // Printing allocates too, but spent is already taken and the next frame reads a new starting
    // count, so tracing does not add to the totals.
    if (spent > 0 && Environment.GetEnvironmentVariable("HUDBENCH_TRACE") == "1") Console.WriteLine($"frame {measured}: {spent} bytes");
    bytes += spent;
    engine += t0;
    uiDraw += t2 - t1;
    measured++;
}

void Run(int frames)
{
    for (int i = 0; i < frames; i++) Frame(false);
}

// Draws one extra unmeasured frame so the picture shows the current state; without a folder it
// returns before that, and no extra frame runs.
void Shot(string name)
{
    if (shots == null) return;
    Frame(false);
    RL.TakeScreenshot(name + ".png");
    Console.WriteLine($"screenshot {Path.Combine(shots, name + ".png")}");
}

// Screenshots are saved under bare file names, so the working directory has to be the target
// folder, which must already exist.
if (shots != null) Directory.SetCurrentDirectory(shots);
// Waits for both the main scene and its canvas, but gives up after 900 frames.
for (int i = 0; i < 900 && (game.Scenes.ActiveScene.Name != "MainScene" || World.FindFirst<CanvasScript>() == null); i++) Frame(false);
Run(90);
Shot("menu-upgrades");

AB.RocketLauncherRemoteConfig.EnableUICharge = true;
World.FindFirst<PlayButtonWithFuel>()!.OnClick();
Run(60);
var player = PlayerScript.Instance!;
var gauge = World.FindFirst<RocketLauncherUICharge>(true)!;
gauge.Enabled = true;
var launcher = new SceneObject("BenchLauncher").AddComponent<RocketLauncherScript>();
launcher.Attached();
player.mech!.currentLauncher = launcher;
player.GotHit(12f, false);

var templates = HudTemplates.Get();
var hbs = CanvasScript.Instance!.hbs!;
var enemyBars = new List<(HealthBar bar, SceneObject target)>();
for (int i = 0; i < 10; i++)
{
    var target = new SceneObject("BenchEnemy" + i);
    var bar = new HealthBar { prefab = templates.EnemyHealthBar, yOffset = 1.5f };
    bar.Set(World.Instantiate(templates.EnemyHealthBar, hbs));
    bar.rt!.Object.SetActive(true);
    // Fills run from 0.2 for the first bar to 0.92 for the tenth, so the bars all differ.
    bar.fill!.FillAmount = 0.2f + 0.08f * i;
    enemyBars.Add((bar, target));
}
var flyers = new List<SceneObject>();
for (int i = 0; i < 4; i++)
{
    var flyer = new SceneObject("BenchFlyer" + i);
    flyers.Add(flyer);
    World.Instantiate(templates.AerialTarget, hbs).GetComponent<AerialTargetScript>()!.target = flyer.Transform;
}
var warnings = new List<SceneObject>();
var strikes = new List<SceneObject>();
for (int i = 0; i < 3; i++)
{
    var w = World.Instantiate(templates.MissileWarning);
    w.SetActive(false);
    warnings.Add(w);
    var s = World.Instantiate(templates.TargetSprite);
    s.SetActive(false);
    strikes.Add(s);
}
var plus = PlusPointScript.Instance!;
const string rise = "+25";

void Follow()
{
    // What the enemies and flying targets do each frame: stay ahead of the player, their bars over them.
    var p = player.Transform.Position;
    for (int i = 0; i < enemyBars.Count; i++)
    {
        var (bar, target) = enemyBars[i];
        // Two rows of five: i = 7 gives column 2 and row 1, so x = 0 and z = 23 ahead of the
        // player.
        target.Transform.Position = p + new Vector3(-3.5f + (i % 5) * 1.75f, 0f, 14f + (i / 5) * 9f);
        ScreenPoint.Place(bar.rt!.Transform, bar.GetRelativePosition(target.Transform.Position));
    }
    for (int i = 0; i < flyers.Count; i++) flyers[i].Transform.Position = p + new Vector3(-3f + 2f * i, 7f, 30f);
}

void Trigger()
{
    var p = player.Transform.Position;
    player.health = player.MaxHealth * 0.6f;
    host.Context.MakeCurrent();
    for (int i = 0; i < warnings.Count; i++)
    {
        warnings[i].GetComponent<MissileWarningScript>()!.target = PlayerScript.t;
        warnings[i].Transform.Position = p + new Vector3(-2.5f + 2.5f * i, 0f, 10f);
        // Off and then on, because a sign still active from the last round would otherwise see no
        // change; target and place are set first so they are ready when it switches on.
        warnings[i].SetActive(false);
        warnings[i].SetActive(true);
        strikes[i].Transform.Position = p + new Vector3(-2.5f + 2.5f * i, 0f, 20f);
        strikes[i].SetActive(false);
        strikes[i].SetActive(true);
    }
    GCM.Instance!.StartRoutine(plus.PlaySkull(12, p + new Vector3(0f, 0f, 16f)));
    plus.PlayRiseString(p + new Vector3(1.5f, 1f, 6f), rise, 160f, 1.4f);
    plus.KillStreakReq();
    plus.KillStreakReq();
}

// Warm-up rounds, then the measured ones.
for (int round = 0; round < Rounds + 3; round++)
{
    // Rounds 0 to 2 warm up and rounds 3 to 8 count.
    bool measure = round >= 3;
    var before = GC.GetAllocatedBytesForCurrentThread();
    Follow();
    Trigger();
    if (measure)
    {
        // This covers Follow as well as Trigger, and stays out of the per-frame bytes.
        triggerBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        triggers++;
    }
    for (int f = 0; f < RoundFrames; f++)
    {
        Follow();
        // Frame 0 takes in the popups just asked for and is not measured, which leaves 89 frames a
        // round, or 534 in all.
        Frame(measure && f > 0);
        if (round == Rounds + 2 && f == 20) Shot("in-run-widgets");
    }
}
var uiSystem = game.GetSystem<UISystem>();
Console.WriteLine($"window 540x1110, {measured} measured frames with every in-run widget showing ({uiSystem.DrawList.Count} UI draw commands): " +
                  $"UI draw {uiDraw / measured / 1000.0:F2} ms, engine step {engine / measured / 1000.0:F2} ms per frame, " +
                  $"{(double)bytes / measured:F2} bytes allocated per frame; asking for the popups took {(double)triggerBytes / triggers:F0} bytes each round");

var gen = CanvasScript.Instance!.GenUIScript!;
gen.PauseToggle();
Run(20);
Shot("pause-panel");
gen.PauseToggle();
Run(50);
Shot("resume-countdown");
Run(200);
player.GotHit(10000f, false);
Run(50);
Shot("revive-offer");
var gems = CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.hard_currency, "");
// The gems are added first so the revive offer's currency button has a balance to spend.
gems.Add(100, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
CanvasScript.Instance!.InGame!.ReviveView!.OnCurrencyClicked();
Run(6);
Shot("revived-shield");
Run(60);
Roadfire.Game.Level.GeneralScript.sessionLvlCompleteCount = 1;
game.Platform.Reachability = new Roadfire.Engine.Platform.FixedReachability(Roadfire.Engine.Platform.Reachability.NotReachable);
CanvasScript.Instance!.StartRoutine(gen.ConnectionCheck());
Run(150);
Shot("offline-popup");
PlaneModeController.TryStartGame(null);
Run(5);
Shot("online-gate");
// The layers are unloaded while the window's graphics context still exists.
scene.Unload();
ui.Unload();
RL.CloseWindow();
// Exit code 0 needs an average UI draw below 3 ms and not one byte allocated in any measured
// frame; triggerBytes has no say in it.
return uiDraw / measured < 3000 && bytes == 0 ? 0 : 1;
