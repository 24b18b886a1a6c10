/*
 * Checks how rigid bodies move, collide and join the simulation by running a headless game and
 * observing the outcome. A test builds its own PhysicsScene, places boxes in it, changes them
 * through transforms, components or forces, runs physics steps or host seconds, and then reads
 * back poses, velocities, contacts and log lines. Changes to the scene are given at least one step
 * before their effect is asserted, while a velocity kick can be read at once. The expected numbers
 * rest on 60 steps to the second, so 30 steps are half a second.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// With gravity and angular drag off, the spin and speed a test gives the body are not altered
    /// by either, so the expected values can be worked out by hand. The box is a unit cube, which
    /// the torque test relies on for its inertia.
    /// </summary>
    private static Rigidbody Floating(PhysicsScene s, string name, Vector3 position, float mass = 2)
    {
        var box = s.Box(name, position, body: BodyKind.Dynamic);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = mass;
        rb.AngularDrag = 0;
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 3f)]        // 6 / mass 2
    [InlineData(ForceMode.VelocityChange, 6f)] // whatever the mass
    public void A_kick_changes_velocity_and_the_object_moves(ForceMode mode, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var rb = Floating(s, "crate", Vector3.Zero);
        rb.AddForce(new Vector3(0, 0, 6), mode);
        // The new velocity must be readable straight after the kick, before any step has run.
        Assert.Equal(expectedSpeed, rb.Velocity.Z, 3);
        s.Step(30);
        // 30 steps are 0.5 s, so the crate has gone 1.5 at speed 3 or 3 at speed 6.
        Assert.Equal(expectedSpeed * 0.5f, rb.Transform.Position.Z, 1);
        Assert.Equal(0, rb.Transform.Position.X, 3);
    }

    // The simulation is made at its first use: a gravity set while it is empty, and steps taken with
    // nothing in it, reach the first body that joins.
    [Fact]
    public void Gravity_set_before_any_body_pulls_the_first_one()
    {
        using var s = new PhysicsScene();
        var physics = PhysicsSystem.For(s.Game);
        physics.Gravity = new Vector3(0, 0, -4);
        s.Step(5);
        var rb = s.Box("crate", Vector3.Zero, body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        s.Step(60);
        Assert.Equal(new Vector3(0, 0, -4), physics.Gravity);
        Assert.InRange(rb.Velocity.Z, -4.1f, -3.8f); // a second of 4 m/s², from the step it joined in
        // A zero here shows that the set gravity replaced the default downward pull instead of
        // adding to it.
        Assert.Equal(0f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_continuous_force_accelerates_by_force_over_mass()
    {
        using var s = new PhysicsScene();
        var rb = Floating(s, "rocket", Vector3.Zero);
        for (int i = 0; i < 60; i++)
        {
            // A continuous force counts for one step only, so it is added again before each one. 4
            // over mass 2 is 2 m/s², which gives 2 m/s after 60 steps; a force that lingered would
            // pile up far beyond that.
            rb.AddForce(new Vector3(4, 0, 0));
            s.Step();
        }
        Assert.Equal(2f, rb.Velocity.X, 1);
    }

    [Fact]
    public void A_torque_kick_spins_the_body_through_its_inertia()
    {
        using var s = new PhysicsScene();
        // A unit cube of mass 2 has inertia 2/6 about each axis.
        var rb = Floating(s, "barrel", Vector3.Zero);
        // The kick divided by the inertia is the spin gained: 1 / (2/6) = 3 rad/s.
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        Assert.Equal(3f, rb.AngularVelocity.Y, 2);
        s.Step(10);
        var turned = MathUtil.ToEuler(rb.Transform.Rotation).Y;
        Assert.InRange(turned, 25f, 32f); // 3 rad/s for 1/6 s is about 28.6 degrees
    }

    [Fact]
    public void A_relative_torque_turns_about_the_body_own_axes()
    {
        using var s = new PhysicsScene();
        var rb = Floating(s, "gun", Vector3.Zero);
        rb.Transform.Rotation = MathUtil.Euler(new Vector3(0, 90, 0));
        // The step lets the body take up the turned pose before the torque is converted from its
        // own axes.
        s.Step();
        rb.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        // The body's x axis points along world -z after a quarter turn about y.
        var w = rb.AngularVelocity;
        // A length of 1 together with a z part of 1 leaves nothing for x and y. A torque wrongly
        // taken in world axes would show up on x instead.
        Assert.Equal(1f, w.Length(), 3);
        Assert.Equal(1f, MathF.Abs(w.Z), 3);
    }

    [Fact]
    public void Debris_dropped_on_the_floor_settles_within_about_a_second()
    {
        using var s = new PhysicsScene();
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0. At 40 wide it also
        // catches pieces that drift sideways in flight.
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        floor.Object.Tag = "floor";
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            // The pieces start 2 apart along x, from -4 to 4, and each 0.3 higher than the last,
            // so they begin clear of one another and land at different moments.
            var box = s.Box("piece" + i, new Vector3(i * 2 - 4, 1.5f + i * 0.3f, 0), new Vector3(0.5f, 0.3f, 0.8f), body: BodyKind.Dynamic);
            var rb = box.GetComponent<Rigidbody>()!;
            rb.AddForce(new Vector3(1, 4, 2), ForceMode.VelocityChange);
            rb.AddTorque(new Vector3(3, 1, -2), ForceMode.VelocityChange);
            pieces.Add(rb);
        }
        // They land after about 1.2 s of flight; a second later everything lies still.
        s.Host.RunSeconds(2.4f);
        foreach (var rb in pieces)
        {
            Assert.True(rb.Velocity.Length() < 0.05f, $"{rb.Name} still moves at {rb.Velocity}");
            Assert.True(rb.AngularVelocity.Length() < 0.1f, $"{rb.Name} still spins at {rb.AngularVelocity}");
            // Half extents of 0.25, 0.15 and 0.4 put the centre at 0.15 to 0.4 above the floor,
            // whichever face the piece comes to rest on.
            Assert.InRange(rb.Transform.Position.Y, 0.1f, 0.5f);
        }
    }

    [Fact]
    public void A_dynamic_body_reports_collision_enter_with_the_contact_point_and_exit_when_kicked_off()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The floor has no body of its own, yet its scripts must hear about the contact as well,
        // so both sides are logged.
        var floorLog = s.Listen<ContactLog>(floor);
        var mine = s.Box("mine", new Vector3(1, 1, 0), new Vector3(0.4f, 0.2f, 0.4f), body: BodyKind.Dynamic);
        var log = s.Listen<ContactLog>(mine);
        // The mine first falls 0.9, from its underside at y = 0.9, and spends the rest of the
        // second lying on the floor.
        s.Host.RunSeconds(1);
        Assert.Equal(1, log.Count("collide floor"));
        Assert.Equal(1, floorLog.Count("collide mine"));
        var c = log.Contacts[0];
        Assert.Same(floor, c.Other);
        Assert.Equal(0, c.Point.Y, 1);
        // A single contact point may lie anywhere on the mine's face, which spans x = 0.8 to 1.2;
        // the range adds 0.1 on either side.
        Assert.InRange(c.Point.X, 0.7f, 1.3f);
        Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal} should push the mine up");
        Assert.Equal(0, c.MeanPoint.Y, 1);
        Assert.Equal(1, c.MeanPoint.X, 1); // the flat mine rests on its whole face: the mean is its middle
        // The normal is given from the listener's side, so the floor hears the opposite direction
        // to the mine.
        Assert.True(floorLog.Contacts[0].Normal.Y < -0.9f);
        Assert.True(log.Count("touch floor") > 30, "a resting contact is reported at every step");

        // 8 m/s upward keeps the mine in the air for all of the next 20 steps, so it parts from
        // the floor once and does not land again before the check.
        mine.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        s.Step(20);
        Assert.Equal(1, log.Count("part floor"));
    }

    [Fact]
    public void Triggers_never_push_dynamic_bodies()
    {
        using var s = new PhysicsScene();
        s.Box("pickupZone", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), trigger: true);
        var rb = s.Box("rock", new Vector3(0, 1, 0), body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        s.Host.RunSeconds(1);
        // A solid box would have held the rock at y = 0.5. Below -1 its centre has passed right
        // through the zone, whose underside is at -1.
        Assert.True(rb.Transform.Position.Y < -1, "the rock falls through a trigger");
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_follows_its_script_exactly()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var fence = s.Box("fence", new Vector3(0, 0.5f, 3), new Vector3(2, 1, 0.2f), body: BodyKind.Dynamic);
        var car = s.Box("car", new Vector3(0, 0.5f, 0), new Vector3(1.5f, 1, 2), body: BodyKind.Kinematic);
        // Both bodies join the simulation at rest before the car starts to move.
        s.Step();
        for (int i = 0; i < 60; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.1f);
            s.Step();
            // Pushing the fence must not hold the car back: after every step the simulated
            // position still agrees with the one the script set.
            Assert.True(Vector3.Distance(car.Transform.Position, car.GetComponent<Rigidbody>()!.Position) < 1e-4f);
        }
        // The car ends at z = 6 with its front at 7, so the fence, 0.2 thick, should be near 7.1.
        // The limit of 5.5 leaves slack but is still far from its start at 3.
        Assert.True(fence.Transform.Position.Z > 5.5f, $"the fence was pushed to {fence.Transform.Position}");
    }

    [Fact]
    public void A_trigger_made_solid_at_run_time_starts_pushing_and_a_solid_made_trigger_stops()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crate = s.Box("crate", new Vector3(0, 0.5f, 3), body: BodyKind.Dynamic);
        var player = s.Box("player", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true, body: BodyKind.Kinematic);
        var log = s.Listen<ContactLog>(player);
        // Moves the player 0.1 per step, with a step after each move, so that it sweeps forward
        // instead of jumping into the crate.
        void Drive(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                player.Transform.Position += new Vector3(0, 0, 0.1f);
                s.Step();
            }
        }
        // 30 moves bring the player to z = 3, exactly where the crate stands, so a solid player
        // would have pushed it by now.
        Drive(30);
        Assert.Equal(1, log.Count("enter crate"));
        Assert.Equal(3, crate.Transform.Position.Z, 1); // a trigger went through it

        // The player goes back before it turns solid; otherwise the two boxes would start out
        // overlapping and be forced apart, which is not the push under test.
        player.Transform.Position = new Vector3(0, 0.5f, 0);
        s.Step();
        player.IsTrigger = false;
        Drive(40);
        // The player stops at z = 4 with its front at 4.5, which puts a crate of half size 0.5 at
        // about 5.
        Assert.True(crate.Transform.Position.Z > 4.2f, $"the solid player pushed the crate to {crate.Transform.Position}");

        s.Host.RunSeconds(2); // the pushed crate slides to a stop
        player.IsTrigger = true;
        // Read only after the slide has ended, so that any later movement would have to come from
        // the player.
        float pushedTo = crate.Transform.Position.Z;
        Drive(80);
        Assert.Equal(pushedTo, crate.Transform.Position.Z, 1);
        // Proves that the player really went past the crate and did not stop short of it.
        Assert.True(player.Transform.Position.Z > pushedTo + 1);
    }

    [Fact]
    public void Switching_kinematic_to_dynamic_makes_the_body_fall_and_back_holds_it()
    {
        using var s = new PhysicsScene();
        var box = s.Box("barrel", new Vector3(0, 5, 0), body: BodyKind.Kinematic);
        var rb = box.GetComponent<Rigidbody>()!;
        s.Step(30);
        Assert.Equal(5, box.Transform.Position.Y, 4);
        rb.IsKinematic = false;
        s.Step(30);
        float fallen = box.Transform.Position.Y;
        Assert.True(fallen < 4f);
        // The body is falling fast at this moment. Once kinematic it must hold its height and not
        // carry on with the speed it had.
        rb.IsKinematic = true;
        s.Step(30);
        Assert.Equal(fallen, box.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_of_its_object_and_children()
    {
        using var s = new PhysicsScene();
        var gun = new SceneObject("gun");
        gun.Transform.Position = new Vector3(0, 3, 0);
        var barrel = new SceneObject("barrel", gun);
        barrel.Transform.LocalPosition = new Vector3(0, 0, 1);
        var collider = barrel.AddComponent<BoxCollider>();
        s.Step();
        // No body on the object or its parent means that the collider is static.
        Assert.Null(collider.AttachedRigidbody);

        var rb = gun.AddComponent<Rigidbody>();
        // The collider was already in the simulation as a static one, and this step hands it over
        // to the new body on its parent.
        s.Step();
        Assert.Same(rb, collider.AttachedRigidbody);
        s.Host.RunSeconds(0.5f);
        Assert.True(gun.Transform.Position.Y < 2.5f, "the gun falls");
        // The barrel sits 1 along z from the gun, so the ray is aimed there. Hitting it shows that
        // the child's collider fell along with the body.
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, gun.Transform.Position.Z + 1), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);

        World.Destroy(rb);
        // One whole frame runs after the destroy, and then frames up to a further physics step,
        // before the collider is expected to be static again.
        s.Host.Step();
        s.Step();
        Assert.Null(collider.AttachedRigidbody);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_and_colliders_of_their_own()
    {
        using var s = new PhysicsScene();
        var template = SceneObject.CreateTemplate("mine");
        template.AddComponent<Rigidbody>().Mass = 3;
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        // As triggers the copies meet no resistance, and falling half a second takes them more
        // than 0.5 down.
        box.IsTrigger = true;
        var a = World.Instantiate(template, new Vector3(0, 10, 0), Quaternion.Identity);
        var b = World.Instantiate(template, new Vector3(5, 10, 0), Quaternion.Identity);
        s.Host.RunSeconds(0.5f);
        Assert.True(a.Transform.Position.Y < 9.5f && b.Transform.Position.Y < 9.5f, "both copies fall");
        // If the copies shared one body, or had none, the two references would be equal and this
        // would fail.
        Assert.NotSame(a.GetComponent<BoxCollider>()!.AttachedRigidbody, b.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(3, a.GetComponent<Rigidbody>()!.Mass);
        Assert.False(template.GetComponent<Rigidbody>()!.InSimulation); // the template itself never runs
    }

    [Fact]
    public void A_collider_moved_under_another_body_belongs_to_it_and_is_static_again_when_let_go()
    {
        using var s = new PhysicsScene();
        var truck = s.Box("truck", Vector3.Zero, body: BodyKind.Kinematic);
        var gun = s.Box("gun", new Vector3(0, 1, 0), new Vector3(0.2f, 0.2f, 1));
        s.Step();
        Assert.Null(gun.AttachedRigidbody);
        // The truck stands unturned at the origin, so the gun's local and world positions are the
        // same here.
        gun.Transform.SetParent(truck.Transform);
        s.Step();
        Assert.Same(truck.GetComponent<Rigidbody>(), gun.AttachedRigidbody);
        truck.Transform.Position = new Vector3(3, 0, 0);
        s.Step();
        // The gun's top is at y = 1.1 and the truck's at 0.5, so a ray from above meets the gun
        // first, provided it moved along with the truck.
        Assert.True(s.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(gun, hit.Collider);
        gun.Transform.SetParent(null);
        s.Step();
        Assert.Null(gun.AttachedRigidbody);
    }

    [Theory]
    [InlineData("size")]
    [InlineData("scale")]
    [InlineData("nan")]
    [InlineData("mass")]
    public void Bad_input_is_logged_once_and_left_out_without_breaking_the_step(string fault)
    {
        using var s = new PhysicsScene();
        var bad = s.Box("bad", Vector3.Zero, trigger: true, body: BodyKind.Kinematic);
        switch (fault)
        {
            // The negative side is what makes this a fault; a side of exactly 0 is left out
            // without a warning, as the next test shows.
            case "size": bad.Size = new Vector3(1, 0, -1); break;
            case "scale": bad.Transform.LocalScale = new Vector3(1, float.PositiveInfinity, 1); break;
            case "nan": bad.Transform.Position = new Vector3(float.NaN, 0, 0); break;
            case "mass": bad.GetComponent<Rigidbody>()!.Mass = 0; break;
        }
        // This box fills the same space as the bad one, so if the bad one took part in the
        // simulation, an enter line would appear in the log.
        var good = s.Box("good", Vector3.Zero, trigger: true, body: BodyKind.Kinematic);
        var log = s.Listen<ContactLog>(good);
        s.Step(5);
        Assert.Empty(log.Lines);
        // The fault lasts for five steps but may be reported only once.
        Assert.Equal(1, s.Log.Count("'bad'"));
        // The ray may well hit the good box; only a hit on the bad one counts as a failure.
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit) && hit.Collider == bad);
        Assert.Equal(0, s.Game.ExceptionCount);

        // Sound input brings it back.
        switch (fault)
        {
            case "size": bad.Size = Vector3.One; break;
            case "scale": bad.Transform.LocalScale = Vector3.One; break;
            case "nan": bad.Transform.Position = Vector3.Zero; break;
            case "mass": bad.GetComponent<Rigidbody>()!.Mass = 1; break;
        }
        s.Step(2);
        Assert.Equal(1, log.Count("enter bad"));
        // The count runs from the start of the test, so coming back must not log anything either.
        Assert.Equal(1, s.Log.Count("'bad'"));
    }

    [Theory]
    [InlineData("hidden pickup")]
    [InlineData("flat scale")]
    [InlineData("size")]
    [InlineData("radius")]
    public void A_shape_of_no_size_stays_out_without_a_warning_and_joins_once_it_has_a_size(string kind)
    {
        using var s = new PhysicsScene();
        var vehicle = s.Box("vehicle", Vector3.Zero, trigger: true, body: BodyKind.Kinematic);
        var log = s.Listen<ContactLog>(vehicle);
        var crate = new SceneObject("crate");
        var pickup = new SceneObject("pickup");
        pickup.AddComponent<Rigidbody>().IsKinematic = true;
        // Held as the base type so that the checks below are the same for a box and a sphere.
        Collider shape;
        if (kind == "radius")
        {
            var sphere = pickup.AddComponent<SphereCollider>();
            sphere.Radius = 0;
            shape = sphere;
        }
        else
        {
            var box = pickup.AddComponent<BoxCollider>();
            if (kind == "size") box.Size = new Vector3(1, 0, 1);
            shape = box;
        }
        shape.IsTrigger = true;
        if (kind == "hidden pickup")
        {
            // Held inside a crate, switched off and scaled to 0; the crate bursts and frees it at scale 0.
            pickup.Transform.SetParent(crate.Transform);
            pickup.SetActive(false);
            pickup.Transform.LocalScale = Vector3.Zero;
            // The simulation runs while the pickup is inactive, so that its release is a change
            // made at run time.
            s.Step(2);
            pickup.Transform.SetParent(null, true);
            pickup.SetActive(true);
        }
        else if (kind == "flat scale")
        {
            pickup.Transform.LocalScale = new Vector3(1, 0, 1);
        }
        s.Step(5);
        // The pickup lies on the vehicle, so an empty log also means that the shape touched
        // nothing while it was out.
        Assert.False(shape.InSimulation);
        Assert.Empty(log.Lines);

        switch (kind)
        {
            case "size": ((BoxCollider)shape).Size = Vector3.One; break;
            case "radius": ((SphereCollider)shape).Radius = 0.5f; break;
            // Covers both cases that were kept out by their scale. A cube of 0.2 is small, but it
            // has a size on every axis and must join.
            default: pickup.Transform.LocalScale = new Vector3(0.2f); break; // the first frame of growing back
        }
        s.Step(2);
        Assert.True(shape.InSimulation);
        Assert.Equal(1, log.Count("enter pickup"));
        // Unlike the faulty values in the test above, a size of zero is an ordinary state and must
        // leave no physics line in the log.
        Assert.DoesNotContain(s.Log.Lines, l => l.Contains("Physics"));
        Assert.Equal(0, s.Game.ExceptionCount);
    }

    [Fact]
    public void A_dynamic_body_whose_script_moves_it_is_teleported()
    {
        using var s = new PhysicsScene();
        var rb = Floating(s, "drone", Vector3.Zero);
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        s.Step(5);
        // By now the drone has drifted to about x = 0.083, and setting the position overrides
        // that.
        rb.Transform.Position = new Vector3(0, 10, 0);
        s.Step();
        Assert.Equal(10, rb.Transform.Position.Y, 3);
        // One step at 1 m/s from x = 0 gives about 0.017. A lost velocity would leave 0, and an
        // ignored move would give about 0.1.
        Assert.InRange(rb.Transform.Position.X, 0.01f, 0.03f);
    }
}
