/*
 * Runs the benchmark screen in a real window and prints mean times per frame for the engine step,
 * the UI drawing and the buffer swap. Run opens the window, loads the UI layer, then steps and
 * draws in one loop under a single stopwatch, and unloads the layer before closing the window.
 * Warm-up frames do the same work but are left out of the sums.
 */
using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Raylib.UI;
using RL = Raylib_cs.Raylib;

namespace Roadfire.UiBench;

/// <summary>The benchmark screen in a 540x1110 window: the engine's frame, the UI layer's draw calls and the buffer swap, timed apart.</summary>
public static class WindowRun
{
    private const int Warmup = 120;
    private const int Frames = 600;

    public static int Run(string? screenshot)
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(540, 1110, "Roadfire UI bench");
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the wait would
        // count as swap time.
        RL.SetTargetFPS(0);
        using var game = new GameContext(new GameOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 1110 });
        game.Scenes.Register(0, "UiBench", UiScreen.Build);
        game.Start(0);
        var host = new HeadlessHost(game);
        var layer = new UIDrawLayer();
        // Comes after InitWindow because loading needs the window's graphics context; Unload
        // precedes CloseWindow for the same reason.
        layer.Load();
        var watch = new Stopwatch();
        double engine = 0, draw = 0, swap = 0;
        long bytes = 0;
        for (int f = 0; f < Warmup + Frames; f++)
        {
            bool measured = f >= Warmup;
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            var t1 = watch.Elapsed.TotalMicroseconds;
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            layer.Draw(game);
            var t2 = watch.Elapsed.TotalMicroseconds;
            RL.EndDrawing();
            var t3 = watch.Elapsed.TotalMicroseconds;
            if (!measured) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            engine += t1;
            // The stopwatch runs on through the frame, so with t1 at 400 and t2 at 700 the drawing
            // took 300 us.
            draw += t2 - t1;
            swap += t3 - t2;
        }
        if (screenshot != null) RL.TakeScreenshot(screenshot);
        layer.Unload();
        RL.CloseWindow();
        Console.WriteLine($"window 540x1110, {Frames} frames: engine {engine / Frames:F1} us, UI draw calls {draw / Frames:F1} us, " +
                          $"present {swap / Frames:F1} us per frame, {(double)bytes / Frames:F2} bytes allocated per frame");
        return 0;
    }
}
