using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;
using Roadfire.Game;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Publisher.Facade;

// The level benchmark, headless:
//   generate [level] [builds] the time to generate a level (default 100): the first rebuild, then best and median of 30 more
//                      (or as many as given), and a digest of what the last build holds (every object's name and place),
//                      which the same seed and number of builds repeat;
//   run [level] [seed] a self-played level (default 40, seed 9): frames per wall second and bytes per frame,
//                      then what the run did (frames, kills, pickups, health), which the same seed repeats;
//   runs [seed]        levels 10, 20, 40 and the bonus run of level 15 one after another, one line each;
//   reports [level seed]...  seeded runs, by default those of the report tool (level and seed: 10 11, 15 15,
//                      20 21, 40 7, 40 41, 5 3, 16 3, and the first 900 frames of 100 100), each from the boot to its
//                      end: one line of what it did and two digests, of the shared generator after every frame and of
//                      the world at the end; two builds that play the same runs print the same lines;
//   trace [level] [seed] [file] [frame]  one seeded run (default 40, seed 9) from the boot to its end, a line a frame
//                      into the file (default trace.txt): the shared generator's state, the active objects and a
//                      digest of their names, places and turns; with a frame, also every active object of that frame
//                      and the next. `diff` of two builds' traces names the first frame where their runs part;
//   balance [from] [to] self-played levels (default 1..50), one table row each: outcome, seconds, kills;
//   reload [level]     the start of a run after the selection changed (default 40): the scene reloads straight
//                      into the run; wall time and frames from the play press to the running level, best and median of 10.
var mode = args.Length > 0 ? args[0] : "generate";
int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out var v) ? v : fallback;

GameContext Boot(int levelShown, int seed, bool autoplay = true)
{
    // A clock that stands still: the daily and timed parts of the meta game are the same in every run.
    var game = new GameContext(new GameOptions { Seed = seed, Clock = new FakeClock(new DateTime(2026, 3, 2, 12, 0, 0)) });
    // The service layer starts at once: the same seed plays the same run.
    PelloryBrume.Configure(game, new PelloryBrumeOptions { InitDelaySeconds = 0 });
    RoadfireGame.Configure(game);
    RoadfireGame.ApplyLaunchOptions(game, levelShown, autoplay);
    game.Start(0);
    return game;
}

switch (mode)
{
    case "generate": Generate(Arg(1, 100), Math.Max(1, Arg(2, 30))); break;
    case "run": Run(Arg(1, 40), Arg(2, 9)); break;
    case "runs":
        foreach (var level in new[] { 10, 20, 40, 15 }) Run(level, Arg(1, 9));
        break;
    case "reports": Reports(); break;
    case "trace": Trace(Arg(1, 40), Arg(2, 9), args.Length > 3 ? args[3] : "trace.txt", Arg(4, -1)); break;
    case "balance": Balance(Arg(1, 1), Arg(2, 50)); break;
    case "reload": Reload(Arg(1, 40)); break;
    default:
        Console.Error.WriteLine("modes: generate [level] | run [level] [seed] | runs [seed] | reports [level seed]... | trace [level] [seed] [file] [frame] | balance [from] [to] | reload [level]");
        return 2;
}
// Release builds of this benchmark run code compiled ahead of time, as the game's own build does.
Console.WriteLine(CodeKind.Describe(typeof(LevelScript).Assembly, typeof(GameContext).Assembly));
Console.WriteLine($"load average: {File.ReadAllText("/proc/loadavg").Trim()}");
return 0;

