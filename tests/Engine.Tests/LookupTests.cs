using Roadfire.Engine.Core;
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
}
