/*
 * Opens one window, picks a mode from the command line and either times frames or saves a picture.
 * Timed modes wrap their frame in a Side, and Run adds a round of timings, allocations and
 * processor time to it, which Side.Report turns into one line of text. Crowd warms up the engine,
 * records one of its frames, gives that recording to the bare loop and then alternates rounds of
 * the two. Main owns the window and the draw layer and releases them in a finally block, whatever
 * the mode does.
 */
using System.Diagnostics;
using System.Numerics;

using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Raylib.Rendering;
using Roadfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Roadfire.RenderBench;

/// <summary>
/// Draws in a 540x1110 window and reports frame times. "crowd" measures the crowded level through
/// the engine and, in the same run and window, the fair bare loop that replays exactly what the
/// engine drew; rounds of each alternate so a change in the machine's load hits both alike.
/// "bare" measures the bare loop alone, "empty" a cleared window, "scene NAME FILE [FRAMES]" runs a
/// registered scene and saves a screenshot, "shot FILE" a small scene. "--shots DIR" saves a
/// screenshot of each side of "crowd" and "bare" into DIR; without it none is written.
/// </summary>
public static class Program
{
    /// <summary>
    /// Warm-up frames are run but not timed. Six rounds of 100 frames give each side of the crowd
    /// comparison 600 samples.
    /// </summary>
    private const int Warmup = 120, Rounds = 6, RoundFrames = 100;

