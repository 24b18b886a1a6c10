using System.Diagnostics;
using Roadfire.Bench;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

// Frame-loop benchmark: a scene of active scripts that move their objects. It reports the bytes
// allocated per frame and the loop's own cost per script and frame (the frame's time less the
// scripts' own work, measured by calling that work directly).
if (args.Length > 0 && args[0] == "physics") return PhysicsBench.Run(args[1..]);

const int DefaultScripts = 2000;
const int WarmupFrames = 300;
const int DefaultFrames = 1000;
const int Rounds = 21;

int scripts = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : DefaultScripts;
int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : DefaultFrames;

using var game = new GameContext(new GameOptions { Seed = 1 });
var movers = new Mover[scripts];
game.Scenes.Register(0, "Bench", () =>
{
    for (int i = 0; i < scripts; i++)
    {
        var o = new SceneObject($"mover{i}");
        o.Transform.LocalPosition = new System.Numerics.Vector3(i % 20 - 10, 0, i);
        movers[i] = o.AddComponent<Mover>();
    }
});
game.Start(0);
var host = new HeadlessHost(game);
host.Run(WarmupFrames);
for (int i = 0; i < WarmupFrames; i++) foreach (var m in movers) m.Tick();

double bestFrameNs = double.MaxValue, bestDirectNs = double.MaxValue;
long allocated = 0;
var watch = new Stopwatch();
for (int round = 0; round < Rounds; round++)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    watch.Restart();
    host.Run(frames);
    watch.Stop();
    allocated = Math.Max(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
    bestFrameNs = Math.Min(bestFrameNs, watch.Elapsed.TotalNanoseconds / frames);

    // The same work without the loop, under the same context (the scripts read the frame's time).
    watch.Restart();
    for (int i = 0; i < frames; i++)
        for (int k = 0; k < movers.Length; k++) movers[k].Tick();
    watch.Stop();
    bestDirectNs = Math.Min(bestDirectNs, watch.Elapsed.TotalNanoseconds / frames);
}

var loopNsPerScript = (bestFrameNs - bestDirectNs) / scripts;
var bytesPerFrame = (double)allocated / frames;
Console.WriteLine($"scripts {scripts}, frames {frames} x {Rounds} rounds (best round)");
Console.WriteLine($"frame {bestFrameNs / 1000:F1} us, scripts' own work {bestDirectNs / 1000:F1} us");
Console.WriteLine($"loop cost per script and frame: {loopNsPerScript:F1} ns (limit 100 ns)");
Console.WriteLine($"bytes allocated per frame: {bytesPerFrame:F2} (worst round {allocated} bytes in {frames} frames; limit 0)");
var ok = allocated == 0 && loopNsPerScript < 100;
Console.WriteLine(ok ? "PASS" : "FAIL");
return ok ? 0 : 1;
