using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class LookupTests
{
    [Fact]
    public void Finding_by_type_or_name_sees_only_live_active_objects_unless_asked_for_inactive_ones()
    {
        using var game = NewGame();
        var journal = new Journal();
        var hiddenRoot = new SceneObject("hiddenRoot");
        var hidden = Probed(journal, "hidden", hiddenRoot.Transform);
        hiddenRoot.SetActive(false);
        var doomed = Probed(journal, "doomed");
        World.Destroy(doomed.Object);

        Assert.Null(World.FindFirst<Probe>());
        Assert.Same(hidden, World.FindFirst<Probe>(includeInactive: true));
        Assert.Null(World.FindByName("hidden"));
        Assert.Empty(hidden.Object.GetComponentsInChildren<Probe>());
        Assert.Single(hiddenRoot.GetComponentsInChildren<Probe>(includeInactive: true));

        var shown = Probed(journal, "shown");
        Assert.Same(shown, World.FindFirst<Probe>());
        Assert.Same(shown.Object, World.FindByName("shown"));
        Assert.Equal(new[] { shown }, World.FindAll<Probe>());

        // Singletons look up lost instances in frames: a look-up allocates nothing.
        World.FindFirst<Probe>();
        World.FindByName("shown");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            World.FindFirst<Probe>();
            World.FindFirst<Journal>();
            World.FindByName("shown");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_index_finds_what_a_search_of_the_scene_finds_in_the_same_order_as_objects_come_and_go()
    {
        using var game = NewGame();
        SceneObject a = null!, b = null!, hidden = null!;
        Probe late = null!;
        game.Scenes.Register(0, "Boot", () =>
        {
            var kept = new SceneObject("kept");
            kept.AddComponent<Probe>().Label = "kept";
            World.KeepAcrossLoads(kept);
            a = new SceneObject("a");
            new SceneObject("a1", a.Transform).AddComponent<Probe>().Label = "a1";
            new SceneObject("a2", a.Transform).AddComponent<Probe>().Label = "a2";
            b = new SceneObject("b");
            b.AddComponent<Probe>().Label = "b";
            hidden = new SceneObject("hidden", b.Transform);
            hidden.SetActive(false);
            hidden.AddComponent<Probe>().Label = "hidden";
        });
        game.Scenes.Register(1, "MainScene", () => new SceneObject("main").AddComponent<Probe>().Label = "main");
        game.Start(0);
        var host = new HeadlessHost(game);
        host.Step();
        // Made after the scene holds its objects: it starts from what is there.
        var index = game.Objects.Index<Probe>();
        var found = new List<Probe>();

        void Same(string step)
        {
            index.FindAll(found);
            Assert.True(World.FindAll<Probe>().SequenceEqual(found),
                $"{step}: the search finds {string.Join(" ", World.FindAll<Probe>().Select(p => p.Label))}, the index {string.Join(" ", found.Select(p => p.Label))}");
        }

        Same("built");
        hidden.SetActive(true);
        Same("a child never active before is shown");
        a.Transform.Find("a2")!.SetParent(b.Transform);
        a.Transform.SetAsLastSibling();
        b.Transform.GetChild(1).SetAsFirstSibling();
        Same("moved and reordered");
        late = b.AddComponent<Probe>();
        late.Label = "late";
        World.Instantiate(a).Name = "copy of a";
        Same("a second probe on one object and a copy of a tree");
        b.SetActive(false);
        Same("a root hidden");
        b.SetActive(true);
        World.Destroy(late);
        World.Destroy(a);
        Same("destroyed, before the end of the frame");
        host.Step();
        Same("destroyed and torn down");
        game.Scenes.Load(1);
        host.Step();
        Same("after a scene load, with a kept root");
        Assert.Equal(new[] { "main", "kept" }.OrderBy(l => l), found.Select(p => p.Label).OrderBy(l => l));
    }
}
