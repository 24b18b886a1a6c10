/*
 * Fills an empty scene with boxes placed from a fixed seed, then times the physics step by itself
 * over 11 rounds and prints a verdict. Each step is a pair of calls: Move shifts the bullets and
 * targets and pushes two pieces of debris, then the physics system advances by 1/60 s. The local
 * functions share Run's arrays, random generator and step counter, so the order in which objects
 * are made decides where they stand. The exit code is 0 only when the median is under its limit
 * and nothing was allocated.
 */
using System.Diagnostics;
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Bench;

/// <summary>
/// Physics step benchmark: kinematic trigger bullets flying down the road through kinematic
/// targets that weave across it, with dynamic debris tossed about on the floor. Reports the
/// step's time and the bytes it allocates once warmed up.
/// </summary>
public static class PhysicsBench
{
    private const int Bullets = 400;
    private const int Targets = 150;
    private const int Debris = 60;
    private const float RoadLength = 120f;
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        // A missing, unreadable or non-positive first argument gives 600 steps a round, so the
        // later division by steps cannot meet zero.
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
        const int rounds = 11;
        using var game = new GameContext(new GameOptions { Seed = 1 });
        game.Scenes.Register(0, "PhysicsBench", () => { });
        game.Start(0);
        var physics = PhysicsSystem.For(game);
        var random = new Random(1);

        var floor = new SceneObject("floor") { Tag = "floor" };
        // A centre at -0.5 with a height of 1 puts the top face at 0; along Z the floor covers -10
        // to 130, ten units past each end of the road.
        floor.Transform.Position = new Vector3(0, -0.5f, RoadLength / 2);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, RoadLength + 20);

        Transform KinematicTrigger(string tag, Vector3 size)
        {
            var o = new SceneObject(tag) { Tag = tag };
            o.Transform.Position = new Vector3(random.Next(-8, 9), 1, random.NextSingle() * RoadLength);
            o.AddComponent<Rigidbody>().IsKinematic = true;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            return o.Transform;
        }
        var bullets = new Transform[Bullets];
        for (int i = 0; i < Bullets; i++) bullets[i] = KinematicTrigger("bullet", new Vector3(0.1f, 0.1f, 0.3f));
        var targets = new Transform[Targets];
        for (int i = 0; i < Targets; i++) targets[i] = KinematicTrigger("enemy", new Vector3(1, 2, 1));
        int statics = args.Length > 1 && int.TryParse(args[1], out var sc) ? sc : 0;
        for (int i = 0; i < statics; i++)
        {
            var o = new SceneObject("tree");
            // Trees stand at X -12 or 12, outside the 8.5 units that the weaving targets reach, so
            // they add static colliders without blocking the road.
            o.Transform.Position = new Vector3(random.Next(0, 2) == 0 ? -12 : 12, 1, random.NextSingle() * RoadLength);
            o.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        }
        var debris = new Rigidbody[Debris];
        for (int i = 0; i < Debris; i++)
        {
            var o = new SceneObject("debris");
            o.Transform.Position = new Vector3(random.Next(-10, 11), 1 + random.NextSingle(), random.NextSingle() * RoadLength);
            debris[i] = o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.6f);
        }

        int step = 0;
        void Move()
        {
            step++;
            for (int i = 0; i < Bullets; i++)
            {
                var p = bullets[i].Position + new Vector3(0, 0, 1.2f);
                // Subtracting the length rather than resetting to 0 keeps the bullets' spacing:
                // 119.5 + 1.2 = 120.7 becomes 0.7.
                if (p.Z > RoadLength) p.Z -= RoadLength;
                bullets[i].Position = p;
            }
            for (int i = 0; i < Targets; i++)
            {
                var p = targets[i].Position;
                // X is computed from the step count, not accumulated, so it stays within -8 to 8;
                // adding i gives each target its own phase.
                p.X = 8 * MathF.Sin(step * 0.01f + i);
                targets[i].Position = p;
            }
            // Keep the debris awake: a few pieces are tossed again every step.
            for (int k = 0; k < 2; k++)
            {
                // The index walks the array in pairs: step 1 takes pieces 2 and 3, step 29 takes
                // 58 and 59, step 30 wraps to 0 and 1. Each piece is thus pushed once every 30
                // steps.
                var rb = debris[(step * 2 + k) % Debris];
                rb.AddForce(new Vector3(0, 3, 1), ForceMode.VelocityChange);
                rb.AddTorque(new Vector3(2, 0, 1), ForceMode.VelocityChange);
            }
        }

        // Warm up well past Jitter's pool growth (new islands and arbiters as debris lands).
        for (int i = 0; i < 3000; i++)
        {
            Move();
            physics.Step(Dt);
        }

        var watch = new Stopwatch();
        var perRound = new double[rounds];
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            double total = 0;
            // The byte count spans the whole round, Move included, while the watch runs only
            // around Step. It sees this thread's allocations only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++)
            {
                Move();
                watch.Restart();
                physics.Step(Dt);
                watch.Stop();
                total += watch.Elapsed.TotalNanoseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            perRound[r] = total / steps;
        }
        Array.Sort(perRound);
        // Sorted ascending, 11 rounds have their true median at index 5; the values are
        // nanoseconds per step.
        double best = perRound[0], median = perRound[rounds / 2];
        Console.WriteLine($"physics: {Bullets} kinematic trigger bullets, {Targets} kinematic targets, {Debris} dynamic debris, floor");
        Console.WriteLine($"step {best / 1000:F1} us best round, {median / 1000:F1} us median, {perRound[^1] / 1000:F1} us worst ({rounds} rounds of {steps} steps); pairs {physics.PairCount}");
        Console.WriteLine($"bytes allocated: {allocated} in {rounds * steps} steps (limit 0)");
        // The limit is 1 ms for the median step, and a single byte allocated in any round fails
        // the run.
        var ok = median < 1_000_000 && allocated == 0;
        Console.WriteLine(ok ? "PASS" : "FAIL");
        return ok ? 0 : 1;
    }
}
