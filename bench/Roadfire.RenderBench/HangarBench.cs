using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Raylib.Rendering;
using Roadfire.Engine.Raylib.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;
using RL = Raylib_cs.Raylib;

namespace Roadfire.RenderBench;

/// <summary>
/// The hangar in the 540x1110 window, drawn with the scene and the UI: screenshots of each tab
/// and of a paint, then the frame time and managed bytes of the idle screen and of switching tabs
/// and cards once every model has been shown.
/// </summary>
internal static class HangarBench
{
    public static void Run(GameContext game, SceneDrawLayer scene, string shotDir)
    {
        var ui = new UIDrawLayer();
        ui.Load();
        try
        {
            Roadfire.Game.RoadfireGame.Configure(game);
            game.Settings.SetInt("cl", 11);
            game.Settings.SetInt("vehicleLvl0", 7);
            game.Start(0);
            // One drawing delegate for every frame: a new one per frame would be the bench's own allocation.
            Action draw = () =>
            {
                RL.BeginDrawing();
                scene.Draw(game);
                ui.Draw(game);
                RL.EndDrawing();
            };
            void Frame() => game.RunFrame(1f / 60f, draw);
            for (int i = 0; i < 600 && World.FindFirst<CanvasScript>() is null; i++) Frame();
            for (int i = 0; i < 30; i++) Frame();
            var soft = CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.soft_currency, "");
            soft.Add(4000 - soft.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            Directory.CreateDirectory(shotDir);

            NavBarManager.Instance!.OpenMenu(ScrollMenuType.Hangar);
            var hangar = PersistantCanvasScript.Instance!.HangarView!;
            Shot(Frame, Path.Combine(shotDir, "hangar-vehicle.png"));
            hangar.SwitchHangarState(CardType.Gun);
            Shot(Frame, Path.Combine(shotDir, "hangar-gun.png"));
            hangar.SwitchHangarState(CardType.Missile);
            Shot(Frame, Path.Combine(shotDir, "hangar-missile.png"));
            hangar.SetPaintState();
            hangar.OnRightClicked();
            hangar.OnUnlockClicked();
            Shot(Frame, Path.Combine(shotDir, "hangar-paint.png"));
            hangar.SwitchHangarState(CardType.Vehicle);

            Measure("hangar idle", Frame, 600);
            // Every tab, card and paint once, so each model has been made; then the same round is measured.
            var round = SwitchRound(hangar);
            for (int k = 0; k < 2; k++) Play(round, Frame);
            Measure("hangar switching tabs and cards", () => Play(round, Frame), 10, framesPerRun: round.Count * StepFrames);
        }
        finally
        {
            ui.Unload();
        }
    }

    private const int StepFrames = 15;

    private static List<Action> SwitchRound(HangarView hangar) =>
    [
        () => hangar.SwitchHangarState(CardType.Gun),
        hangar.OnRightClicked,
        hangar.OnRightClicked,
        hangar.OnRightClicked,
        () => hangar.SwitchHangarState(CardType.Missile),
        hangar.OnRightClicked,
        hangar.OnRightClicked,
        () => hangar.SwitchHangarState(CardType.Vehicle),
        hangar.OnRightClicked,
        hangar.OnRightClicked,
        hangar.OnLeftClicked,
        hangar.SetPaintState,
        hangar.OnRightClicked,
        hangar.OnRightClicked,
    ];

    private static void Play(List<Action> round, Action frame)
    {
        foreach (var step in round)
        {
            step();
            for (int i = 0; i < StepFrames; i++) frame();
        }
    }

    private static void Shot(Action frame, string path)
    {
        for (int i = 0; i < 50; i++) frame();
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, Path.GetFullPath(path));
        RL.UnloadImage(image);
        Console.WriteLine($"screenshot {path}");
    }

    private static void Measure(string what, Action run, int runs, int framesPerRun = 1)
    {
        for (int i = 0; i < Math.Min(runs, 120); i++) run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        // The quietest tenth tells a one-off runtime step (a late type load, a tiering step) from work done every frame.
        int tenth = Math.Max(1, runs / 10);
        long quietest = long.MaxValue, mark = before;
        for (int i = 0; i < runs; i++)
        {
            run();
            if ((i + 1) % tenth != 0) continue;
            long now = GC.GetAllocatedBytesForCurrentThread();
            quietest = Math.Min(quietest, now - mark);
            mark = now;
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int frames = runs * framesPerRun;
        Console.WriteLine($"{what}: {ms / frames:0.00} ms a frame ({frames * 1000 / ms:0} fps unpaced), " +
                          $"{(double)bytes / frames:0.0} managed bytes a frame ({bytes} over {frames} frames; {quietest} in the quietest tenth), {GC.CollectionCount(0) - gcs} collections");
    }
}
