using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Player;

// The raid benchmark, headless: a self-played raid level (default 17) up to the opponent's base,
// then the attack itself: frames per wall second and bytes per frame once warm, while the base's
// cannon fires at the player (who cannot die here, so every attack runs to its end).
//   attack [level] [seed] [seconds] [--types]   seconds is the attack's length (default 17, as played);
//                                               --types lists the runtime's allocation samples by type
int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out var v) ? v : fallback;
var mode = args.Length > 0 ? args[0] : "attack";
if (mode != "attack")
{
    Console.Error.WriteLine("modes: attack [level] [seed] [seconds] [--types]");
    return 2;
}
int levelShown = Arg(1, 17), seed = Arg(2, 9), seconds = Arg(3, 17);

using var game = new GameContext(new GameOptions { Seed = seed });
RoadfireGame.Configure(game);
RoadfireGame.ApplyLaunchOptions(game, levelShown, autoplay: true);
game.Start(0);
var host = new HeadlessHost(game);
AB.EnemyDioramaEndRemoteConfig.AttackDuration = seconds;
AB.EnemyDioramaEndRemoteConfig.EndAttackWhenAllDestroyed = false;

bool Attacking() => GCM.state == 1 && GCM.Instance is { } g && g.attackingDiorama;
if (!host.RunUntil(() => GCM.state == 1 && PlayerScript.Instance != null, 5000))
    return Fail("the level never started");
if (!EnemyDioramaEndScript.createdDiorama || EnemyDioramaEndScript.Instance is not { } end)
    return Fail($"level {levelShown} with seed {seed} has no opponent's base (a boss or bonus level, or raids off)");
// A shielded base lasts 2 s: there is no attack worth timing.
if (PVPManager.Instance?.CurrentPlayer is { HasShield: true })
    return Fail($"the opponent of level {levelShown} with seed {seed} is shielded; try another seed");
if (!host.RunUntil(() => { if (PlayerScript.Instance is { } p) p.invincible = true; return Attacking(); }, 60 * 300))
    return Fail("the attack never began");
end.timer.dur = seconds;
var cannon = World.FindFirst<EnemyPlayerCannonScript>();

// The drift stop and the first hits warm every path once.
for (int i = 0; i < 120 && Attacking(); i++) host.Step();
const int Window = 120;
long quietest = long.MaxValue, total = 0;
int frames = 0, volleys0 = cannon?.volleysFired ?? 0, salvoes0 = cannon?.salvoesStarted ?? 0;
var windows = new List<double>();
using var al = args.Contains("--types") ? new AllocListener() : null;
if (al != null) al.On = true;
var sw = Stopwatch.StartNew();
while (Attacking())
{
    long b0 = GC.GetAllocatedBytesForCurrentThread();
    var w = Stopwatch.StartNew();
    int n = 0;
    for (; n < Window && Attacking(); n++) host.Step();
    w.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
    total += bytes;
    frames += n;
    if (n == Window)
    {
        quietest = Math.Min(quietest, bytes);
        windows.Add(w.Elapsed.TotalMilliseconds / n);
    }
}
sw.Stop();
if (al != null)
{
    al.On = false;
    Console.WriteLine("  allocation samples (about one per 100 KB) by type:");
    foreach (var kv in al.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"    {kv.Value} {kv.Key}");
}
windows.Sort();
string cannonState = cannon == null ? "no cannon" :
    $"cannon fired {cannon.volleysFired - volleys0} volleys and {cannon.salvoesStarted - salvoes0} salvoes, {(cannon.health > 0 ? "still standing" : "shot down")}";
Console.WriteLine($"level {levelShown}, seed {seed}: {frames} attack frames in {sw.Elapsed.TotalSeconds:0.00} s wall = {frames / sw.Elapsed.TotalSeconds:0} frames per wall second; " +
    $"median {(windows.Count > 0 ? windows[windows.Count / 2] : 0):0.000} ms a frame");
Console.WriteLine($"  bytes per frame: {(frames > 0 ? total / (double)frames : 0):0.0} on average, {(quietest == long.MaxValue ? 0 : quietest / (double)Window):0.0} in the quietest {Window} frames; {cannonState}; " +
    $"destruction {2f - end.currentHealthPct:0.00} of 2, loot {PVPManager.Instance!.LootOf(AnalyticsHelper.CurrencyEnum.Scrap)} scrap");
Console.WriteLine($"load average: {File.ReadAllText("/proc/loadavg").Trim()}");
return 0;

static int Fail(string why)
{
    Console.Error.WriteLine(why);
    return 1;
}
