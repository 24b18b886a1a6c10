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
            void RunOne()
            {
                long t0 = Stopwatch.GetTimestamp();
                game.RunFrame(1f / 60f, draw);
                Times.Record(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            // One delegate for the whole run: converting the local function at each call would be the bench's own allocation.
            Action Frame = RunOne;
            for (int i = 0; i < 600 && World.FindFirst<CanvasScript>() is null; i++) Frame();
            for (int i = 0; i < 30; i++) Frame();
            var soft = CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.soft_currency, "");
            soft.Add(4000 - soft.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            Directory.CreateDirectory(shotDir);

            Shot(Frame, Path.Combine(shotDir, "home-squad.png"));
            var reminder = PersistantCanvasScript.Instance!.ReminderPopupScript!;
            reminder.OpenPopup(UpgradableManager.Instance!.MissileCards[1]);
            Shot(Frame, Path.Combine(shotDir, "unlock-reminder.png"));
            reminder.Close();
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

    /// <summary>The frame times of a measured stretch, kept in an array made once.</summary>
    private static class Times
    {
        private static readonly double[] ms = new double[4096];
        private static int count = -1;

        public static void Start() => count = 0;

        public static void Record(double frameMs)
        {
            if (count >= 0 && count < ms.Length) ms[count++] = frameMs;
        }

        /// <summary>Median and 95th percentile of the recorded frames; recording stops.</summary>
        public static (double Median, double P95) Stop()
        {
            int n = Math.Max(1, count);
            count = -1;
            Array.Sort(ms, 0, n);
            return (ms[n / 2], ms[Math.Min(n - 1, n * 95 / 100)]);
        }
    }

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
        long started = Stopwatch.GetTimestamp();
        Times.Start();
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
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var (median, p95) = Times.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int frames = runs * framesPerRun;
        Console.WriteLine($"{what}: {ms / frames:0.00} ms a frame ({frames * 1000 / ms:0} fps unpaced), median {median:0.00} ms, 95th percentile {p95:0.00} ms, " +
                          $"{(double)bytes / frames:0.0} managed bytes a frame ({bytes} over {frames} frames; {quietest} in the quietest tenth), {GC.CollectionCount(0) - gcs} collections");
    }
}
