using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Raylib;
using Roadfire.Engine.Storage;
using Roadfire.Game;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Roadfire.Game.Tests.UI;
using Roadfire.Publisher.Facade;
using RL = Raylib_cs.Raylib;

// Menu benchmark: the real game booted to its home screen (navigation bar, top bar, roadmap, the
// menu's vehicle) in a window. Each frame the engine steps, the scene layer draws, then the UI
// layer; it reports the UI's draw time, the engine's frame and the bytes allocated per frame,
// best of several rounds; "screen NAME" measures with that screen open. "shot SCREEN FILE [WxH]" opens a screen of the
// screen tour (tests/Game.Tests/UI/ScreenTour.cs: home, settings, map, picker, boss, shop, hangar-gun, win, fail, ...)
// and saves a screenshot of it instead; "shots DIR [WxH]" saves one of every screen of the tour into DIR; "ui" measures
// without the scene layer.
int width = 540, height = 1110;
string? screen = null, file = null, shotDir = null;
// "ui": the scene layer is left out, so the software renderer's 3D work cannot land in the UI's time.
bool withScene = !(args.Length > 0 && args[0] == "ui");
string? measured = args.Length >= 2 && args[0] == "screen" ? args[1] : null;
if (args.Length >= 3 && args[0] == "shot")
{
    screen = args[1];
    file = args[2];
    if (args.Length >= 4 && args[3].Split('x') is [var w, var h]) { width = int.Parse(w); height = int.Parse(h); }
}
if (args.Length >= 2 && args[0] == "shots")
{
    shotDir = args[1];
    if (args.Length >= 3 && args[2].Split('x') is [var w, var h]) { width = int.Parse(w); height = int.Parse(h); }
    Directory.CreateDirectory(shotDir);
}

RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
RL.InitWindow(width, height, "Roadfire menu bench");
RL.SetTargetFPS(0);
var layers = RaylibHost.DefaultLayers();
foreach (var l in layers) l.Load();
GameContext game = null!;
HeadlessHost host = null!;

if (shotDir != null || screen != null)
{
    var names = shotDir != null ? ScreenTour.Stops.Select(s => s.Name).ToArray() : [screen!];
    foreach (var name in names)
    {
        var stop = ScreenTour.Find(name);
        if (!Boot(stop.Boot)) return 1;
        // A chained stop opens on what the stops of its launch before it left.
        if (stop.Chained)
            foreach (var before in ScreenTour.Stops.TakeWhile(s => s != stop).Where(s => s.Boot == stop.Boot).SkipWhile(s => s.Chained))
                before.Open(host);
        stop.Open(host);
        for (int f = 0; f < 90; f++) Frame(out _, out _);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        foreach (var l in layers) l.Draw(game);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var path = shotDir != null ? Path.Combine(shotDir, name + ".png") : file!;
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
        RL.EndDrawing();
        Console.WriteLine($"saved {path}");
        game.Dispose();
    }
    Close();
    return 0;
}

if (!Boot(measured != null && ScreenTour.Stops.Any(s => s.Name == measured) ? ScreenTour.Find(measured).Boot : ScreenTour.Menus)) return 1;
if (measured != null)
{
    ScreenTour.Find(measured).Open(host);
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

bool Boot(TourBoot boot)
{
    var settings = new MemorySettingsBackend();
    game = new GameContext(new GameOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height, SettingsBackend = settings });
    PelloryBrume.Configure(game, new PelloryBrumeOptions { InitDelaySeconds = 0, InterstitialLoaded = false });
    RoadfireGame.Configure(game);
    game.MakeCurrent();
    ScreenTour.Prepare(game, boot);
    game.Start(0);
    host = new HeadlessHost(game);
    if (!host.RunUntil(() => game.Scenes.ActiveScene.Name == "MainScene" && CanvasScript.Instance != null, 600))
    {
        Console.Error.WriteLine("the boot never reached the main scene");
        return false;
    }
    host.Run(120);
    ScreenTour.AfterBoot(host, boot);
    return true;
}

void Close()
{
    foreach (var l in layers) l.Unload();
    RL.CloseWindow();
}
