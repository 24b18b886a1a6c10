/*
 * Drops dynamic boxes onto a floor, lets them fall asleep, and checks the contact callbacks that a
 * ContactLog on the crate or the top box records at rest and after a disturbance. Both tests keep
 * one order: settle, assert sleep, clear the log, step and compare, clear again, disturb, step and
 * count. Without the clearing, lines from the landing would be counted with those of the phase
 * under test.
 */
using System.Numerics;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

/// <summary>Contacts of bodies that Jitter has put to sleep: kept while nothing changes, ended or renewed when something does.</summary>
public class RestingContactTests
{
    public enum Disturbance { FloorMoved, FloorDisabled, FloorShrunk, CrateKicked, CrateMoved }

    [Theory]
    [InlineData(Disturbance.FloorMoved)]
    [InlineData(Disturbance.FloorDisabled)]
    [InlineData(Disturbance.FloorShrunk)]
    [InlineData(Disturbance.CrateKicked)]
    [InlineData(Disturbance.CrateMoved)]
    public void A_sleeping_crate_hears_its_floor_contact_unchanged_until_something_moves(Disturbance what)
    {
        using var s = new PhysicsScene();
        // The floor's top lies at y 0 and the crate's underside starts at 0.1, so the crate drops
        // a little and comes to rest with its centre near 0.5.
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = s.Box("crate", new Vector3(2, 0.6f, 0), new Vector3(1, 1, 1), body: BodyKind.Dynamic);
        var rb = crate.GetComponent<Rigidbody>()!;
        var log = s.Listen<ContactLog>(crate);
        s.Host.RunSeconds(3);
        Assert.True(rb.IsSleeping);
        var rest = log.LastStay;
        log.Clear();
        // Sleep must not silence the contact: five steps bring five touches, and point, normal and
        // mean point must equal exactly those read before.
        s.Step(5);
        Assert.Equal(5, log.Count("touch floor"));
        Assert.Equal(rest.Point, log.LastStay.Point);
        Assert.Equal(rest.Normal, log.LastStay.Normal);
        Assert.Equal(rest.MeanPoint, log.LastStay.MeanPoint);

        log.Clear();
        switch (what)
        {
            case Disturbance.FloorMoved: floor.Transform.Position = new Vector3(0, -3f, 0); break;
            case Disturbance.FloorDisabled: floor.Enabled = false; break;
            // Cut to one unit, the floor covers x -0.5 to 0.5 while the crate covers 1.5 to 2.5,
            // so the support goes although the floor's position stays.
            case Disturbance.FloorShrunk: floor.Size = new Vector3(1, 1, 1); break;
            case Disturbance.CrateKicked: rb.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange); break;
            case Disturbance.CrateMoved: crate.Transform.Position = new Vector3(2, 3, 0); break;
        }
        s.Step(10);
        Assert.Equal(1, log.Count("part floor"));
        Assert.True(crate.Transform.Position.Y < 0.6f || what is Disturbance.CrateKicked or Disturbance.CrateMoved,
            $"the crate rests at {crate.Transform.Position} with nothing under it");
    }

    [Fact]
    public void A_sleeping_stack_hears_its_contacts_and_the_top_falls_when_the_bottom_goes()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bottom = s.Box("bottom", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), body: BodyKind.Dynamic);
        // The top box starts at 1.15 underneath, just above the lower box's upper face at 1, and
        // settles near 1.4. With the lower box gone it comes down to 0.4, half its own height.
        var top = s.Box("top", new Vector3(0, 1.55f, 0), new Vector3(0.8f, 0.8f, 0.8f), body: BodyKind.Dynamic);
        var log = s.Listen<ContactLog>(top);
        s.Host.RunSeconds(3);
        Assert.True(top.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.True(bottom.GetComponent<Rigidbody>()!.IsSleeping);
        log.Clear();
        s.Step(4);
        Assert.Equal(new[] { "touch bottom", "touch bottom", "touch bottom", "touch bottom" }, log.Lines);

        log.Clear();
        bottom.Enabled = false;
        s.Host.RunSeconds(1);
        Assert.Equal(1, log.Count("part bottom"));
        Assert.Equal(1, log.Count("collide floor"));
        Assert.InRange(top.Transform.Position.Y, 0.3f, 0.5f);
    }
}
