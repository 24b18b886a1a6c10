/*
 * Plays whole scene changes through a headless game and checks what survives, which callbacks run
 * and in what order. A test registers scenes as a build index, a name and a builder delegate,
 * calls Start to build the first one, then asks for a change with Load, Stage or Prepare. Load
 * only records the request, and the swap comes at the end of the next frame, which is why a host
 * step follows it before the asserts. Probes write their callbacks into a shared Journal, so tests
 * clear it once the setup frames have run and then compare its entries in exact order.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Scenes;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Asks for a load from inside a running frame and then journals the active scene, which shows
    /// that Load returns before anything is swapped. It idles while Target is empty, and Journal
    /// must be set before Target because the update uses it without a null check.
    /// </summary>
    private sealed class LoadsOnUpdate : Script
    {
        public string Target = "";
        public Journal? Journal;
        protected internal override void OnUpdate()
        {
            if (Target.Length == 0) return;
            Context.Scenes.Load(Target);
            // Cleared after the request so that one assignment by the test leads to one load, not
            // one per frame.
            Target = "";
            Journal!.Add($"asked in {Context.Scenes.ActiveScene.Name}");
        }
    }

    [Fact]
    public void A_load_at_the_end_of_the_frame_keeps_persistent_roots_with_their_children_and_destroys_the_rest()
    {
        using var game = NewGame();
        var journal = new Journal();
        Probe? kept = null, keptChild = null, dropped = null;
        SceneObject? madeAtRunTime = null;
        LoadsOnUpdate? loader = null;
        game.Scenes.Register(0, "Boot", () =>
        {
            kept = Probed(journal, "kept");
            keptChild = Probed(journal, "keptChild", kept.Transform);
            // The call is made on the child, yet the asserts expect the parent to survive too and
            // to still be its parent: keeping works on the whole hierarchy up to the root.
            World.KeepAcrossLoads(keptChild.Object);
            dropped = Probed(journal, "dropped");
            loader = new SceneObject("loader").AddComponent<LoadsOnUpdate>();
            loader.Journal = journal;
        });
        game.Scenes.Register(1, "MainScene", () => Probed(journal, "main"));
        var loads = new List<(string, LoadSceneMode)>();
        game.Scenes.SceneLoaded += (scene, mode) => loads.Add((scene.Name, mode));
        game.Start(0);
        var host = new HeadlessHost(game);
        // Gets the first frame's callbacks over with, so that after the Clear below the journal
        // holds nothing but the effects of the load.
        host.Step();
        // Made outside a builder, while Boot is active, so it belongs to Boot and has to go when
        // Boot is unloaded.
        madeAtRunTime = new SceneObject("runtime");
        journal.Clear();

        loader!.Target = "MainScene";
        // The text is built when the draw runs, so it records the state at that moment: after the
        // update that asked for the load, but before the swap.
        host.Draw = () => journal.Add($"draw in {game.Scenes.ActiveScene.Name}, dropped exists {dropped.Exists()}");
        host.Step();

        // Nothing is listed for kept or keptChild because surviving a load triggers no callbacks
        // on them. The old scene is torn down before the new one is created, and main.Start is
        // missing because it waits for the next frame.
        Assert.Equal(new[]
        {
            "asked in Boot", "draw in Boot, dropped exists True",
            "dropped.Disable", "dropped.Destroy", "main.Create", "main.Enable",
        }, journal.Entries);
        // The first entry comes from game.Start, which raises SceneLoaded just as a later load
        // does.
        Assert.Equal(new[] { ("Boot", LoadSceneMode.Single), ("MainScene", LoadSceneMode.Single) }, loads);
        Assert.Equal("MainScene", game.Scenes.ActiveScene.Name);
        Assert.True(kept.Exists());
        Assert.True(keptChild.Exists());
        Assert.Same(kept.Transform, keptChild!.Transform.Parent);
        Assert.False(dropped.Exists());
        Assert.False(loader.Exists());
        Assert.False(madeAtRunTime.Exists());

        // Loading by index does the same; the kept object survives a second load too.
        journal.Clear();
        host.Draw = null;
        game.Scenes.Load(1);
        host.Step();
        // Scene 1 is already active, so this load tears it down and builds it afresh. main.Start
        // comes first because the old instance, built at the end of the previous frame, still gets
        // its start in this frame before the swap.
        Assert.Equal(new[] { "main.Start", "main.Disable", "main.Destroy", "main.Create", "main.Enable" }, journal.Entries);
        Assert.True(kept.Exists());
    }

    /// <summary>
    /// Creates a new object from OnDestroy, at the moment its own scene is being torn down. A
    /// teardown that walked just the objects present at its beginning would leave this one behind.
    /// </summary>
    private sealed class LeavesDebris : Script
    {
        protected internal override void OnDestroy() => new SceneObject("debris").AddComponent<Probe>();
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        using var game = NewGame();
        game.Scenes.Register(0, "Boot", () => new SceneObject("wreck").AddComponent<LeavesDebris>());
        game.Scenes.Register(1, "MainScene", () => { });
        game.Start(0);

        game.Scenes.Load(1);
        new HeadlessHost(game).Step();

        // Inactive objects are included so that a leftover which was merely disabled would be
        // found as well. The empty update list then shows that no script stayed registered for
        // updates.
        Assert.Null(World.FindFirst<Probe>(includeInactive: true));
        Assert.Equal(0, game.Objects.UpdateListCount);
    }

    [Fact]
    public void A_part_detached_from_a_kept_object_stays_kept_and_one_detached_in_the_scene_goes_with_it()
    {
        using var game = NewGame();
        SceneObject? keptPart = null, scenePart = null;
        game.Scenes.Register(0, "Boot", () =>
        {
            var kept = new SceneObject("kept");
            // Parented before the root is kept, so it moves to the persistent scene together with
            // its root.
            keptPart = new SceneObject("keptPart", kept);
            World.KeepAcrossLoads(kept);
            scenePart = new SceneObject("scenePart", new SceneObject("level"));
        });
        game.Scenes.Register(1, "MainScene", () => { });
        game.Start(0);

        // Detaching makes both parts roots without changing the scene they are in: keptPart stays
        // in the persistent scene, and scenePart becomes a root of Boot and is unloaded with it.
        keptPart!.Transform.SetParent(null);
        scenePart!.Transform.SetParent(null);
        game.Scenes.Load(1);
        new HeadlessHost(game).Step();

        Assert.True(keptPart.Exists());
        Assert.True(keptPart.Scene!.IsPersistent);
        Assert.False(scenePart.Exists());
    }

    [Fact]
    public void A_scenes_prepare_step_runs_once_ahead_of_its_load_and_a_failing_one_is_reported()
    {
        using var game = new GameContext(new GameOptions());
        int prepared = 0, built = 0;
        game.Scenes.Register(0, "Boot", () => new SceneObject("boot"));
        game.Scenes.Register(1, "Main", () => built++, () => prepared++);
        game.Scenes.Register(2, "Broken", () => { }, () => throw new InvalidOperationException("no templates"));
        game.Start(0);

        // The second call for scene 1 finds the step already done and does not repeat it. Scene 0
        // was registered without a prepare step, and preparing it passes quietly.
        game.Scenes.Prepare(1);
        game.Scenes.Prepare(1);
        game.Scenes.Prepare(0);
        Assert.Equal((1, 0), (prepared, built));
        game.Scenes.Load(1);
        new HeadlessHost(game).Step();
        // The prepare count is still 1, so the load builds the scene without running a finished
        // prepare step again.
        Assert.Equal((1, 1), (prepared, built));
        // Start and Load count as one load apiece, while Prepare adds nothing.
        Assert.Equal(2, game.Scenes.LoadCount);

        // The exception from the prepare step does not reach the caller; it is caught and shows up
        // in ExceptionCount.
        game.Scenes.Prepare(2);
        Assert.Equal(1, game.ExceptionCount);
    }

    /// <summary>
    /// Carries no behaviour. Its type is the tag by which a search can tell an object of Boot from
    /// one of Main.
    /// </summary>
    private sealed class BootMarker : Script { }

    [Fact]
    public void A_staged_scene_is_built_ahead_runs_nothing_until_its_load_and_that_load_only_switches_to_it()
    {
        using var game = NewGame();
        var journal = new Journal();
        SceneObject? kept = null;
        int builds = 0;
        // Starts as true so that the later False assert can pass only if the builder ran its
        // search and found nothing.
        bool sawBoot = true;
        string? activeWhileBuilding = null;
        game.Scenes.Register(0, "Boot", () =>
        {
            Probed(journal, "boot").Object.AddComponent<BootMarker>();
            kept = new SceneObject("kept");
            World.KeepAcrossLoads(kept);
        });
        game.Scenes.Register(1, "Main", () =>
        {
            builds++;
            Probed(journal, "main");
            // A component added to a live, kept object during staging is held back like the staged
            // objects: its Create and Enable also wait for the load.
            var onKept = kept!.AddComponent<Probe>();
            onKept.Journal = journal;
            onKept.Label = "onKept";
            // The build sees the world as a load shows it: its own scene and the kept objects.
            sawBoot = World.FindFirst<BootMarker>(true) != null;
            activeWhileBuilding = game.Scenes.ActiveScene.Name;
        });
        game.Start(0);
        var host = new HeadlessHost(game);
        host.Step();
        journal.Clear();

        game.Scenes.Stage(1);
        game.Scenes.Stage(1);
        // Three frames with a staged scene present must leave the journal empty, although the
        // builder has already made two probes.
        host.Run(3);
        Assert.Equal(1, builds);
        Assert.False(sawBoot);
        Assert.Equal("Main", activeWhileBuilding);
        Assert.Equal("Boot", game.Scenes.ActiveScene.Name);
        Assert.Empty(journal.Entries);
        // Outside the builder, a search that includes inactive objects still does not return the
        // staged probe, so staged objects stay hidden from the running scene.
        Assert.Equal("boot", World.FindFirst<Probe>(true)!.Label);

        game.Scenes.Load(1);
        host.Step();
        Assert.Equal(1, builds);
        // Boot is torn down first, then the staged probes get their callbacks in the order the
        // builder made them. The build count stays at 1, so the load used the staged objects.
        Assert.Equal(new[] { "boot.Disable", "boot.Destroy", "main.Create", "main.Enable", "onKept.Create", "onKept.Enable" }, journal.Entries);
        Assert.Equal("Main", game.Scenes.ActiveScene.Name);
        Assert.False(game.Scenes.HasStaged);

        // A later load of the same scene builds it again.
        game.Scenes.Load(1);
        host.Step();
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_staged_scene_is_dropped_without_callbacks_when_another_scene_loads_and_a_failing_build_is_reported()
    {
        using var game = NewGame();
        var journal = new Journal();
        Probe? staged = null;
        SceneObject? keptByBuild = null;
        game.Scenes.Register(0, "Boot", () => { });
        game.Scenes.Register(1, "Main", () =>
        {
            staged = Probed(journal, "main");
            keptByBuild = new SceneObject("keptByBuild");
            // Keeping an object takes effect only if its scene is loaded. This one belongs to a
            // staged scene that gets dropped, so it goes too.
            World.KeepAcrossLoads(keptByBuild);
            throw new InvalidOperationException("half built");
        });
        game.Scenes.Register(2, "Other", () => Probed(journal, "other"));
        game.Start(0);

        game.Scenes.Stage(1);
        Assert.Equal(1, game.ExceptionCount);
        // A build that throws is counted as an exception but still leaves a staged scene holding
        // what was made before the throw, which the next load must clear away.
        Assert.True(game.Scenes.HasStaged);
        game.Scenes.Load(2);
        new HeadlessHost(game).Step();

        // The staged probe never received Create, so dropping it must not produce Disable or
        // Destroy entries either.
        Assert.Equal(new[] { "other.Create", "other.Enable" }, journal.Entries);
        Assert.False(staged.Exists());
        Assert.False(keptByBuild.Exists());
        Assert.False(game.Scenes.HasStaged);
        Assert.Equal("Other", game.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_logged_and_changes_nothing()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        using var game = new GameContext(new GameOptions { Logger = logger });
        game.Scenes.Register(0, "Boot", () => new SceneObject("boot"));
        game.Start(0);

        game.Scenes.Load("Nowhere");
        game.Scenes.Load(7);
        game.Start(9);
        // An invalid request that had been queued by mistake would take effect at the end of this
        // frame, so the asserts come after it.
        new HeadlessHost(game).Step();

        Assert.Equal("Boot", game.Scenes.ActiveScene.Name);
        Assert.True(World.FindByName("boot").Exists());
        Assert.True(log.Contains("Scene 'Nowhere' is not registered"));
        Assert.True(log.Contains("Scene with build index 7 is not registered"));
        Assert.True(log.Contains("Scene with build index 9 is not registered"));
    }

    [Fact]
    public void A_second_scene_on_a_taken_build_index_is_refused_and_the_first_keeps_it()
    {
        using var game = NewGame();
        game.Scenes.Register(3, "Range", () => { });
        // Registering the same name on the same index again is accepted and adds no second entry.
        // Only a different name on that index throws, and the message names the holder.
        game.Scenes.Register(3, "Range", () => { });

        var refused = Assert.Throws<ArgumentException>(() => game.Scenes.Register(3, "Roadside", () => { }));

        Assert.Contains("'Range'", refused.Message);
        Assert.Equal(new[] { "Range" }, game.Scenes.Names);
    }
}
