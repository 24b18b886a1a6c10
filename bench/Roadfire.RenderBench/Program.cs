using System.Diagnostics;
using System.Numerics;

using Roadfire.Engine;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Raylib.Rendering;
using Roadfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Roadfire.RenderBench;

/// <summary>
/// Draws a scene in a 540x1110 window and reports frame times: "shot FILE" takes a screenshot of a
/// small scene, "scene" measures the crowded benchmark scene through the engine, "bare" issues the
/// same draw calls from a plain raylib loop.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "scene";
        if (Environment.GetEnvironmentVariable("ROADFIRE_MSAA") == "1") RL.SetConfigFlags(Raylib_cs.ConfigFlags.Msaa4xHint);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(540, 1110, "Roadfire render bench");
        RL.SetTargetFPS(0);
        using var game = new GameContext(new GameOptions { Seed = 1 });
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
                    RunFrames(game, layer, args.Length > 3 ? int.Parse(args[3]) : 60);
                    Screenshot(args.Length > 2 ? args[2] : "scene.png");
                    Console.WriteLine($"{layer.DrawCalls} mesh draw calls");
                    break;
                case "crowd":
                    CrowdScene.Build();
                    Measure("engine", game, layer, () => layer.DrawCalls);
                    break;
                case "empty":
                    // The machine's floor: a cleared window and nothing else.
                    Measure("empty frame", game, null, () => 0, () =>
                    {
                        RL.BeginDrawing();
                        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
                        RL.EndDrawing();
                    });
                    break;
                case "bare":
                    Bare.Run(game, layer);
                    break;
                case "shot":
                    BuildSmallScene();
                    RunFrames(game, layer, 5);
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
                    game.RunFrame(1f / 60f, () =>
                    {
                        RL.BeginDrawing();
                        layer.Draw(game);
                        if (SceneDrawLayer.TryGetRenderTexture(preview.TargetTexture, out var tex))
                            RL.DrawTexturePro(tex, new Raylib_cs.Rectangle(0, 0, 200, -200), new Raylib_cs.Rectangle(20, 20, 200, 200), Vector2.Zero, 0, Raylib_cs.Color.White);
                        RL.EndDrawing();
                    });
                    Screenshot(args.Length > 1 ? args[1] : "shot.png");
                    break;
            }
        }
        finally
        {
            layer.Unload();
            RL.CloseWindow();
        }
        return 0;
    }

    /// <summary>Frame times and managed bytes over a steady stretch after a warm-up.</summary>
    internal static void Measure(string what, GameContext game, SceneDrawLayer? layer, Func<int> drawCalls, Action? frame = null)
    {
        frame ??= () => game.RunFrame(1f / 60f, () =>
        {
            RL.BeginDrawing();
            layer!.Draw(game);
            RL.EndDrawing();
        });
        for (int i = 0; i < 120; i++) frame();
        const int frames = 600;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double sum = 0;
        foreach (var t in times) sum += t;
        double avg = sum / frames;
        Console.WriteLine($"{what}: {avg:0.00} ms a frame ({1000 / avg:0} fps), median {times[frames / 2]:0.00} ms, 95th percentile {times[frames * 95 / 100]:0.00} ms, " +
                          $"{drawCalls()} mesh draw calls, {(double)bytes / frames:0} managed bytes a frame, {GC.CollectionCount(0) - gcs} collections");
        Screenshot($"/tmp/rendering-own/{what}.png");
    }

    // TakeScreenshot keeps only the file name; exporting the screen image honours a full path.
    private static void Screenshot(string path)
    {
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, Path.GetFullPath(path));
        RL.UnloadImage(image);
    }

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
        glow.Mesh = right.Mesh;
        glow.SharedMaterial = new Material(Shader.Lit, "glow");
        glow.Material.SetColor("_EmissionColor", Color.Gray(0.7f));
        glow.Transform.Position = new Vector3(-3, 0.5f, 2);
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.Transform.Position = new Vector3(-2, 0.5f, 0);
        trail.StartColor = Color.Red;
        trail.EndColor = Color.Red.WithAlpha(0);
        trail.Time = 0.6f;
        trail.MinVertexDistance = 0f;
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(-2, 0.5f, 0));
        line.SetPosition(1, new Vector3(2, 0.5f, 6));
    }
}
