/*
 * Measures what the update manager costs per registered entry by running two contexts in turn, one
 * with the entries and one with the manager alone, and dividing the difference of their best frame
 * times by the entry count. A second part runs the list and number helpers in a tight loop and
 * counts their bytes. The exit code is 0 only if both parts allocate nothing and the cost per
 * entry is under 100 ns. A first argument of "weapons" or "bonus" hands over to another benchmark
 * instead.
 */
using System.Diagnostics;
using Roadfire.CoreBench;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game.Core;

// Game-core benchmark: the managed update passes over many registered components (the pooled
// bullets' path), and the shared pick and ring helpers. It reports bytes allocated per frame and
// the cost per managed entry and frame.
if (args.Length > 0 && args[0] == "weapons") return WeaponsBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "bonus") return BonusBench.Run(args[1..]);

const int DefaultEntries = 2000;
const int WarmupFrames = 300;
const int Frames = 1000;
const int Rounds = 15;

int entries = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : DefaultEntries;

using var game = new GameContext(new GameOptions { Seed = 1 });
UpdateManager? manager = null;
var movers = new ManagedMover[entries];
game.Scenes.Register(0, "CoreBench", () =>
{
    manager = new SceneObject("UpdateManager").AddComponent<UpdateManager>();
    for (int i = 0; i < entries; i++) movers[i] = new SceneObject($"bullet{i}").AddComponent<ManagedMover>();
});
game.Start(0);
// Registration has to follow Start, because the scene's build callback is what sets the manager
// and fills the array.
foreach (var m in movers) manager!.Register(m);

// The same scene without the managed entries gives the frame's base cost.
using var empty = new GameContext(new GameOptions { Seed = 1 });
empty.Scenes.Register(0, "Empty", () => new SceneObject("UpdateManager").AddComponent<UpdateManager>());
empty.Start(0);

var host = new HeadlessHost(game);
var emptyHost = new HeadlessHost(empty);
host.Run(WarmupFrames);
emptyHost.Run(WarmupFrames);

double best = double.MaxValue, bestEmpty = double.MaxValue;
long allocated = 0;
var watch = new Stopwatch();
for (int round = 0; round < Rounds; round++)
{
    // The switch of context comes before the counter and the watch are read, so its cost stays out
    // of the figures.
    game.MakeCurrent();
    var before = GC.GetAllocatedBytesForCurrentThread();
    watch.Restart();
    host.Run(Frames);
    watch.Stop();
    // Bytes keep the worst round and times the best: one allocating round must show, while a slow
    // round may only be noise from the machine.
    allocated = Math.Max(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
    best = Math.Min(best, watch.Elapsed.TotalNanoseconds / Frames);

    empty.MakeCurrent();
    watch.Restart();
    emptyHost.Run(Frames);
    watch.Stop();
    bestEmpty = Math.Min(bestEmpty, watch.Elapsed.TotalNanoseconds / Frames);
}

// Picks, shuffles and ring steps on a warm list: nothing may be allocated.
game.MakeCurrent();
var list = new List<int>(256);
for (int i = 0; i < 256; i++) list.Add(i);
var ring = 0;
long sum = 0;
// Runs the shuffle, pick and ring helpers ahead of the counter, so their first-call costs fall
// outside it.
for (int i = 0; i < 1000; i++) { list.Shuffle(); sum += list.GetRandom(); ring = MF.LoopInc(ring, 40); }
var helpersBefore = GC.GetAllocatedBytesForCurrentThread();
watch.Restart();
for (int i = 0; i < 10000; i++)
{
    list.Shuffle();
    // The results feed the printed checksum, which keeps the calls from being optimised away as
    // unused.
    sum += list.GetRandom() + MF.DivideRoundToInt(i, 2.5f, 10) + (MF.randomChance(30) ? 1 : 0);
    ring = MF.LoopInc(ring, 40);
}
watch.Stop();
// Read before the next watch is created, since that object would count as allocated bytes.
var helperBytes = GC.GetAllocatedBytesForCurrentThread() - helpersBefore;
var shuffleWatch = Stopwatch.StartNew();
for (int i = 0; i < 10000; i++) list.Shuffle();
shuffleWatch.Stop();
// A shuffle of 256 items is taken as 255 steps; this figure is printed but has no part in the
// verdict.
Console.WriteLine($"shuffle alone {shuffleWatch.Elapsed.TotalNanoseconds / 10000 / 255:F1} ns per step");

// For example, 150,000 ns against 10,000 ns with 2000 entries gives 70 ns each.
var perEntry = (best - bestEmpty) / entries;
var bytesPerFrame = (double)allocated / Frames;
Console.WriteLine($"managed entries {entries}, frames {Frames} x {Rounds} rounds (best round)");
Console.WriteLine($"frame {best / 1000:F1} us, same scene without entries {bestEmpty / 1000:F1} us");
Console.WriteLine($"managed update cost per entry and frame (update + fixed pass): {perEntry:F1} ns (limit 100 ns)");
Console.WriteLine($"bytes allocated per frame: {bytesPerFrame:F2} (worst round {allocated} bytes in {Frames} frames; limit 0)");
Console.WriteLine($"shuffle of 256 + pick + helpers: {watch.Elapsed.TotalNanoseconds / 10000 / 1000:F2} us each, {helperBytes} bytes in 10000 rounds (checksum {sum + ring})");
var ok = allocated == 0 && helperBytes == 0 && perEntry < 100;
Console.WriteLine(ok ? "PASS" : "FAIL");
return ok ? 0 : 1;
