using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Raylib.Rendering;
using Roadfire.EnemyBench;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using RL = Raylib_cs.Raylib;

// The enemies benchmark: a land section (or, with "vehicles" as the second argument, a vehicle
// section) in full fight, "headless" (frames per wall second and bytes per frame) or "window"
// (a 540x1110 window: frame times, draw calls, bytes per frame).
var mode = args.Length > 0 ? args[0] : "headless";
// "run" boots the real game at level 6 and starts the run: the level's own vehicle section, with the
// player's vehicle driving (it cannot die).
bool vehicles = args.Length > 1 && args[1] == "vehicles";
bool realRun = args.Length > 1 && args[1] == "run";
// "boss" boots the real game on its first boss level, starts the boss fight at once and adds four
// flyers (two gun drones, a laser drone and a helicopter) over the road; nothing can die.
bool bossFight = args.Length > 1 && args[1] == "boss";
if (bossFight) realRun = true;
if (vehicles || realRun) args = args.Where((_, i) => i != 1).ToArray();
// "pilots" (after the section) adds an airstrike and two drones, fired again whenever they end.
bool pilots = args.Contains("pilots");
if (pilots) args = args.Where(a => a != "pilots").ToArray();
const int Warmup = 600, Rounds = 10, RoundFrames = 300;
var bossFlyers = new List<HoveringEnemyScript>();

if (mode == "window")
{
    RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    RL.InitWindow(540, 1110, "Roadfire enemy bench");
    RL.SetTargetFPS(0);
}
using var game = new GameContext(new GameOptions
{
    Seed = 3, ScreenWidth = 540, ScreenHeight = 1110, QualityLevel = 3, SettingsBackend = new Roadfire.Engine.Storage.MemorySettingsBackend(),
});
Roadfire.Game.RoadfireGame.Configure(game);
game.Scenes.Register(90, LandSection.Name, LandSection.Build);
game.Scenes.Register(91, VehicleSection.Name, VehicleSection.Build);
if (realRun)
{
    Roadfire.Publisher.Facade.PelloryBrume.Configure(game, new Roadfire.Publisher.Facade.PelloryBrumeOptions { InitDelaySeconds = 0, AutoCloseAds = true });
    Roadfire.Game.RoadfireGame.ApplyLaunchOptions(game, bossFight ? 10 : 6, false);
    game.Start(0);
}
else game.Start(vehicles ? VehicleSection.Name : LandSection.Name);
SceneDrawLayer? layer = null;
Action frame;
if (mode == "window")
{
    layer = new SceneDrawLayer(game.Log);
    layer.Load();
    frame = () => game.RunFrame(1f / 60f, () =>
    {
        RL.BeginDrawing();
        layer.Draw(game);
        RL.EndDrawing();
    });
}
else
{
    var host = new HeadlessHost(game);
    frame = host.Step;
}