void Reload(int levelShown)
{
    using var game = Boot(levelShown, 5, autoplay: false);
    var host = new HeadlessHost(game);
    bool InMenu() => game.Scenes.ActiveScene.Name == "MainScene" && CanvasScript.Instance != null && GCM.state == 0 && LevelScript.Instance is { madeLevel: true };
    if (!host.RunUntil(InMenu, 3000))
    {
        Console.Error.WriteLine("the boot never reached the menu");
        return;
    }
    host.Run(60);
    // A campaign level: a raid's reload opens its versus intro instead of starting the run.
    Roadfire.Game.Core.AB.PVPConfig.IsEnable = false;
    var times = new List<double>();
    var cpuTimes = new List<double>();
    var frameCounts = new List<int>();
    for (int i = 0; i <= 10; i++)
    {
        var saga = Roadfire.Game.Modes.SagaMapManager.Instance!;
        // A replay of the level before, then the furthest level again: the selection changed.
        saga.SelectedLevel = levelShown - 2;
        saga.SelectedLevel = levelShown - 1;
        double cpu = ThreadClock.Milliseconds();
        var sw = Stopwatch.StartNew();
        saga.TryToStartLevel();
        int frames = 0;
        while (GCM.state != 1 && frames < 600)
        {
            host.Step();
            frames++;
        }
        sw.Stop();
        if (i > 0)
        {
            times.Add(sw.Elapsed.TotalMilliseconds);
            cpuTimes.Add(ThreadClock.Milliseconds() - cpu);
            frameCounts.Add(frames);
        }
        // Back to the menu for the next round.
        CanvasScript.NextLoading = GameAction.Menu;
        game.Scenes.Load(1);
        host.RunUntil(InMenu, 3000);
        host.Run(10);
    }
    times.Sort();
    cpuTimes.Sort();
    frameCounts.Sort();
    Console.WriteLine($"level {levelShown}: play press to the running level after a reload: best {times[0]:0.0} ms, median {times[times.Count / 2]:0.0} ms, worst {times[^1]:0.0} ms; {frameCounts[frameCounts.Count / 2]} frames");
    Console.WriteLine($"  the thread's processor time: best {cpuTimes[0]:0.0} ms, median {cpuTimes[cpuTimes.Count / 2]:0.0} ms");
}

void Generate(int levelShown, int builds)
{
    using var game = Boot(levelShown, 5);
    var host = new HeadlessHost(game);
    host.RunUntil(() => LevelScript.Instance != null && LevelScript.Instance.madeLevel, 2000);
    var level = LevelScript.Instance!;
    var times = new List<double>();
    var cpuTimes = new List<double>();
    long allocated = 0;
    int collections = 0;
    var paused = TimeSpan.Zero;
    double first = 0;
    var scene = game.Scenes.ActiveScene;
    var bootRoots = new HashSet<SceneObject>(scene.Roots);
    // Build 0 follows only the game's own build at boot: the builders' code has run once; 30 more follow (or as many as asked).
    for (int i = 0; i <= builds; i++)
    {
        // Each round removes the previous build, then builds the level again from its start: its
        // sections' objects, and the objects it left at the top of the scene (pickups waiting at
        // a point), as the next level's scene load would.
        foreach (var phase in level.levelPhases)
            foreach (var t in phase.objects)
                if (t.Exists()) World.Destroy(t.Object);
        foreach (var root in scene.Roots)
            if (!bootRoots.Contains(root)) World.Destroy(root);
        host.Step();
        level.levelPhases.Clear();
        level.tntPositions.Clear();
        level.pickables.Clear();
        level.currentPhaseIndx = 0;
        level.projectedStrength = new Roadfire.Game.Player.Strength { mainGun = level.projectedStrength.mainGun };
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var pause = GC.GetTotalPauseDuration();
        double cpu = ThreadClock.Milliseconds();
        var sw = Stopwatch.StartNew();
        level.MakeLevel();
        sw.Stop();
        if (i == 0)
        {
            first = sw.Elapsed.TotalMilliseconds;
            continue;
        }
        times.Add(sw.Elapsed.TotalMilliseconds);
        cpuTimes.Add(ThreadClock.Milliseconds() - cpu);
        allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        collections += GC.CollectionCount(0) - gcs;
        paused += GC.GetTotalPauseDuration() - pause;
    }
    int objects = level.levelPhases.Sum(p => p.objects.Count);
    // What one object costs to make: a soldier, a vehicle, a post.
    foreach (var template in new[] { level.soldierPrefab!, level.vehiclePrefabs0[0], level.postPrefabs[0] })
    {
        var made = new List<SceneObject>();
        // A collection left over from the builds is not the copies' cost.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var each = Stopwatch.StartNew();
        for (int i = 0; i < 50; i++) made.Add(World.Instantiate(template, new System.Numerics.Vector3(0, 0, 500 + i), System.Numerics.Quaternion.Identity));
        each.Stop();
        Console.WriteLine($"  {template.Name}: {each.Elapsed.TotalMilliseconds / 50:0.000} ms each");
        foreach (var o in made) World.Destroy(o);
        host.Step();
    }
    Console.WriteLine($"  content digest {Digest(level):x16}");
    times.Sort();
    cpuTimes.Sort();
    Console.WriteLine($"level {levelShown}: {level.levelPhases.Count} phases, {objects} objects; first rebuild {first:0.00} ms; then generation best {times[0]:0.00} ms, median {times[times.Count / 2]:0.00} ms, worst {times[^1]:0.00} ms");
    // The building thread's own processor time: what a loaded machine does not stretch.
    Console.WriteLine($"  the thread's processor time per build: best {cpuTimes[0]:0.0} ms, median {cpuTimes[cpuTimes.Count / 2]:0.0} ms; {allocated / times.Count / 1024.0:0} KB allocated per build, {collections} gen0 collections in {times.Count} builds, paused {paused.TotalMilliseconds:0.0} ms in all");
}

