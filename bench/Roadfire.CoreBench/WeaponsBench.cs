/*
 * Opens the firing range without a window, makes its targets last, and measures frame rate and
 * allocation over 8 rounds while a chosen number of player bullets is kept in the air. Run waits
 * for the range, builds the extra bullet pool and warms up for 600 frames; then, before every
 * measured frame, it restores the targets' health and lets ExtraShooter top up the bullets. An
 * optional listener counts allocation samples by type and is printed after the last round. The
 * figures are only reported: the exit code is 1 when the range fails to open and 0 otherwise.
 */
using System.Diagnostics;
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game;
using Roadfire.Game.Content.Scenes.Range;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Publisher.Facade;

namespace Roadfire.CoreBench;

/// <summary>
/// The firing range headless: every gun firing, the launcher firing its salvos, rows of targets,
/// and a pool of extra player bullets fired across the road so that a given number are in flight.
/// Reports simulated frames per wall second and bytes allocated per frame once the pools are warm.
/// </summary>
public static class WeaponsBench
{
    public static int Run(string[] args)
    {
        // Zero is accepted here and means no extra bullets, whereas the frame count must be
        // positive because the averages divide by it.
        int inFlight = args.Length > 0 && int.TryParse(args[0], out var n) && n >= 0 ? n : 400;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 600;
        const int rounds = 8;
        using var game = new GameContext(new GameOptions { Seed = 3 });
        PelloryBrume.Configure(game, new PelloryBrumeOptions { InitDelaySeconds = 0, InterstitialLoaded = false });
        RoadfireGame.Configure(game);
        game.Start(FiringRangeScene.Name);
        var host = new HeadlessHost(game);
        // The code below dereferences the range and the player without checks, so it relies on
        // this wait having seen both.
        if (!host.RunUntil(() => GCM.state == 1 && World.FindFirst<FiringRangeScript>() != null && PlayerScript.Instance != null, 600))
        {
            Console.WriteLine($"the firing range never opened: scene {game.Scenes.ActiveScene.Name}, state {GCM.state}, services {PelloryBrume.IsInitialized}");
            return 1;
        }
        var range = World.FindFirst<FiringRangeScript>()!;
        // Targets that never fall and no pickups: the frames measure the weapons, not new objects.
        range.dropPickups = false;
        range.cycleGunKinds = false;
        range.targetHealth = 3000;
        // The setting above is on the range itself; targets already standing are raised here one
        // by one.
        foreach (var t in range.Targets)
        {
            t.mxHealth = 3000;
            t.health = 3000;
        }
        // The pool and its muzzles are created before the rounds, so making those objects is not
        // counted in them.
        var extra = ExtraBullets(inFlight);
        host.Run(600);
        Console.WriteLine($"firing range, {frames} frames x {rounds} rounds, {inFlight} bullets kept in flight");
        double bestFps = 0, worstFps = double.MaxValue;
        long leastBytes = long.MaxValue, mostBytes = 0;
        int flying = 0, salvos = 0;
        _ = flying;
        // Stays null unless "trace" is among the arguments; created after the warm-up, it samples
        // only from here on.
        using var trace = args.Contains("trace") ? new AllocationTrace() : null;
        var watch = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            int before = GC.CollectionCount(0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            long flightSum = 0;
            for (int i = 0; i < frames; i++)
            {
                var targets = range.Targets;
                // Health is refilled before each frame, so damage cannot add up from one frame to
                // the next. Targets already dead are left alone.
                for (int k = 0; k < targets.Count; k++)
                    if (targets[k].Exists() && !targets[k].dead) targets[k].health = 3000f;
                flightSum += extra.Keep();
                var launcher = PlayerScript.Instance?.mech?.currentLauncher;
                if (launcher.Exists() && launcher.loadedAndReady) salvos++;
                host.Run(1);
            }
            watch.Stop();
            // The variable held the counter's start value and now becomes the round's difference,
            // taken before the report line allocates its string.
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double fps = frames / watch.Elapsed.TotalSeconds;
            bestFps = Math.Max(bestFps, fps);
            worstFps = Math.Min(worstFps, fps);
            leastBytes = Math.Min(leastBytes, bytes);
            mostBytes = Math.Max(mostBytes, bytes);
            // The average is cut to a whole number: a sum of 240,300 over 600 frames is 400.5 and
            // shows as 400.
            flying = (int)(flightSum / frames);
            Console.WriteLine($"  round {r}: {fps:F0} frames/s, {(double)bytes / frames:F1} bytes/frame, gen0 collections {GC.CollectionCount(0) - before}, player bullets in flight {flying} on average");
        }
        trace?.Print();
        Console.WriteLine($"best {bestFps:F0} frames/s, worst {worstFps:F0}; bytes/frame least {(double)leastBytes / frames:F1}, most {(double)mostBytes / frames:F1}; salvos {salvos}");
        Console.WriteLine(Roadfire.Engine.Diagnostics.CodeKind.Describe(typeof(GCM).Assembly, typeof(GameContext).Assembly));
        return 0;
    }

