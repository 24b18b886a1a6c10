using System.Runtime.CompilerServices;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Run;

public sealed class SceneRetentionTests
{
    private const int Loads = 20;

    /// <summary>
    /// The main scene is loaded again and again, after lost runs, won runs and visits to the
    /// menus; once a full collection has run, nothing of a scene that was unloaded may still be
    /// reachable from the game that lives on.
    /// </summary>
    [Fact]
    public void NothingOfAnUnloadedMainSceneStaysReachable()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 1));
        var unloaded = new List<WeakReference>();
        for (int i = 0; i < Loads; i++)
        {
            var scene = TakeWeakReferences();
            switch (i % 3)
            {
                case 0: LoseAndRestart(run); break;
                case 1: WinAndContinue(run); break;
                default: VisitMenusAndReload(run); break;
            }
            Assert.Equal("MainScene", run.Game.Scenes.ActiveScene.Name);
            unloaded.AddRange(scene);
        }

        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var alive = new List<object>();
        foreach (var w in unloaded)
            if (w.Target is { } o) alive.Add(o);
        if (alive.Count == 0) return;

        var byType = alive.GroupBy(o => o.GetType().Name).OrderByDescending(g => g.Count()).Take(12)
            .Select(g => $"{g.Key} x{g.Count()}");
        var paths = RetentionPaths.Describe(alive, new (string, object)[] { ("game", run.Game), ("host", run.Host) });
        Assert.Fail($"{alive.Count} of {unloaded.Count} objects of unloaded scenes are still alive: {string.Join(", ", byType)}\n{paths}");
    }

    /// <summary>Weak references to every object and component of the active scene, taken apart so no local keeps them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> TakeWeakReferences()
    {
        var refs = new List<WeakReference>();
        var components = new List<Component>();
        foreach (var root in Roadfire.Engine.GameContext.Current.Scenes.ActiveScene.Roots)
        {
            components.Clear();
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var c in components) refs.Add(new WeakReference(c));
            AddObjects(root, refs);
        }
        return refs;
    }

    private static void AddObjects(SceneObject o, List<WeakReference> refs)
    {
        refs.Add(new WeakReference(o));
        foreach (var child in o.Transform.Children) AddObjects(child.Object, refs);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoseAndRestart(RunGame run)
    {
        run.ClickPlay();
        run.Host.Run(60);
        for (int i = 0; i < 20 && !run.Player.dead; i++) run.Player.GotHit(10f, true);
        Assert.True(run.Player.dead);
        run.DeclineRevive();
        run.Host.RunSeconds(1.6f);
        Assert.True(GamePhase.Fail);
        run.Click(PersistantCanvasScript.Instance!.FailedPopup!.restart!.Object.GetComponent<RectTransform>()!);
        run.Host.Run(2);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WinAndContinue(RunGame run)
    {
        // The game plays itself from the menu through the run and every screen after its win.
        run.ClearLevel();
        PlayerScript.autoplay = true;
        try
        {
            run.RunToReload(maxFrames: 60 * 180);
        }
        finally
        {
            PlayerScript.autoplay = false;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void VisitMenusAndReload(RunGame run)
    {
        var bar = NavBarManager.Instance!;
        foreach (var menu in new[] { ScrollMenuType.Hangar, ScrollMenuType.Shop, ScrollMenuType.Home })
        {
            bar.OpenMenu(menu);
            run.Host.Run(20);
        }
        run.Game.Scenes.Load("MainScene");
        run.Host.Run(3);
    }
}