void Run(int levelShown, int seed)
{
    using var game = Boot(levelShown, seed);
    var host = new HeadlessHost(game);
    host.RunUntil(() => RunRecord.Current.levelIndex >= 0, 5000);
    for (int i = 0; i < 300; i++) host.Step();
    // Quietest of several windows of frames, as the allocation checks take them.
    long best = long.MaxValue;
    int frames = 0;
    double cpu = ThreadClock.Milliseconds();
    var sw = Stopwatch.StartNew();
    while (RunRecord.Current.outcome == 1 && frames < 20000)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300 && RunRecord.Current.outcome == 1; i++, frames++) host.Step();
        best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - b0);
    }
    sw.Stop();
    cpu = ThreadClock.Milliseconds() - cpu;
    var r = RunRecord.Current;
    Console.WriteLine($"level {levelShown}: {frames} frames of the run in {sw.Elapsed.TotalSeconds:0.00} s wall = {frames / sw.Elapsed.TotalSeconds:0} frames per wall second, {frames / cpu * 1000:0} per second of the thread's processor time; " +
        $"quietest 300 frames allocated {best} bytes ({best / 300.0:0.0} per frame); outcome {r.outcome}, kills {r.enemiesKilled} of {r.enemiesPlaced}");
    Console.WriteLine($"  seed {seed}: {r.Seconds(game):0.000} s simulated, {r.phasesBuilt} phases, {r.pickupsTaken} pickups, {r.salvosFired} salvos, " +
        $"{r.bonusCratesBroken} crates, health {r.playerHealth:0.###}; world digest {WorldDigest(game):x16}");
}

// Every object in the loaded scenes at the run's end: name, active flag and the exact bits of its
// place and turn, hashed in tree order. Any difference in what the run did shows here.
ulong WorldDigest(GameContext game)
{
    ulong h = 14695981039346656037;
    void Mix(int v)
    {
        for (int i = 0; i < 4; i++, v >>= 8) h = (h ^ (byte)v) * 1099511628211;
    }
    void Visit(SceneObject o)
    {
        foreach (char ch in o.Name) Mix(ch);
        Mix(o.ActiveInHierarchy ? 1 : 0);
        var p = o.Transform.LocalPosition;
        var q = o.Transform.LocalRotation;
        foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) Mix(BitConverter.SingleToInt32Bits(f));
        for (int i = 0; i < o.Transform.ChildCount; i++) Visit(o.Transform.GetChild(i).Object);
    }
    foreach (var scene in game.Scenes.LoadedScenes)
        foreach (var root in scene.Roots)
            if (root.Exists()) Visit(root);
    return h;
}

// Every built object's name, place and turn in build order, hashed: the same seed builds the same level.
ulong Digest(LevelScript level)
{
    ulong h = 14695981039346656037;
    void Mix(string text)
    {
        foreach (char ch in text) h = (h ^ ch) * 1099511628211;
    }
    foreach (var phase in level.levelPhases)
        foreach (var t in phase.objects)
        {
            if (!t.Exists()) continue;
            var o = t.Object;
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            Mix(FormattableString.Invariant($"{o.Name} {p.X:0.###} {p.Y:0.###} {p.Z:0.###} {q.X:0.###} {q.Y:0.###} {q.Z:0.###} {q.W:0.###};"));
        }
    return h;
}

