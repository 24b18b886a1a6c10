/*
 * Checks the two stages of destruction: an object or component reads as gone as soon as
 * World.Destroy is called, while its callbacks and its removal from lists wait for the end of the
 * frame. Probes write their callbacks to a shared journal, which is cleared after setup so that
 * only the entries of the tested step remain. Delayed destruction is measured by stepping a
 * HeadlessHost a known number of frames under different time scales.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class DestroyTests
{
    /// <summary>
    /// Destroys its victim in one update and notes in that same update whether it still exists.
    /// Clearing Victim afterwards makes later updates return early, so the journal gets a single
    /// entry.
    /// </summary>
    private sealed class Killer : Script
    {
        public SceneObject? Victim;
        public Journal? Journal;
        protected internal override void OnUpdate()
        {
            if (Victim == null) return;
            World.Destroy(Victim);
            Journal!.Add(Victim.Exists() ? "victim still there" : "victim gone");
            Victim = null;
        }
    }

    [Fact]
    public void A_destroyed_object_reads_as_gone_at_once_and_is_torn_down_children_first_at_the_end_of_the_frame()
    {
        using var game = NewGame();
        var journal = new Journal();
        var parent = new SceneObject("parent");
        var killer = new SceneObject("killer").AddComponent<Killer>();
        var victim = Probed(journal, "victim", parent.Transform, recordFrames: true);
        var child = Probed(journal, "child", victim.Transform, recordFrames: true);
        killer.Victim = victim.Object;
        killer.Journal = journal;
        var host = new HeadlessHost(game);
        string? atDraw = null;
        int childCountAtDraw = -1;
        // Looks at the state between the updates and the teardown, which nothing outside the step
        // could see: the victim already reads as gone, but its callbacks have not run.
        host.Draw = () => { atDraw = journal.ToString(); childCountAtDraw = parent.Transform.ChildCount; };
        journal.Clear();

        host.Step();

        // The victim was created after the killer: its update of this frame no longer runs.
        Assert.Equal("victim.Start, child.Start, victim.Fixed@1, child.Fixed@1, victim gone", atDraw);
        // The link to the parent is cut in the teardown, so the victim is still counted while the
        // frame is drawn.
        Assert.Equal(1, childCountAtDraw);
        // Skips the five entries already compared through atDraw; what is left was written after
        // drawing.
        Assert.Equal(new[] { "child.Disable", "child.Destroy", "victim.Disable", "victim.Destroy" }, journal.Entries.Skip(5));
        Assert.False(victim.Exists());
        Assert.False(child.Exists());
        Assert.False(child.Object.Exists());
        Assert.Null(World.FindFirst<Probe>());
        Assert.Equal(0, parent.Transform.ChildCount);

        journal.Clear();
        host.Run(3);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Exists_is_false_for_null_and_true_for_live_objects_and_components()
    {
        using var game = NewGame();
        SceneObject? none = null;
        Probe? noProbe = null;
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>();
        // Exists can be called on a null reference, so callers need no null check of their own
        // first.
        Assert.False(none.Exists());
        Assert.False(noProbe.Exists());
        Assert.True(o.Exists());
        Assert.True(p.Exists());
        Assert.True(o.Transform.Exists());
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_and_drops_the_component_at_the_end_of_the_frame()
    {
        using var game = NewGame();
        var journal = new Journal();
        var p = Probed(journal, "p");
        var o = p.Object;
        journal.Clear();

        World.Destroy(p);

        Assert.False(p.Exists());
        Assert.True(o.Exists());
        Assert.Null(o.GetComponent<Probe>());
        Assert.Empty(journal.Entries);
        // Read after Destroy but before the step: the component still holds its place in the
        // update list, and the drop by one below is the work of the teardown.
        var updating = game.Objects.UpdateListCount;
        new HeadlessHost(game).Step();
        Assert.Equal(new[] { "p.Disable", "p.Destroy" }, journal.Entries);
        Assert.Empty(o.Components);
        Assert.Equal(updating - 1, game.Objects.UpdateListCount);
    }

    /// <summary>
    /// The frame count is the delay divided by the scaled frame time. With frames of 0.1 s at half
    /// speed, each adds 0.05 s, so a delay of 0.5 s takes 10 frames.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.5f, 5)]
    [InlineData(1f / 60f, 1f, 1f, 60)]
    [InlineData(0.25f, 1f, 1f, 4)]
    [InlineData(0.1f, 0.5f, 0.5f, 10)]
    [InlineData(0.02f, 1f, 0.3f, 15)]
    public void A_delayed_destroy_counts_scaled_seconds(float frameTime, float timeScale, float delay, int framesUntilGone)
    {
        using var game = NewGame();
        var o = new SceneObject("o");
        var host = new HeadlessHost(game, frameTime);
        game.Time.TimeScale = timeScale;

        World.Destroy(o, delay);

        // Stops one frame short, so both a destroy that comes too early and one that comes too
        // late fail.
        host.Run(framesUntilGone - 1);
        Assert.True(o.Exists());
        host.Step();
        Assert.False(o.Exists());
    }

    [Fact]
    public void A_delayed_destroy_waits_while_time_is_stopped()
    {
        using var game = NewGame();
        var o = new SceneObject("o");
        var host = new HeadlessHost(game);
        World.Destroy(o, 0.1f);
        GameTime.TimeScale = 0;
        host.Run(100);
        Assert.True(o.Exists());
        GameTime.TimeScale = 1;
        // At sixty frames a second, six frames make up the 0.1 s. None of the hundred stopped
        // frames may have been counted.
        host.Run(6);
        Assert.False(o.Exists());
    }
}