    /// <summary>
    /// Returns 0 after a completed mode and 2 for a missing folder or an unknown mode.
    /// </summary>
    public static int Main(string[] args)
    {
        var list = args.ToList();
        string? shots = null;
        int at = list.IndexOf("--shots");
        if (at >= 0)
        {
            if (at + 1 >= list.Count) { Console.Error.WriteLine("--shots needs a folder"); return 2; }
            shots = list[at + 1];
            // The option and its value are taken out before the mode is read, so they may stand
            // anywhere: "--shots out bare" leaves just "bare".
            list.RemoveRange(at, 2);
            Directory.CreateDirectory(shots);
        }
        args = list.ToArray();
        var mode = args.Length > 0 ? args[0] : "crowd";
        // Raylib reads this flag when it creates the window, so it has to be set before
        // InitWindow.
        if (Environment.GetEnvironmentVariable("ROADFIRE_MSAA") == "1") RL.SetConfigFlags(Raylib_cs.ConfigFlags.Msaa4xHint);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(540, 1110, "Roadfire render bench");
        // No frame cap; otherwise the times would include waiting for the next frame slot.
        RL.SetTargetFPS(0);
        // The screen size repeats that of the window above; change the two together.
        using var game = new GameContext(new GameOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 1110 });
        // Instancing is on unless the variable is exactly "1", which allows the same scene to be
        // timed both ways.
        var layer = new SceneDrawLayer(game.Log) { UseInstancing = Environment.GetEnvironmentVariable("ROADFIRE_NO_INSTANCING") != "1" };
        layer.Load();
        try
        {
            switch (mode)
            {
                case "scene":
                    // A registered scene by name, run for some frames, then a screenshot.
                    Roadfire.Game.RoadfireGame.Configure(game);
                    game.Start(args.Length > 1 ? args[1] : "gallery");
                    // The frame count is the fourth argument, so a file name must come before it.
                    // Text that is not a number throws, and the finally block still closes the
                    // window.
                    RunFrames(game, layer, args.Length > 3 ? int.Parse(args[3]) : 60);
                    Screenshot(args.Length > 2 ? args[2] : "scene.png");
                    Console.WriteLine($"{layer.DrawCalls} draw calls, {layer.Triangles} triangles");
                    break;
                case "crowd":
                case "bare":
                    Crowd(game, layer, bareOnly: mode == "bare", shots);
                    break;
                case "empty":
                    // The machine's floor: a cleared window and nothing else.
                    var empty = new Side("empty frame", () =>
                    {
                        RL.BeginDrawing();
                        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
                        RL.EndDrawing();
                    }, () => 0, () => 0);
                    // A single round without warm-up, so this report rests on 100 samples.
                    Run(empty);
                    Console.WriteLine(empty.Report(null));
                    break;
                case "hangar":
                    HangarBench.Run(game, layer, args.Length > 1 ? args[1] : "hangar-shots");
                    break;
                case "shot":
                    BuildSmallScene();
                    RunFrames(game, layer, 5);
                    // The trail starts at x = -2 and is moved twice with frames in between, so it
                    // bends round a corner. The few frames run here are much shorter than its 0.6
                    // s life, so both legs are still there for the picture.
                    World.FindFirst<TrailRenderer>()!.Transform.Position = new Vector3(2, 0.5f, 0);
                    RunFrames(game, layer, 2);
                    World.FindFirst<TrailRenderer>()!.Transform.Position = new Vector3(2, 0.5f, 4);
                    RunFrames(game, layer, 2);
                    // A second camera draws into a texture, shown in the corner: the menus' 3D previews.
                    var preview = new SceneObject("Preview camera").AddComponent<Camera>();
                    preview.Transform.Position = new Vector3(0, 2, -4);
                    preview.Transform.LookAt(new Vector3(0, 0.5f, 2));
                    preview.BackgroundColor = new Color(0.2f, 0.2f, 0.25f);
                    preview.TargetTexture = new RenderTexture(200, 200);
                    // Drawn by hand rather than through RunFrames, because the preview has to be
                    // added after the layer has drawn and before the frame is presented.
                    game.RunFrame(1f / 60f, () =>
                    {
                        RL.BeginDrawing();
                        layer.Draw(game);
                        // If the layer has no texture for this target, the corner stays empty. The
                        // negative source height flips the picture, since render textures are
                        // stored bottom row first.
                        if (layer.TryGetRenderTexture(preview.TargetTexture, out var tex))
                            RL.DrawTexturePro(tex, new Raylib_cs.Rectangle(0, 0, 200, -200), new Raylib_cs.Rectangle(20, 20, 200, 200), Vector2.Zero, 0, Raylib_cs.Color.White);
                        RL.EndDrawing();
                    });
                    Screenshot(args.Length > 1 ? args[1] : "shot.png");
                    break;
                default:
                    Console.Error.WriteLine($"Unknown mode '{mode}': crowd, bare, empty, scene, shot, hangar");
                    return 2;
            }
        }
        finally
        {
            // The layer goes first: its graphics resources can only be released while the window's
            // context exists.
            layer.Unload();
            RL.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Compares the engine with a bare loop on the same content. With bareOnly the engine still
    /// warms up and draws the frame to be recorded, but it is neither timed nor reported.
    /// </summary>
    private static void Crowd(GameContext game, SceneDrawLayer layer, bool bareOnly, string? shots)
    {
        var cam = CrowdScene.Build();
        var drawWatch = new Stopwatch();
        double drawMs = 0;
        // The outer call times a whole frame, game update included; the stopwatch inside covers
        // just drawing and presenting, so the report can tell the two apart.
        var engine = new Side("engine", () => game.RunFrame(1f / 60f, () =>
        {
            drawWatch.Restart();
            RL.BeginDrawing();
            layer.Draw(game);
            RL.EndDrawing();
            drawMs += drawWatch.Elapsed.TotalMilliseconds;
        }), () => layer.DrawCalls, () => layer.Triangles);
        // 120 frames are two seconds of game time, longer than the particles and trails live, so
        // the recorded frame shows a full crowd.
        for (int i = 0; i < Warmup; i++) engine.Frame();
        // One engine frame recorded, replayed by the bare loop.
        var rec = new DrawRecording();
        layer.Recording = rec;
        // This frame fills the recording, so it has to come before the bare loop is built from it.
        // The screenshot that follows shows the same frame the bare loop will replay.
        engine.Frame();
        if (shots != null) Screenshot(Path.Combine(shots, "crowd-engine.png"));
        // Disposed on leaving this method, before Main unloads the layer and closes the window.
        using var bareLoop = new Bare(rec, cam, World.FindFirst<Light>()!, RenderSettings.Current);
        var bare = new Side("bare raylib", bareLoop.Frame, () => bareLoop.DrawCalls, () => bareLoop.Triangles);
        for (int i = 0; i < Warmup; i++) bare.Frame();
        if (shots != null) Screenshot(Path.Combine(shots, "crowd-bare.png"));

        Console.WriteLine($"crowd: {CrowdScene.Soldiers} soldiers of {CrowdScene.SoldierParts} parts, {CrowdScene.Vehicles} vehicles of {CrowdScene.VehicleParts} parts, " +
                          $"{CrowdScene.Bullets} bullets with tracers, {CrowdScene.ParticleSystems * CrowdScene.ParticlesEach} particles, {CrowdScene.Lines} lines and {CrowdScene.Trails} trails, road and roadside; " +
                          $"540x1110 window; load average {LoadAverage()}");
        // Drops the drawing time of the warm-up and the recorded frame, so the sum covers the same
        // frames as engine.Times, by whose count it is divided.
        drawMs = 0;
        // The crowd keeps moving through the engine's rounds, while the bare loop repeats the one
        // recorded frame.
        for (int r = 0; r < Rounds; r++)
        {
            if (!bareOnly) Run(engine);
            Run(bare);
        }
        if (!bareOnly) Console.WriteLine(engine.Report($"; drawing and presenting {drawMs / engine.Times.Count:0.00} ms of it on average"));
        Console.WriteLine(bare.Report(null));
        // A ratio above 1 means the engine takes longer than the bare loop.
        if (!bareOnly)
            Console.WriteLine($"engine / bare: {engine.Median / bare.Median:0.00}x at the median, {engine.P95 / bare.P95:0.00}x at the 95th percentile");
    }

    private static string LoadAverage()
    {
        // The first three fields are the 1, 5 and 15 minute averages. Where the file does not
        // exist, reading it throws an IOException and the report says "unknown".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>One side of a comparison: its frame, its counters and the frame times of every round.</summary>
    private sealed class Side
    {
        public readonly string Name;
        public readonly Action Frame;
        /// <summary>
        /// Counters are read through delegates when the report is written, so they give the values
        /// of the last frame drawn, not an average.
        /// </summary>
        private readonly Func<int> calls;
        private readonly Func<long> triangles;
        /// <summary>
        /// Room for all 600 samples from the start: growing the list would be counted among the
        /// measured allocations.
        /// </summary>
        public readonly List<double> Times = new(Rounds * RoundFrames);
        /// <summary>
        /// Bytes allocated by the thread that runs the frames; allocations on other threads are not
        /// included.
        /// </summary>
        public long Bytes;
        public int Collections;
        /// <summary>Processor time of the drawing thread (the software renderer's vertex work and set-up run on it too).</summary>
        public double ThreadMs;
        /// <summary>Processor time of the whole process, the software renderer's pixel threads included.</summary>
        public double ProcessMs;

        public Side(string name, Action frame, Func<int> calls, Func<long> triangles)
        {
            Name = name; Frame = frame; this.calls = calls; this.triangles = triangles;
        }

        /// <summary>
        /// Sorts a copy, so Times keeps the order in which the frames ran.
        /// </summary>
        private double[] Sorted()
        {
            var a = Times.ToArray();
            Array.Sort(a);
            return a;
        }

        /// <summary>
        /// Needs at least one sample, as does P95. With 600 samples the median is element 300 and
        /// the 95th percentile element 570; with 100 they are elements 50 and 95.
        /// </summary>
        public double Median => Sorted()[Times.Count / 2];
        public double P95 => Sorted()[Times.Count * 95 / 100];

        public string Report(string? extra) =>
            $"{Name}: median {Median:0.00} ms, 95th percentile {P95:0.00} ms ({1000 / Median:0} fps at the median), " +
            $"{calls()} draw calls, {triangles():N0} triangles, {(double)Bytes / Times.Count:0} managed bytes a frame, {Collections} collections, " +
            $"the drawing thread busy {ThreadMs / Times.Count:0.00} ms a frame, all threads {ProcessMs / Times.Count:0.00} ms{extra}";
    }

    /// <summary>
    /// Runs one round and adds its results to the side's totals, so repeated calls build up one set
    /// of figures. Clocks and counters are read just outside the loop, and the process clock
    /// encloses the thread clock.
    /// </summary>
    private static void Run(Side side)
    {
        var sw = new Stopwatch();
        double all = ThreadClock.ProcessMilliseconds();
        double cpu = ThreadClock.Milliseconds();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < RoundFrames; i++)
        {
            sw.Restart();
            side.Frame();
            // The time is taken right after the frame, so storing it falls outside the sample.
            side.Times.Add(sw.Elapsed.TotalMilliseconds);
        }
        side.Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        side.Collections += GC.CollectionCount(0) - gcs;
        side.ThreadMs += ThreadClock.Milliseconds() - cpu;
        side.ProcessMs += ThreadClock.ProcessMilliseconds() - all;
    }

    // TakeScreenshot keeps only the file name; exporting the screen image honours a full path.
    private static void Screenshot(string path)
    {
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, Path.GetFullPath(path));
        // The pixels live in native memory, which the garbage collector does not free.
        RL.UnloadImage(image);
    }

