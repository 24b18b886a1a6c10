using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class LifecycleTests
{
    private sealed class Wired : Script
    {
        public Wired? Partner;
        public bool PartnerSetAtCreate;
        protected internal override void OnCreate() => PartnerSetAtCreate = Partner != null;
    }

    private sealed class LooksForLast : Script
    {
        public Journal? Journal;
        public bool FoundAtCreate;
        protected internal override void OnCreate() => FoundAtCreate = World.FindFirst<Marker>() != null;
        protected internal override void OnStart() =>
            Journal!.Add(World.FindByName("last").Exists() ? "first.Start saw last" : "first.Start missed last");
    }

    private sealed class Marker : Script
    {
    }

    private sealed class CountsCallbacks : Script
    {
        public int Created, Enables;
        protected internal override void OnCreate() => Created++;
        protected internal override void OnEnable() => Enables++;
    }

    private sealed class Spawner : Script
    {
        public SceneObject? Template;
        public Probe? Spawned;
        protected internal override void OnUpdate()
        {
            if (Spawned == null) Spawned = World.Instantiate(Template!).GetComponent<Probe>();
        }
    }

    private sealed class DestroysItselfOnCreate : Script
    {
        public Journal? Journal;
        protected internal override void OnCreate() => World.Destroy(Object);
        protected internal override void OnEnable() => Journal!.Add("dup.Enable");
        protected internal override void OnDestroy() => Journal!.Add("dup.Destroy");
    }

    [Fact]
    public void Instantiate_creates_and_enables_active_scripts_inside_the_call_in_tree_order()
    {
        using var game = NewGame();
        var journal = new Journal();
        var a = ProbedTemplate(journal, "a");
        ProbedTemplate(journal, "b", a.Object);
        var c = ProbedTemplate(journal, "c", a.Object);
        c.Object.SetActive(false);
        ProbedTemplate(journal, "d", c.Object);

        var copy = World.Instantiate(a.Object);

        Assert.Equal(new[] { "a.Create", "a.Enable", "b.Create", "b.Enable" }, journal.Entries);
        journal.Clear();
        new HeadlessHost(game).Step();
        Assert.Equal(new[] { "a.Start", "b.Start" }, journal.Entries);

        // An object created inactive gets its creation callback at its first activation.
        journal.Clear();
        copy.Transform.GetChild(1).Object.SetActive(true);
        Assert.Equal(new[] { "c.Create", "c.Enable", "d.Create", "d.Enable" }, journal.Entries);
    }

    [Fact]
    public void AddComponent_on_a_live_object_runs_creation_at_once_and_on_an_inactive_one_at_activation()
    {
        using var game = NewGame();
        var live = new SceneObject("live");
        var onLive = live.AddComponent<CountsCallbacks>();
        Assert.Equal((1, 1), (onLive.Created, onLive.Enables));

        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var journal = new Journal();
        var p = hidden.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "p";
        Assert.Empty(journal.Entries);
        hidden.SetActive(true);
        Assert.Equal(new[] { "p.Create", "p.Enable" }, journal.Entries);
    }

    [Fact]
    public void A_scene_builder_wires_references_before_any_creation_callback_and_starts_follow_in_creation_order()
    {
        using var game = NewGame();
        var journal = new Journal();
        Wired? x = null;
        int entriesDuringBuild = -1;
        LooksForLast? firstLooker = null;
        game.Scenes.Register(0, "Test", () =>
        {
            x = new SceneObject("x").AddComponent<Wired>();
            var y = new SceneObject("y").AddComponent<Wired>();
            x.Partner = y;
            var first = new SceneObject("first").AddComponent<LooksForLast>();
            first.Journal = journal;
            Probed(journal, "c", recordFrames: true);
            Probed(journal, "a", recordFrames: true);
            new SceneObject("last").AddComponent<Marker>();
            entriesDuringBuild = journal.Entries.Count;
            firstLooker = first;
        });
        game.Start(0);

        Assert.True(x!.PartnerSetAtCreate);
        Assert.True(firstLooker!.FoundAtCreate);
        Assert.Equal(0, entriesDuringBuild);
        Assert.Equal(new[] { "c.Create", "c.Enable", "a.Create", "a.Enable" }, journal.Entries);
        journal.Clear();
        new HeadlessHost(game).Run(2);
        Assert.Equal(new[]
        {
            "first.Start saw last", "c.Start", "a.Start",
            "c.Fixed@1", "a.Fixed@1", "c.Update@1", "a.Update@1", "c.Late@1", "a.Late@1",
            "c.Fixed@2", "a.Fixed@2", "c.Update@2", "a.Update@2", "c.Late@2", "a.Late@2",
        }, journal.Entries);
    }

    /// <summary>Stands for the engine systems that act at the start of a frame (the UI's event dispatch).</summary>
    private sealed class FrameStartWatcher : EngineSystem
    {
        public Journal? Journal;
        protected internal override void OnFrameStart() => Journal?.Add($"frame start@{Roadfire.Engine.Timing.GameTime.FrameCount}");
    }

    [Fact]
    public void A_built_object_moved_under_another_one_gets_its_callbacks_in_its_new_tree_order()
    {
        using var game = NewGame();
        var journal = new Journal();
        game.Scenes.Register(0, "Test", () =>
        {
            var wheel = Probed(journal, "wheel");
            var car = Probed(journal, "car");
            wheel.Transform.SetParent(car.Transform);
        });
        game.Start(0);
        Assert.Equal(new[] { "car.Create", "car.Enable", "wheel.Create", "wheel.Enable" }, journal.Entries);
    }

    [Fact]
    public void An_object_made_during_an_update_starts_next_frame_before_its_first_fixed_step_and_update()
    {
        using var game = NewGame();
        var journal = new Journal();
        game.GetSystem<FrameStartWatcher>().Journal = journal;
        var template = ProbedTemplate(journal, "s");
        template.RecordFrames = true;
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        spawner.Template = template.Object;
        var host = new HeadlessHost(game);

        host.Step();
        Assert.Equal(new[] { "frame start@1", "s.Create", "s.Enable" }, journal.Entries);
        host.Step();
        Assert.Equal(new[]
        {
            "frame start@1", "s.Create", "s.Enable", "s.Start", "frame start@2", "s.Fixed@2", "s.Update@2", "s.Late@2",
        }, journal.Entries);
    }

    [Fact]
    public void A_script_hidden_before_its_start_starts_only_once_shown_and_disabling_stops_its_frames()
    {
        using var game = NewGame();
        var journal = new Journal();
        var template = ProbedTemplate(journal, "e");
        var host = new HeadlessHost(game);

        var enemy = World.Instantiate(template.Object);
        enemy.SetActive(false);
        host.Run(3);
        Assert.Equal(new[] { "e.Create", "e.Enable", "e.Disable" }, journal.Entries);

        journal.Clear();
        enemy.SetActive(true);
        var probe = enemy.GetComponent<Probe>()!;
        probe.RecordFrames = true;
        host.Step();
        Assert.Equal(new[] { "e.Enable", "e.Start", "e.Fixed@4", "e.Update@4", "e.Late@4" }, journal.Entries);

        journal.Clear();
        probe.Enabled = false;
        host.Step();
        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "e.Disable", "e.Enable", "e.Fixed@6", "e.Update@6", "e.Late@6" }, journal.Entries);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_scripts_below_it_and_reactivating_enables_them_again()
    {
        using var game = NewGame();
        var journal = new Journal();
        var root = Probed(journal, "root");
        var child = Probed(journal, "child", root.Transform);
        var hiddenChild = Probed(journal, "hidden", root.Transform);
        hiddenChild.Object.SetActive(false);
        journal.Clear();

        root.Object.SetActive(false);
        Assert.False(child.Object.ActiveInHierarchy);
        Assert.True(child.Object.ActiveSelf);
        root.Object.SetActive(true);

        Assert.Equal(new[] { "root.Disable", "child.Disable", "root.Enable", "child.Enable" }, journal.Entries);
    }

    [Fact]
    public void A_creation_step_that_destroys_its_own_object_stops_every_callback_of_that_object()
    {
        using var game = NewGame();
        var journal = new Journal();
        var template = SceneObject.CreateTemplate("manager");
        template.AddComponent<DestroysItselfOnCreate>().Journal = journal;
        ProbedTemplate(journal, "sibling", template);
        var other = template.AddComponent<Probe>();
        other.Journal = journal;
        other.Label = "other";

        var copy = World.Instantiate(template);

        Assert.False(copy.Exists());
        Assert.Empty(journal.Entries);
        new HeadlessHost(game).Step();
        Assert.Equal(new[] { "dup.Destroy" }, journal.Entries);
    }
}
