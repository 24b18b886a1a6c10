/*
 * Checks UpdateManager, which calls registered components in its update, late update and fixed
 * update passes, and the Singletone base that finds its instance. Register sorts a component into
 * a list for each managed interface it implements, and the host's frames then drive the passes.
 * The tests count calls per component and look at the lists directly. They also cover entries that
 * are disabled, destroyed, added or removed while the manager is running.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

public class UpdateManagerTests
{
    /// <summary>
    /// Implements all three interfaces, so one registration puts it in all three lists. The
    /// onUpdate hook lets a test change the manager from inside a running pass.
    /// </summary>
    private sealed class Counter : Script, IManagedUpdatable, IManagedLateUpdatable, IManagedFixedUpdatable
    {
        public int updates, lates, fixeds;
        public Action? onUpdate;
        public Component Owner => this;
        public void ManagedUpdate(float deltaTime) { updates++; onUpdate?.Invoke(); }
        public void ManagedLateUpdate(float deltaTime) => lates++;
        public void ManagedFixedUpdate(float fixedDeltaTime) => fixeds++;
    }

    /// <summary>
    /// Implements only the fixed interface, so it must never appear in the other two lists.
    /// </summary>
    private sealed class FixedOnly : Script, IManagedFixedUpdatable
    {
        public int fixeds;
        public Component Owner => this;
        public void ManagedFixedUpdate(float fixedDeltaTime) => fixeds++;
    }

    /// <summary>
    /// A singleton with no behaviour of its own, used to test the lookup alone.
    /// </summary>
    private sealed class Mgr : Singletone<Mgr> { }

    [Fact]
    public void RegisteredComponentsAreCalledInTheirPassesOnly()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var manager = new SceneObject("Updates").AddComponent<UpdateManager>();
        var all = new SceneObject("A").AddComponent<Counter>();
        var fixedOnly = new SceneObject("F").AddComponent<FixedOnly>();
        manager.Register(all);
        manager.Register(all);
        manager.Register(fixedOnly);
        // The second Register of the same component adds nothing. The fixed list holds 2 because
        // both components implement that interface.
        Assert.Equal((1, 1, 2), (manager.updatables.Count, manager.lateUpdatables.Count, manager.fixedUpdatables.Count));
        host.Run(1); // a script's fixed steps begin after its first frame
        // Cleared so that the first frame does not count towards the totals below.
        all.updates = all.lates = all.fixeds = fixedOnly.fixeds = 0;

        host.Run(3);
        Assert.Equal((3, 3, 3), (all.updates, all.lates, all.fixeds));
        Assert.Equal(3, fixedOnly.fixeds);

        manager.Unregister(fixedOnly);
        // Unregistering an entry that is no longer listed must be harmless.
        manager.Unregister(fixedOnly);
        host.Run(1);
        Assert.Equal(3, fixedOnly.fixeds);
    }

    /// <summary>
    /// A disabled entry keeps its place and is only passed over, whereas a destroyed one leaves the
    /// lists.
    /// </summary>
    [Fact]
    public void DisabledEntriesAreSkippedAndDestroyedOnesDropped()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var manager = new SceneObject("Updates").AddComponent<UpdateManager>();
        var sleeper = new SceneObject("S").AddComponent<Counter>();
        var doomed = new SceneObject("D").AddComponent<Counter>();
        manager.Register(sleeper);
        manager.Register(doomed);
        host.Run(1);
        sleeper.updates = doomed.updates = 0;

        sleeper.Enabled = false;
        World.Destroy(doomed.Object);
        host.Run(1);
        Assert.Equal(0, sleeper.updates + doomed.updates);
        // Two were registered, and the one left is the sleeper. The fixed list must be cleaned as
        // well as the update list.
        Assert.Single(manager.updatables);
        Assert.Single(manager.fixedUpdatables);

        // Enabling is enough to resume the calls; no new Register is needed.
        sleeper.Enabled = true;
        host.Run(1);
        Assert.Equal(1, sleeper.updates);
    }

    [Fact]
    public void EntriesAddedOrRemovedDuringAPassAreSafe()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var manager = new SceneObject("Updates").AddComponent<UpdateManager>();
        var first = new SceneObject("1").AddComponent<Counter>();
        var second = new SceneObject("2").AddComponent<Counter>();
        var late = new SceneObject("3").AddComponent<Counter>();
        manager.Register(first);
        manager.Register(second);
        // The last entry runs first: it appends one entry and unregisters the two below it.
        second.onUpdate = () =>
        {
            manager.Register(late);
            manager.Unregister(first);
            manager.Unregister(second);
        };
        // The pass runs from the last index down. Second (index 1) runs and appends late above
        // itself, where this pass no longer goes, and first (index 0) is removed before its turn,
        // giving 0, 1, 0. Only late remains for the next frame.
        host.Run(1);
        Assert.Equal((0, 1, 0), (first.updates, second.updates, late.updates));
        host.Run(1);
        Assert.Equal(1, late.updates);
    }

    /// <summary>
    /// The warning comes as soon as the second component is added, and the first stays the
    /// instance. The duplicate's whole object goes, which is checked after a frame has run.
    /// </summary>
    [Fact]
    public void ADuplicateManagerWarnsAndRemovesItsObject()
    {
        using var game = TestGame.Create(out var log);
        var host = new HeadlessHost(game);
        Assert.False(Singletone<UpdateManager>.HasInstance);
        var first = new SceneObject("Updates").AddComponent<UpdateManager>();
        var second = new SceneObject("Updates 2").AddComponent<UpdateManager>();
        Assert.True(log.Contains("Duplicated instance UpdateManager 'Updates 2', self destruction"));
        Assert.Same(first, UpdateManager.Instance);
        host.Run(1);
        Assert.False(second.Object.Exists());
        Assert.True(first.Object.Exists());
    }

    [Fact]
    public void InstanceIsFoundByTypeWhenUnsetOrGone()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        Assert.Null(Mgr.Instance);
        var a = new SceneObject("A").AddComponent<Mgr>();
        // Clears the stored reference while the component lives on. HasInstance looks at that
        // reference only and says false, while Instance searches by type and finds the component
        // again.
        Mgr.instance = null;
        Assert.False(Mgr.HasInstance);
        Assert.Same(a, Mgr.Instance);
        World.Destroy(a.Object);
        host.Run(1);
        Assert.False(Mgr.HasInstance);
        // With the component destroyed the search finds nothing, so Instance gives null and not
        // the dead object.
        Assert.Null(Mgr.Instance);
    }
}