    /// <summary>
    /// Runs untimed frames with a fixed step of 1/60 s, so what a picture shows does not depend on
    /// how fast the machine draws.
    /// </summary>
    private static void RunFrames(GameContext game, SceneDrawLayer layer, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            game.RunFrame(1f / 60f, () =>
            {
                RL.BeginDrawing();
                layer.Draw(game);
                RL.EndDrawing();
            });
        }
    }

    /// <summary>
    /// A small scene for checking by eye: axes, lighting, emission, a trail and a line. It holds a
    /// single TrailRenderer, which Main looks up by type and moves.
    /// </summary>
    private static void BuildSmallScene()
    {
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 6, -8);
        camObj.Transform.LookAt(new Vector3(0, 0, 2));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(50, 30, 0);

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = new MeshBuilder().SetColor(new Color(0.5f, 0.7f, 0.4f)).Box(new Vector3(20, 0.2f, 40)).ToMesh("ground");
        ground.SharedMaterial = new Material(Shader.Lit, "ground");
        // The slab is 0.2 thick, so its centre at -0.1 puts the top at y = 0, where the unit boxes
        // centred at 0.5 stand.
        ground.Transform.Position = new Vector3(0, -0.1f, 10);

        // A red box to the right (+x) and a blue one ahead (+z): the picture must show them there.
        var right = new SceneObject("Right").AddComponent<MeshRenderer>();
        right.Mesh = new MeshBuilder().SetColor(Color.Red).Box(Vector3.One).ToMesh("red");
        right.SharedMaterial = new Material(Shader.Lit, "red");
        right.Transform.Position = new Vector3(3, 0.5f, 0);
        var ahead = new SceneObject("Ahead").AddComponent<MeshRenderer>();
        ahead.Mesh = new MeshBuilder().SetColor(Color.Blue).Box(Vector3.One).ToMesh("blue");
        ahead.SharedMaterial = new Material(Shader.Lit, "blue");
        ahead.Transform.Position = new Vector3(0, 0.5f, 5);
        ahead.Transform.Rotation = MathUtil.Euler(0, 30, 0);
        var glow = new SceneObject("Glow").AddComponent<MeshRenderer>();
        // Shares the red box's mesh, so the difference seen in the picture comes from the
        // emission.
        glow.Mesh = right.Mesh;
        glow.SharedMaterial = new Material(Shader.Lit, "glow");
        glow.Material.SetColor("_EmissionColor", Color.Gray(0.7f));
        glow.Transform.Position = new Vector3(-3, 0.5f, 2);
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.Transform.Position = new Vector3(-2, 0.5f, 0);
        trail.StartColor = Color.Red;
        trail.EndColor = Color.Red.WithAlpha(0);
        trail.Time = 0.6f;
        // With no minimum distance, even a short move can add a point to the trail.
        trail.MinVertexDistance = 0f;
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(-2, 0.5f, 0));
        line.SetPosition(1, new Vector3(2, 0.5f, 6));
    }
}