    /// <summary>A pool of extra player bullets, fired from a row of muzzles across the road until the wanted number fly.</summary>
    private static ExtraShooter ExtraBullets(int inFlight)
    {
        var gunStuff = GunStuffScript.Instance!;
        var template = gunStuff.gunPack!.packs[0].prefab!;
        // The pool borrows the prefab of the guns' first pack and holds 200 more bullets than
        // wanted, so 400 in flight means a pool of 600.
        var pack = new BulletPack { prefab = template, parent = new SceneObject("BenchBullets").Transform, totalCount = inFlight + 200 };
        gunStuff.InitBulletPack(pack);
        return new ExtraShooter(pack, inFlight);
    }

    private sealed class ExtraShooter
    {
        private readonly BulletPack pack;
        /// <summary>
        /// The array's length also caps how many bullets one Keep call can fire. From none to 400
        /// takes four calls (128, 256, 384, 400) if no bullet ends meanwhile.
        /// </summary>
        private readonly BarrelEnd[] muzzles = new BarrelEnd[128];

        private readonly int wanted;

        public ExtraShooter(BulletPack pack, int wanted)
        {
            this.pack = pack;
            this.wanted = wanted;
            // Muzzles are made once and only moved afterwards, so topping up creates no scene
            // objects.
            for (int i = 0; i < muzzles.Length; i++)
                muzzles[i] = new BarrelEnd { transform = new SceneObject("BenchMuzzle" + i).Transform, bulletSpd = 0.4f };
        }

        /// <summary>Fires until the wanted number fly; returns how many player bullets fly now, the guns' own included.</summary>
        public int Keep()
        {
            var player = PlayerScript.Instance;
            // Without a player or any pooled bullets nothing is fired, and the frame adds 0 to the
            // flight average.
            if (player == null || pack.bullets.Count == 0) return 0;
            var p = player.Transform.Position;
            int active = 0;
            foreach (var b in pack.bullets)
                if (b.Object.ActiveSelf) active++;
            // The guns' own bullets count towards the wanted number, so the more they fire, the
            // fewer extra ones are added.
            foreach (var own in GunStuffScript.Instance!.gunPack!.packs)
                foreach (var b in own.bullets)
                    if (b.Object.ActiveSelf) active++;
            // Each shot is counted as one more in flight without scanning the pool again.
            for (int i = 0; active < wanted && i < muzzles.Length; i++, active++)
            {
                var m = muzzles[i];
                // Spreads the muzzles evenly from X -4.5 (i = 0) to 4.5 (i = 127), one unit ahead
                // of the player. The position must be set before the shot, which is given only the
                // muzzle.
                m.transform!.Position = new Vector3(-4.5f + 9f * i / (muzzles.Length - 1), 1.2f, p.Z + 1f);
                pack.PlayerShoot(m);
            }
            return active;
        }
    }

    /// <summary>Samples the runtime's allocation ticks (one per ~100 KB) by type, to find what allocates.</summary>
    private sealed class AllocationTrace : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Initialised at the field because the base constructor can already report event sources
        /// and start events; a constructor body would run too late. Its lock guards against events
        /// arriving on another thread.
        /// </summary>
        private readonly Dictionary<string, int> byType = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // Allocation ticks are raised only at the verbose level, so a lower one would leave
            // the table empty.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // A prefix match is used because the runtime adds a version suffix to this event's
            // name.
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload == null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            // A missing field or a null value is tallied under "?" instead of dropping the sample.
            var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            lock (byType) byType[name] = byType.GetValueOrDefault(name) + 1;
        }

        public void Print()
        {
            // The lock is held while sorting and printing, so a late event cannot change the
            // dictionary during the enumeration. The 12 most frequent types are listed, by samples
            // rather than bytes.
            lock (byType)
                foreach (var (name, count) in byType.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  alloc ticks {count,4} {name}");
        }
    }
}