if (realRun)
{
    for (int i = 0; i < 2000 && !(game.Scenes.ActiveScene.Name == "MainScene" && Roadfire.Game.Core.CanvasScript.Instance != null); i++) frame();
    frame();
    Roadfire.Game.Core.CanvasScript.Instance!.OnPlayClicked();
    Roadfire.Game.Player.PlayerScript.Instance!.invincible = true;
    if (bossFight)
    {
        frame();
        GCM.Instance!.BossTrigger();
        frame();
        frame();
        var boss = Roadfire.Game.Player.PlayerScript.Instance!.boss!;
        boss.hit.health = Roadfire.Game.Enemies.HitObject.MaxHealthValue;
        // The flyers come once the vehicle runs backwards, so their paths follow it.
        var me = Roadfire.Game.Player.PlayerScript.Instance!;
        for (int i = 0; i < 1200 && (!me.runningBack || me.reverseTransitioning); i++) frame();
        var flyers = Roadfire.Game.Content.Templates.FlyerTemplates.Get().All;
        float[][] bands = { new[] { -7.5f, -2f }, new[] { 2f, 7.5f }, new[] { -7.5f, 7.5f }, new[] { -2.5f, 2.5f } };
        int[] kinds = { 0, 0, 1, 2 };
        for (int i = 0; i < 4; i++)
        {
            var f = World.Instantiate(flyers[kinds[i]], new System.Numerics.Vector3(0f, -20f, 0f), System.Numerics.Quaternion.Identity).GetComponent<HoveringEnemyScript>()!;
            f.Set(bands[i]);
            f.keepDstZ = 12f + i;
            // The longest path there is (30 points), so all four fly over the fight throughout.
            f.cruiseDst = 2000f;
            f.StartMoving();
            f.hit.health = HitObject.MaxHealthValue;
            bossFlyers.Add(f);
        }
    }
}
if (pilots)
{
    frame();
    new Roadfire.Engine.Core.SceneObject("BenchPilots").AddComponent<PilotAbilities>();
}
for (int i = 0; i < Warmup; i++) frame();
if (mode == "probe")
{
    // Where the bytes go: one enemy bullet, then frames with bullets in flight. A first volley of the
    // same size warms what the bullets and their impacts use.
    var pack = Roadfire.Game.Player.GunStuffScript.Instance!.enemyBullets[0];
    for (int i = 0; i < 100; i++) pack.Shoot(new System.Numerics.Vector3(0, 1, 20), Roadfire.Engine.Core.MathUtil.Euler(0, 180, 0), 0.5f);
    for (int i = 0; i < 100; i++) frame();
    long b0 = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < 100; i++) pack.Shoot(new System.Numerics.Vector3(0, 1, 20), Roadfire.Engine.Core.MathUtil.Euler(0, 180, 0), 0.5f);
    long b1 = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < 100; i++) frame();
    long b2 = GC.GetAllocatedBytesForCurrentThread();
    Roadfire.Game.Player.PlayerScript.Instance!.GotHit(1f, true);
    long b3 = GC.GetAllocatedBytesForCurrentThread();
    var one = pack.bullets[0];
    long c0 = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < 100; i++) { one.Object.SetActive(false); one.Object.SetActive(true); }
    long c1 = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < 100; i++) one.Launch(0.5f);
    long c2 = GC.GetAllocatedBytesForCurrentThread();
    Console.WriteLine($"100 shots {b1 - b0} bytes; 100 frames after {b2 - b1}; one hit on the player {b3 - b2}; 100 off-on {c1 - c0}; 100 launches {c2 - c1}");
    return 0;
}
var times = new List<double>(Rounds * RoundFrames);
long bestBytes = long.MaxValue, totalBytes = 0;
double bestRoundMs = double.MaxValue;
var sw = new Stopwatch();
var round = new Stopwatch();
int firedBefore = EnemyFx.bulletsFired;
for (int r = 0; r < Rounds; r++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    round.Restart();
    for (int i = 0; i < RoundFrames; i++)
    {
        // Shortly before the end the helicopter fires a salvo, so a screenshot shows its ground markers.
        if (r == Rounds - 1 && i == RoundFrames - 30)
            foreach (var f in bossFlyers)
                if (f.helicopter != null)
                {
                    f.attacking = false;
                    f.helicopter.StartRoutine(f.helicopter.LaunchRocketsEn());
                }
        sw.Restart();
        frame();
        times.Add(sw.Elapsed.TotalMilliseconds);
    }
    round.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    totalBytes += bytes;
    bestBytes = Math.Min(bestBytes, bytes);
    bestRoundMs = Math.Min(bestRoundMs, round.Elapsed.TotalMilliseconds);
}
times.Sort();
double median = times[times.Count / 2], p95 = times[times.Count * 95 / 100];
var gcm = GCM.Instance!;
string load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
if (bossFight)
    Console.WriteLine($"{mode}: boss fight at level 10, state {GCM.state}; boss and {gcm.activeVehicles.Count - 1} escorts, {gcm.activeHoveringEnemies.Count} flyers live, " +
                      $"{Roadfire.Game.Player.PlayerScript.Instance!.boss?.wavesMade} reinforcement waves, {Roadfire.Game.Player.PlayerScript.Instance!.boss?.skin?.shellsFired} cannon shells; load average {load}");
else if (realRun)
    Console.WriteLine($"{mode}: level 6 run, state {GCM.state}; {gcm.activeVehicles.Count} vehicles, {gcm.activeTNTs.Count} barrels and {gcm.activeSoldiers.Count} soldiers live; load average {load}");
else if (vehicles)
    Console.WriteLine($"{mode}: {VehicleSection.Packs} packs of {VehicleSection.PerPack} vehicles, {VehicleSection.Barrels} barrels; " +
                      $"{gcm.activeVehicles.Count} vehicles, {gcm.activeTNTs.Count} barrels and {gcm.activeSoldiers.Count} soldiers live; load average {load}");
else
    Console.WriteLine($"{mode}: {LandSection.Soldiers} soldiers, {LandSection.Posts} posts, {LandSection.Towers} towers, {LandSection.Parked} parked vehicles; " +
                      $"{gcm.activeSoldiers.Count} soldiers and {gcm.activeLandObjects.Count} land objects live; load average {load}");
if (pilots) Console.WriteLine($"pilot abilities: {PilotAbilities.airstrikes} airstrikes and {PilotAbilities.droneFlights} drone flights started, {gcm.activeVehicles.Count} vehicles live");
Console.WriteLine($"frame median {median:0.000} ms, 95th percentile {p95:0.000} ms; best round {RoundFrames * 1000 / bestRoundMs:0} frames per wall second");
Console.WriteLine($"enemy bullets fired while measured: {EnemyFx.bulletsFired - firedBefore}, bazooka rockets {EnemyFx.bazookaRocketsFired}, tank shells {EnemyFx.tankShellsFired}");
Console.WriteLine($"bytes per frame: {(double)totalBytes / times.Count:0.0} on average, {(double)bestBytes / RoundFrames:0.0} in the quietest round");
Console.WriteLine(Roadfire.Engine.Diagnostics.CodeKind.Describe(typeof(GCM).Assembly, typeof(GameContext).Assembly));
foreach (var f in bossFlyers)
    if (f.helicopter != null)
        Console.WriteLine($"helicopter rockets: {f.helicopter.rockets.Count(x => x.state == 1)} marking the road, {f.helicopter.rockets.Count(x => x.state == 2)} flying");
if (layer != null)
{
    Console.WriteLine($"{layer.DrawCalls} draw calls, {layer.Triangles:N0} triangles");
    if (args.Length > 1)
    {
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, Path.GetFullPath(args[1]));
        RL.UnloadImage(image);
    }
    layer.Unload();
    RL.CloseWindow();
}
return 0;
