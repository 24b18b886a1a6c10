/*
 * Checks which trigger callbacks colliders receive as they meet, stay together and part, and that
 * a pooled trigger pairs again without allocating. Each test builds its own PhysicsScene, places
 * boxes that overlap or lie apart, attaches a listener, then changes something, steps the
 * simulation and reads what was heard. ContactLog gives the callbacks as text lines, which tests
 * compare whole or count; EnterCounter keeps two totals, and Thrower fails on purpose. Lines pile
 * up until Clear, so a count taken without clearing covers the test from its start.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Two_kinematic_triggers_moved_by_script_enter_stay_and_exit()
    {
        using var s = new PhysicsScene();
        var bullet = s.Box("bullet", new Vector3(-5, 0, 0), trigger: true, body: BodyKind.Kinematic);
        var target = s.Box("target", new Vector3(0, 0, 0), trigger: true, body: BodyKind.Kinematic);
        var bulletLog = s.Listen<ContactLog>(bullet);
        var targetLog = s.Listen<ContactLog>(target);
        s.Step(2);
        Assert.Empty(bulletLog.Lines);

        // Half a unit from the target's centre the two boxes overlap, and both sides must hear the
        // enter in the same step.
        bullet.Transform.Position = new Vector3(-0.5f, 0, 0);
        s.Step();
        Assert.Equal(new[] { "enter target" }, bulletLog.Lines);
        Assert.Equal(new[] { "enter bullet" }, targetLog.Lines);

        s.Step(3);
        Assert.Equal(3, targetLog.Count("stay bullet"));

        bullet.Transform.Position = new Vector3(5, 0, 0);
        s.Step(2);
        Assert.Equal(1, targetLog.Count("exit bullet"));
        Assert.Equal(1, bulletLog.Count("exit target"));
        // The log was not cleared, so this total still includes the first enter: leaving may not
        // produce a second one, and the extra step above may not repeat the exit.
        Assert.Equal(1, targetLog.Count("enter bullet"));
    }

    [Fact]
    public void A_pooled_trigger_switched_off_and_on_pairs_again_without_allocating()
    {
        using var s = new PhysicsScene();
        var bullet = s.Box("bullet", new Vector3(-5, 0, 0), trigger: true, body: BodyKind.Kinematic);
        var target = s.Box("target", new Vector3(0, 0, 0), trigger: true, body: BodyKind.Kinematic);
        // Counts in plain integers because a log that gathers lines would itself allocate and
        // spoil the measurement.
        var counter = s.Listen<EnterCounter>(target);
        // One full round of a pooled bullet: switched off far away, placed at -0.5 and switched on
        // (one enter), then moved back to -5 while still on (one exit). Every change is followed
        // by a step, so the simulation sees each state separately.
        void Cycle()
        {
            bullet.Object.SetActive(false);
            s.Step();
            bullet.Transform.Position = new Vector3(-0.5f, 0, 0);
            bullet.Object.SetActive(true);
            s.Step();
            bullet.Transform.Position = new Vector3(-5, 0, 0);
            s.Step();
        }
        // Warm-up outside the measurement, so that what is allocated on first use is not charged
        // to the rounds below.
        for (int i = 0; i < 3; i++) Cycle();
        // The quietest of three rounds: a cycle that allocates does so in every round, while the
        // runtime's own one-off work (a method recompiled on a busy machine) lands in one at most.
        long bytes = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            counter.enters = counter.exits = 0;
            // This counter covers the calling thread alone, so allocations made on other threads
            // do not show in the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5; i++) Cycle();
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            // Five cycles must give five enters and five exits; without this check, zero bytes
            // could also mean that nothing paired at all.
            Assert.Equal((5, 5), (counter.enters, counter.exits));
        }
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The overlap is the same before and after, and no step sees the bullet switched off, yet the
    /// old contact must end and a new one begin. The totals go from (1, 0) to (2, 1) in one step,
    /// then hold still in the next.
    /// </summary>
    [Fact]
    public void A_trigger_switched_off_and_on_between_two_steps_inside_its_target_enters_again()
    {
        using var s = new PhysicsScene();
        var bullet = s.Box("bullet", new Vector3(-0.5f, 0, 0), trigger: true, body: BodyKind.Kinematic);
        var target = s.Box("target", new Vector3(0, 0, 0), trigger: true, body: BodyKind.Kinematic);
        var counter = s.Listen<EnterCounter>(target);
        s.Step();
        Assert.Equal((1, 0), (counter.enters, counter.exits));
        // Hit, put back in its pool and fired again from inside the target before the next step.
        bullet.Object.SetActive(false);
        bullet.Object.SetActive(true);
        s.Step();
        Assert.Equal((2, 1), (counter.enters, counter.exits));
        s.Step();
        Assert.Equal((2, 1), (counter.enters, counter.exits));
    }

    [Fact]
    public void A_listener_added_during_a_contact_hears_its_stays_and_exit()
    {
        using var s = new PhysicsScene();
        var bullet = s.Box("bullet", new Vector3(-0.5f, 0, 0), trigger: true, body: BodyKind.Kinematic);
        var target = s.Box("target", new Vector3(0, 0, 0), trigger: true, body: BodyKind.Kinematic);
        // Only enters and exits are heard on the target at first: its stays go nowhere.
        var counter = s.Listen<EnterCounter>(target);
        s.Step(2);
        Assert.Equal(1, counter.enters);

        // Joins after the enter has been delivered: it gets no enter afterwards, just one stay for
        // each of the two steps.
        var late = s.Listen<ContactLog>(target);
        s.Step(2);
        Assert.Equal(new[] { "stay bullet", "stay bullet" }, late.Lines);

        // A disabled listener misses the stay of this step, so the count remains 2. Enabled again
        // before the bullet leaves, it still hears the exit.
        late.Enabled = false;
        s.Step();
        Assert.Equal(2, late.Lines.Count);
        late.Enabled = true;
        bullet.Transform.Position = new Vector3(5, 0, 0);
        s.Step();
        Assert.Equal("exit bullet", late.Lines[^1]);
        Assert.Equal(1, counter.exits);
    }

    /// <summary>
    /// Tallies enters and exits for tests that need totals rather than names or order. It does not
    /// override the stay callback, which the test of the late listener relies on.
    /// </summary>
    private sealed class EnterCounter : Script
    {
        public int enters, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    [Theory]
    [InlineData(true, false)]   // kinematic trigger against a static solid collider
    [InlineData(false, true)]   // kinematic solid body against a static trigger
    public void A_kinematic_body_and_a_static_collider_pair_up(bool movingIsTrigger, bool staticIsTrigger)
    {
        using var s = new PhysicsScene();
        var tree = s.Box("tree", new Vector3(0, 0, 10.5f), trigger: staticIsTrigger);
        var building = s.Box("building", new Vector3(0, 0, 0), trigger: movingIsTrigger, body: BodyKind.Kinematic);
        var log = s.Listen<ContactLog>(building);
        var treeLog = s.Listen<ContactLog>(tree);
        s.Step();
        for (int i = 0; i < 12; i++)
        {
            // The building goes from z 0 to 12 in whole units past the tree at 10.5. Their centres
            // are 0.5 apart at z 10 and 11, which is one contact lasting over two steps, and 1.5
            // apart at 12, by when the exit must have come.
            building.Transform.Position += new Vector3(0, 0, 1);
            s.Step();
        }
        Assert.Equal(1, log.Count("enter tree"));
        Assert.Equal(1, treeLog.Count("enter building"));
        Assert.Equal(1, log.Count("exit tree"));
    }

    [Fact]
    public void A_static_trigger_moved_by_script_onto_a_resting_body_pairs_up()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("crate", new Vector3(0, 0, 30), new Vector3(2, 2, 2), trigger: true);
        var parked = s.Box("parked", Vector3.Zero, body: BodyKind.Kinematic);
        var log = s.Listen<ContactLog>(crate);
        // Three seconds without movement let the scene come to rest, so the later enter has to
        // come from the moved static trigger and not from the kinematic body, which stays where it
        // is.
        s.Host.RunSeconds(3);
        Assert.Empty(log.Lines);
        crate.Transform.Position = Vector3.Zero; // the phase is moved into place
        s.Step();
        Assert.Equal(new[] { "enter parked" }, log.Lines);
    }

    [Fact]
    public void Two_static_colliders_never_pair_up()
    {
        using var s = new PhysicsScene();
        var a = s.Box("a", Vector3.Zero, trigger: true);
        s.Box("b", new Vector3(0.2f, 0, 0), trigger: true);
        s.Box("c", new Vector3(0, 0.2f, 0));
        var log = s.Listen<ContactLog>(a);
        s.Step(3);
        Assert.Empty(log.Lines);
        // The log hears only what concerns a; the pair count also covers b against c, a trigger
        // and a solid box that overlap too.
        Assert.Equal(0, s.Physics.PairCount);
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_a_collider_ends_its_pair_once()
    {
        using var s = new PhysicsScene();
        var pickup = s.Box("pickup", Vector3.Zero, trigger: true);
        var log = s.Listen<ContactLog>(pickup);
        var players = new[]
        {
            s.Box("disabled", new Vector3(0.2f, 0, 0), trigger: true, body: BodyKind.Kinematic),
            s.Box("deactivated", new Vector3(-0.2f, 0, 0), trigger: true, body: BodyKind.Kinematic),
            s.Box("destroyed", new Vector3(0, 0.2f, 0), trigger: true, body: BodyKind.Kinematic),
        };
        s.Step();
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("enter")));
        log.Clear();

        // Three ways for a collider to go, all before the same step. Each must give one exit over
        // the three steps, and the destroyed object's exit must still carry its name.
        players[0].Enabled = false;
        players[1].Object.SetActive(false);
        World.Destroy(players[2].Object);
        s.Step(3);
        // Stays are filtered out and the lines sorted, so the test does not depend on the order in
        // which the three exits arrive.
        Assert.Equal(new[] { "exit deactivated", "exit destroyed", "exit disabled" }, log.Lines.Where(l => !l.StartsWith("stay")).OrderBy(l => l));
    }

    [Fact]
    public void A_disabled_trigger_does_not_pair_and_pairs_again_when_enabled()
    {
        using var s = new PhysicsScene();
        var shield = s.Box("shield", Vector3.Zero, trigger: true);
        shield.Enabled = false;
        var rocket = s.Box("rocket", Vector3.Zero, trigger: true, body: BodyKind.Kinematic);
        var log = s.Listen<ContactLog>(rocket);
        s.Step(2);
        Assert.Empty(log.Lines);
        // Neither box moves here: enabling alone must bring the enter in the next step.
        shield.Enabled = true;
        s.Step();
        Assert.Equal(new[] { "enter shield" }, log.Lines);
    }

    [Fact]
    public void Layers_that_do_not_meet_give_no_pair()
    {
        using var s = new PhysicsScene();
        s.Physics.LayerMatrix.Ignore(Layers.EnemyBullet, Layers.Enemy);
        var rocket = s.Box("rocket", Vector3.Zero, trigger: true, body: BodyKind.Kinematic);
        rocket.Object.Layer = Layers.Enemy;
        var enemyBullet = s.Box("enemyBullet", Vector3.Zero, trigger: true, body: BodyKind.Kinematic);
        enemyBullet.Object.Layer = Layers.EnemyBullet;
        // Lies in the same place as the enemy bullet but keeps the layer it was made with. Its
        // enter shows that the rocket can pair, so the missing line for the enemy bullet comes
        // from the layer matrix.
        var playerBullet = s.Box("playerBullet", Vector3.Zero, trigger: true, body: BodyKind.Kinematic);
        var log = s.Listen<ContactLog>(rocket);
        s.Step();
        Assert.Equal(new[] { "enter playerBullet" }, log.Lines);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body_object()
    {
        using var s = new PhysicsScene();
        // The tower holds the body and no collider, its child holds the collider and no body. Both
        // logs must hear the bullet, while the bullet hears a single enter that names the
        // collider's object, not the tower.
        var tower = new SceneObject("tower");
        tower.AddComponent<Rigidbody>().IsKinematic = true;
        var towerLog = tower.AddComponent<ContactLog>();
        var part = new SceneObject("part", tower);
        part.Transform.LocalPosition = new Vector3(0, 3, 0);
        var box = part.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var partLog = part.AddComponent<ContactLog>();
        var bullet = s.Box("bullet", new Vector3(0, 3, 0), new Vector3(0.2f, 0.2f, 0.2f), trigger: true, body: BodyKind.Kinematic);
        var bulletLog = s.Listen<ContactLog>(bullet);
        s.Step();
        Assert.Equal(new[] { "enter bullet" }, partLog.Lines);
        Assert.Equal(new[] { "enter bullet" }, towerLog.Lines);
        Assert.Equal(new[] { "enter part" }, bulletLog.Lines);
        Assert.Same(tower.GetComponent<Rigidbody>(), box.AttachedRigidbody);
    }

    [Fact]
    public void A_fast_bullet_does_not_pass_through_a_thin_trigger_between_steps()
    {
        using var s = new PhysicsScene();
        var fence = s.Box("fence", new Vector3(0, 0, 0.6f), new Vector3(4, 2, 0.1f), trigger: true);
        var bullet = s.Box("bullet", new Vector3(0, 0, -1.2f), new Vector3(0.1f, 0.1f, 0.3f), trigger: true, body: BodyKind.Kinematic);
        var log = s.Listen<ContactLog>(bullet);
        s.Step();
        for (int i = 0; i < 4; i++)
        {
            // The bullet is 0.3 long and stands at z 0, then 1.2, covering -0.15 to 0.15 and then
            // 1.05 to 1.35. The fence covers 0.55 to 0.65, so the two overlap at no step's
            // position, and the enter can come only from the path between them.
            bullet.Transform.Position += new Vector3(0, 0, 1.2f);
            s.Step();
        }
        Assert.Equal(1, log.Count("enter fence"));
        Assert.Equal(1, log.Count("exit fence"));
    }

    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Dynamic)] // falls asleep on the floor: Jitter drops its broad-phase pairs
    public void A_resting_pair_stays_while_nothing_moves(BodyKind kind)
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = s.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var parked = s.Box("parked", new Vector3(0, 0.5f, 0), body: kind);
        var log = s.Listen<ContactLog>(zone);
        s.Host.RunSeconds(5);
        // Makes sure the dynamic case really reaches sleep, or the stays counted below would say
        // nothing about a sleeping pair.
        if (kind == BodyKind.Dynamic) Assert.True(parked.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(1, log.Count("enter parked"));
        Assert.Equal(0, log.Count("exit parked"));
        log.Clear();
        s.Step(2);
        Assert.Equal(2, log.Count("stay parked"));

        // At z 8 the box is well outside the zone, which ends at z 2, but still over the floor,
        // which reaches 10. A sleeping body moved this way must also end its pair, and once only.
        parked.Transform.Position = new Vector3(0, 0.5f, 8);
        s.Step(2);
        Assert.Equal(1, log.Count("exit parked"));
    }

    [Fact]
    public void Pairs_that_end_among_others_in_one_step_each_tell_their_own_objects()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(20, 2, 2), trigger: true);
        var zoneLog = s.Listen<ContactLog>(zone);
        var cars = new List<BoxCollider>();
        var logs = new List<ContactLog>();
        for (int i = 0; i < 5; i++)
        {
            cars.Add(s.Box("car" + i, new Vector3(i * 3 - 6, 0, 0), trigger: true, body: BodyKind.Kinematic));
            logs.Add(s.Listen<ContactLog>(cars[^1]));
        }
        s.Step();
        Assert.Equal(5, zoneLog.Lines.Count(l => l.StartsWith("enter car")));

        zoneLog.Clear();
        logs.ForEach(l => l.Clear());
        // The first and third of five pairs end while their neighbours live on. If removing one
        // pair disturbed another's entry, a wrong name or a missing stay would show in the zone's
        // log or in a car's own.
        cars[0].Transform.Position = new Vector3(-6, 0, 10);
        cars[2].Transform.Position = new Vector3(0, 0, 10);
        s.Step();
        Assert.Equal(new[] { "exit car0", "exit car2", "stay car1", "stay car3", "stay car4" }, zoneLog.Lines.Order());
        for (int i = 0; i < 5; i++)
            Assert.Equal(new[] { i is 0 or 2 ? "exit zone" : "stay zone" }, logs[i].Lines);
    }

    [Fact]
    public void The_broad_phase_table_shrinks_when_few_pairs_are_live_and_keeps_them_through_every_resize()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = s.Listen<ContactLog>(zone);
        s.Box("truck", Vector3.Zero, body: BodyKind.Kinematic);
        s.Step();
        Assert.InRange(s.Physics.PairTableSize.Slots, 1, PairTable.SmallSize);

        // A heap of overlapping crates far away fills the table past half: it grows, then shrinks
        // once they are gone; the truck stays in the zone all along.
        var heap = new List<BoxCollider>();
        // The crates are shifted by at most 0.39 and are 2 units wide, so each overlaps all the
        // others: 40 * 39 / 2 = 780 pairs. At x 50 they are far from the zone, which ends at x 2.
        for (int i = 0; i < 40; i++) heap.Add(s.Box("crate" + i, new Vector3(50, i * 0.01f, 0), new Vector3(2, 2, 2), body: BodyKind.Kinematic));
        s.Step();
        // The table must really have grown here, or finding it small again at the end would prove
        // nothing about shrinking.
        Assert.True(s.Physics.PairTableSize.Slots > PairTable.SmallSize, $"{s.Physics.PairTableSize}");
        heap.ForEach(c => World.Destroy(c.Object));
        log.Clear();
        s.Step(300);
        Assert.InRange(s.Physics.PairTableSize.Slots, 1, PairTable.SmallSize);
        // One stay for each of the 300 steps: a pair lost or made anew while the table is resized
        // would show as a missing stay or as an exit.
        Assert.Equal(300, log.Count("stay truck"));
        Assert.Equal(0, log.Count("exit truck"));
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_others_still_hear()
    {
        using var s = new PhysicsScene();
        var mine = s.Box("mine", Vector3.Zero, trigger: true);
        // Sits on the same object as the log and is added before it, so the exception and the
        // log's line come from the same enter. The exception must be counted by the game and not
        // escape from Step, which would fail the test.
        mine.Object.AddComponent<Thrower>();
        var log = s.Listen<ContactLog>(mine);
        s.Box("truck", Vector3.Zero, trigger: true, body: BodyKind.Kinematic);
        s.Step();
        Assert.Equal(new[] { "enter truck" }, log.Lines);
        Assert.Equal(1, s.Game.ExceptionCount);
    }

    /// <summary>
    /// Fails on enter alone, so one contact followed through one step raises exactly one exception.
    /// </summary>
    private sealed class Thrower : Script
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
