using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.UiBench;

// UI benchmark: a screen of 300 widgets (rows of icon, number, button, slider and toggle in layout
// groups inside a masked scroll view) with 20 looping tweens. Each frame lays out, dispatches the
// pointer and writes the draw list. It reports the time per frame and the bytes allocated per frame,
// idle (only the tweens move) and with the pointer pressing, dragging and releasing.
// "window" [FILE] draws the same screen through the window host's UI layer instead (and saves a screenshot).
const int Warmup = 600;
const int Frames = 600;
const int Rounds = 15;

if (args.Length > 0 && args[0] == "window") return WindowRun.Run(args.Length > 1 ? args[1] : null);

using var game = new GameContext(new GameOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 1110 });
game.Scenes.Register(0, "UiBench", UiScreen.Build);
game.Start(0);
var host = new HeadlessHost(game);
host.Run(Warmup);
// The pointer's paths warm up too, so the rounds measure the steady state.
for (int f = 0; f < Warmup; f++) { Pointer(host, f); host.Step(); }
var ui = game.GetSystem<UISystem>();
Console.WriteLine($"graphics drawn {ui.ElementCount}, draw commands {ui.DrawList.Count}, tweens {game.GetSystem<TweenSystem>().ActiveCount}");

var (idleUs, idleBytes) = Measure(host, withInput: false);
var (inputUs, inputBytes) = Measure(host, withInput: true);
Console.WriteLine($"idle:  {idleUs:F1} us per frame, {idleBytes:F2} bytes allocated per frame (limit 2000 us, 0 bytes)");
Console.WriteLine($"input: {inputUs:F1} us per frame, {inputBytes:F2} bytes allocated per frame");
return idleUs < 2000 && inputUs < 2000 && idleBytes == 0 ? 0 : 1;

static (double Us, double Bytes) Measure(HeadlessHost host, bool withInput)
{
    double best = double.MaxValue;
    long worstBytes = 0;
    var watch = new Stopwatch();
    // Round 0 only warms up (the runtime's tiered compilation allocates once on new paths).
    for (int round = 0; round <= Rounds; round++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int f = 0; f < Frames; f++)
        {
            if (withInput) Pointer(host, f);
            host.Step();
        }
        watch.Stop();
        if (round == 0) continue;
        worstBytes = Math.Max(worstBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        best = Math.Min(best, watch.Elapsed.TotalMicroseconds / Frames);
    }
    return (best, (double)worstBytes / Frames);
}

// Every 30 frames: a press on a row's button, a short drag of the list, a release.
static void Pointer(HeadlessHost host, int frame)
{
    int phase = frame % 30;
    if (phase == 0) host.PointerDown(270, 300);
    else if (phase < 10) host.PointerMove(270, 300 - phase * 6);
    else if (phase == 10) host.PointerUp(270, 240);
    else if (phase < 20) host.PointerMove(270, 240 + (phase - 10) * 6);
}