void Reports()
{
    var runs = new List<(int level, int seed, int frameCap)>();
    for (int i = 1; i + 1 < args.Length; i += 2) runs.Add((Arg(i, 40), Arg(i + 1, 9), 0));
    if (runs.Count == 0) runs.AddRange(new[] { (10, 11, 0), (15, 15, 0), (20, 21, 0), (40, 7, 0), (40, 41, 0), (5, 3, 0), (16, 3, 0), (100, 100, 900) });
    foreach (var (levelShown, seed, frameCap) in runs)
    {
        using var game = Boot(levelShown, seed);
        RoadfireGame.QuitAfterFirstRun(game);
        var host = new HeadlessHost(game);
        // The generator's whole state after every frame: a run that draws anything differently, or
        // at another frame, parts here even where its end looks the same.
        ulong draws = 14695981039346656037;
        int limit = frameCap > 0 ? frameCap : 60 * 60 * 15;
        var cpu = ThreadClock.Milliseconds();
        while (host.Frames < limit && !game.QuitRequested)
        {
            host.Step();
            var st = game.Random.GetState();
            foreach (uint word in new[] { st.X, st.Y, st.Z, st.W }) draws = (draws ^ word) * 1099511628211;
        }
        cpu = ThreadClock.Milliseconds() - cpu;
        game.MakeCurrent();
        var r = RunRecord.Current;
        var balances = string.Join(" ", RoadfireGame.Balances(game).OrderBy(b => b.Key, StringComparer.Ordinal).Select(b => $"{b.Key}={b.Value}"));
        Console.WriteLine($"level {levelShown} seed {seed}: {host.Frames} frames, outcome {r.outcome}, {r.Seconds(game):0.000} s run, {r.phasesBuilt} phases, " +
            $"kills {r.enemiesKilled} of {r.enemiesPlaced}, {r.pickupsTaken} pickups, {r.salvosFired} salvos, {r.bonusCratesBroken} crates, health {r.playerHealth:0.###}, " +
            $"{game.ExceptionCount} exceptions, {game.Log.ErrorCount} errors; {balances}; draws {draws:x16}, world {WorldDigest(game):x16}");
        Console.Error.WriteLine($"  ({host.Frames / cpu * 1000:0} frames per second of the thread's processor time)");
    }
}

void Trace(int levelShown, int seed, string path, int dumpFrame)
{
    using var game = Boot(levelShown, seed);
    RoadfireGame.QuitAfterFirstRun(game);
    var host = new HeadlessHost(game);
    using var trace = new StreamWriter(path);
    while (host.Frames < 60 * 60 * 15 && !game.QuitRequested)
    {
        host.Step();
        bool dump = host.Frames == dumpFrame || host.Frames == dumpFrame + 1;
        ulong h = 14695981039346656037;
        int active = 0;
        void Mix(int v)
        {
            for (int i = 0; i < 4; i++, v >>= 8) h = (h ^ (byte)v) * 1099511628211;
        }
        void Visit(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            active++;
            foreach (char ch in o.Name) Mix(ch);
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) Mix(BitConverter.SingleToInt32Bits(f));
            if (dump) trace.WriteLine(FormattableString.Invariant($"  {host.Frames} {o.Name} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}"));
            for (int i = 0; i < o.Transform.ChildCount; i++) Visit(o.Transform.GetChild(i).Object);
        }
        foreach (var scene in game.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.Exists()) Visit(root);
        var st = game.Random.GetState();
        string sceneName = game.Scenes.HasActiveScene ? game.Scenes.ActiveScene.Name : "-";
        trace.WriteLine($"{host.Frames} {sceneName} random {st.X:x8}{st.Y:x8}{st.Z:x8}{st.W:x8} objects {active} poses {h:x16}");
    }
    game.MakeCurrent();
    var r = RunRecord.Current;
    Console.WriteLine($"level {levelShown} seed {seed}: {host.Frames} frames traced into {path}; outcome {r.outcome}, kills {r.enemiesKilled} of {r.enemiesPlaced}, health {r.playerHealth:0.###}");
}

void Balance(int from, int to)
{
    Console.WriteLine("| level | outcome | seconds | kills / placed | pickups | health | exceptions |");
    Console.WriteLine("|---|---|---|---|---|---|---|");
    for (int lvl = from; lvl <= to; lvl++)
    {
        using var game = Boot(lvl, 1000 + lvl);
        RoadfireGame.QuitAfterFirstRun(game);
        var host = new HeadlessHost(game);
        host.Run(60 * 60 * 10);
        game.MakeCurrent();
        var r = RunRecord.Current;
        string outcome = r.outcome == 2 ? "won" : r.outcome == -1 ? "lost" : "unfinished";
        Console.WriteLine($"| {lvl} | {outcome} | {r.Seconds(game):0.0} | {r.enemiesKilled} / {r.enemiesPlaced} | {r.pickupsTaken} | {r.playerHealth:0} | {game.ExceptionCount} |");
    }
}
