using System.Diagnostics;
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Publisher.Facade;

namespace Roadfire.CoreBench;

/// <summary>
/// The bonus run headless: a bonus level cleared at once, its whole field of cash crates shown
/// ahead of the self-driving vehicle, which shoots through it, and every bank note of the pool kept
/// flying. Reports simulated frames per wall second and bytes allocated per frame. Before the
/// rounds, crates of the same kinds are broken on the road behind the vehicle (as earlier levels'
/// debris would have), so the rounds meet warm physics pools; a second argument of 0 skips that.
/// </summary>
public static class BonusBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 200;
        int warmCrates = args.Length > 1 && int.TryParse(args[1], out var w) && w >= 0 ? w : 120;
        const int rounds = 6;
        using var game = new GameContext(new GameOptions { Seed = 5 });
        PelloryBrume.Configure(game, new PelloryBrumeOptions { InitDelaySeconds = 0, InterstitialLoaded = false });
        RoadfireGame.Configure(game);
        RoadfireGame.ApplyLaunchOptions(game, 15, autoplay: true);
        game.Start(0);
        var host = new HeadlessHost(game);
        if (!host.RunUntil(() => GCM.state == 1 && BonusGenScript.Instance != null && PlayerScript.Instance != null, 3000))
        {
            Console.WriteLine($"the run never started: scene {game.Scenes.ActiveScene.Name}, state {GCM.state}");
            return 1;
        }
        var bonus = BonusGenScript.Instance!;
        if (!bonus.madeBonusLevel)
        {
            Console.WriteLine("level 15 is not a bonus level here");
            return 1;
        }
        if (bonus.animScripts.Count == 0) bonus.EnablePickAnimParent();
        // Warm: the level's own frames first, so the rounds measure the field rather than the runtime's first compiles.
        host.Run(600);
        // Then the level's own layout goes, so the rounds measure the bonus field alone.
        foreach (var phase in LevelScript.Instance!.levelPhases)
        {
            foreach (var t in phase.objects)
                if (t.Exists()) World.Destroy(t.Object);
            phase.objects.Clear();
        }
        host.Run(1);
        BreakBehind(host, bonus, warmCrates);
        bonus.EnableAllNow();
        int crates = bonus.allObjects.Count;
        Console.WriteLine($"bonus run: {crates} crates and racks over {bonus.totalActualLength:F0} units, {bonus.animScripts.Count} notes; {frames} frames x {rounds} rounds");
        var watch = new Stopwatch();
        double best = 0;
        long least = long.MaxValue, most = 0;
        var notePoint = new Vector3(0f, 0f, 0f);
        for (int r = 0; r < rounds; r++)
        {
            int gc = GC.CollectionCount(0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int live = 0, flying = 0;
            watch.Restart();
            for (int i = 0; i < frames; i++)
            {
                // Every note of the pool kept in flight: one more starts each frame.
                notePoint.Z = PlayerScript.Instance!.Transform.Position.Z + 10f;
                bonus.PlayBankNotePickAnim(notePoint, 1);
                host.Run(1);
            }
            watch.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            foreach (var o in bonus.allObjects) if (o.Exists()) live++;
            foreach (var n in bonus.animScripts) if (n.Object.ActiveSelf) flying++;
            double fps = frames / watch.Elapsed.TotalSeconds;
            best = Math.Max(best, fps);
            // A round in which the run ended holds the win's own screens: not the field's figure.
            if (GCM.state == 1)
            {
                least = Math.Min(least, bytes);
                most = Math.Max(most, bytes);
            }
            Console.WriteLine($"  round {r}: {fps:F0} frames/s, {(double)bytes / frames:F1} bytes/frame, gen0 {GC.CollectionCount(0) - gc}, crates left {live}, notes flying {flying}, earned {bonus.earned}, state {GCM.state}");
        }
        Console.WriteLine($"best {best:F0} frames/s; while the run went on, least {(double)least / frames:F1} and most {(double)most / frames:F1} bytes/frame; " +
            $"{warmCrates} crates broken before the rounds; load {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine(Roadfire.Engine.Diagnostics.CodeKind.Describe(typeof(GCM).Assembly, typeof(GameContext).Assembly));
        return 0;
    }

    /// <summary>Breaks crates of the field's kinds one after another on the road behind the vehicle, then lets their pieces go.</summary>
    private static void BreakBehind(HeadlessHost host, BonusGenScript bonus, int count)
    {
        if (count == 0 || bonus.cratePrefabs.Length == 0) return;
        int earned = bonus.earned;
        for (int i = 0; i < count; i++)
        {
            var behind = PlayerScript.Instance!.Transform.Position + new Vector3((i % 5 - 2) * 1.5f, 0f, -12f);
            var o = World.Instantiate(bonus.cratePrefabs[i % bonus.cratePrefabs.Length], behind, Quaternion.Identity);
            host.Run(1);
            o.GetComponent<BonusCrateScript>()?.ExpHit(1000f);
            host.Run(2);
        }
        // Every piece is gone 1.5 s after its break.
        host.Run(100);
        bonus.earned = earned;
    }
}
