using System.Numerics;
using Jitter2.Collision.Shapes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

/// <summary>Bodies that leave the simulation are kept and handed to the next body that enters.</summary>
public class SpareBodyTests
{
    /// <summary>A flat box let fall from rest onto the floor; returns its pose and velocities after 1, 30 and 120 steps.</summary>
    private static List<(Vector3 position, Vector3 velocity, Vector3 spin)> DropPlank(PhysicsScene s, out Rigidbody rb)
    {
        var box = s.Box("plank", new Vector3(10, 3, 0), new Vector3(2, 0.5f, 2), body: BodyKind.Dynamic);
        rb = box.GetComponent<Rigidbody>()!;
        rb.Mass = 0.5f;
        var path = new List<(Vector3, Vector3, Vector3)>();
        foreach (int steps in new[] { 1, 29, 90 })
        {
            s.Step(steps);
            path.Add((rb.Transform.Position, rb.Velocity, rb.AngularVelocity));
        }
        return path;
    }

    // A body that enters two steps after another left meets it while Jitter is still putting it to sleep.
    [Theory]
    [InlineData(BodyKind.Dynamic, 2)]
    [InlineData(BodyKind.Dynamic, 10)]
    [InlineData(BodyKind.Kinematic, 2)]
    [InlineData(BodyKind.Kinematic, 10)]
    [InlineData(BodyKind.None, 2)]
    [InlineData(BodyKind.None, 10)]
    public void A_body_made_from_a_spare_carries_nothing_of_the_body_before_it(BodyKind before, int stepsBetween)
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The body before: moving, spinning, with drag and no gravity, of another size; a dynamic one touches the floor.
        var old = s.Box("old", new Vector3(0, 0.4f, 0), new Vector3(1, 1, 3), body: before);
        if (old.AttachedRigidbody is { } rb0)
        {
            rb0.UseGravity = false;
            rb0.Drag = 3;
            rb0.Velocity = new Vector3(5, 0, 2);
            rb0.AngularVelocity = new Vector3(0, 4, 0);
        }
        s.Step(5);
        var oldBody = s.Physics.BodyOf(old)!;
        if (before == BodyKind.Dynamic) Assert.NotEmpty(oldBody.Contacts);
        int spares = s.Physics.SpareJitterBodyCount;
        World.Destroy(old.Object);
        s.Step(stepsBetween);
        Assert.Equal(spares + 1, s.Physics.SpareJitterBodyCount);

        var path = DropPlank(s, out var plank);
        var body = s.Physics.BodyOf(plank.GetComponent<BoxCollider>()!)!;
        if (stepsBetween >= 10 && spares == 0) Assert.Same(oldBody, body);
        var shape = Assert.IsType<BoxShape>(Assert.Single(body.Shapes));
        Assert.Equal(new Vector3(2, 0.5f, 2), JitterMath.ToV(shape.Size));

        // It falls, lands and settles exactly as the same plank does in a world that never had another body.
        using var fresh = new PhysicsScene();
        fresh.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var freshPath = DropPlank(fresh, out _);
        for (int i = 0; i < path.Count; i++)
        {
            Assert.True(Vector3.Distance(freshPath[i].position, path[i].position) < 1e-4f, $"{i}: at {path[i].position}, fresh {freshPath[i].position}");
            Assert.True(Vector3.Distance(freshPath[i].velocity, path[i].velocity) < 1e-4f, $"{i}: moving {path[i].velocity}, fresh {freshPath[i].velocity}");
            Assert.True(Vector3.Distance(freshPath[i].spin, path[i].spin) < 1e-4f, $"{i}: spinning {path[i].spin}, fresh {freshPath[i].spin}");
        }
        Assert.InRange(plank.Transform.Position.Y, 0.22f, 0.26f);
        Assert.Single(body.Contacts);
    }

    [Fact]
    public void Breaking_crates_into_debris_allocates_nothing_once_the_spares_are_warm()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // A crate whose body holds four planks that break off, each with its own body.
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().IsTrigger = true;
        for (int i = 0; i < 4; i++)
        {
            var plank = new SceneObject("plank" + i, template);
            plank.Transform.LocalPosition = new Vector3(i * 1.5f - 2.25f, 0.5f, 0);
            plank.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.2f, 0.1f);
            plank.AddComponent<Rigidbody>().Mass = 0.5f;
            plank.SetActive(false);
        }
        var crates = new List<SceneObject>();
        for (int i = 0; i < 24; i++) crates.Add(World.Instantiate(template, new Vector3(0, 0, i * 6f), Quaternion.Identity));
        s.Step();
        int next = 0;
        void BreakTwo()
        {
            for (int k = 0; k < 2; k++)
            {
                var crate = crates[next++].Transform;
                while (crate.ChildCount > 0)
                {
                    var piece = crate.GetChild(0);
                    piece.SetParent(null, true);
                    piece.Object.SetActive(true);
                    var rb = piece.Object.GetComponent<Rigidbody>()!;
                    rb.AddForce(new Vector3(0, 2, 0.5f), ForceMode.VelocityChange);
                    World.Destroy(piece.Object, 0.5f);
                }
                World.Destroy(crate.Object);
            }
            // Pieces fly, land and are gone before the next crates break.
            s.Step(40);
        }
        for (int i = 0; i < 3; i++) BreakTwo();
        // The quietest of three rounds, as in the trigger pool's test: the runtime's own one-off work lands in one at most.
        long bytes = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) BreakTwo();
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, bytes);
        Assert.True(s.Physics.SpareJitterBodyCount >= 8);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.None)]
    public void A_vehicle_switched_off_and_on_again_rejoins_in_its_own_shapes_without_allocating(BodyKind kind)
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // Parts off the body's origin and turned, so each shape sits in a wrapper.
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0, 3, 0);
        if (kind != BodyKind.None)
        {
            var rb = car.AddComponent<Rigidbody>();
            rb.IsKinematic = kind == BodyKind.Kinematic;
            rb.UseGravity = false;
        }
        var hull = new SceneObject("hull", car);
        hull.Transform.LocalPosition = new Vector3(0, 0.5f, 0.3f);
        hull.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        hull.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var wheel = new SceneObject("wheel", car);
        wheel.Transform.LocalPosition = new Vector3(1, -0.5f, 1.5f);
        var tyre = wheel.AddComponent<CapsuleCollider>();
        tyre.Direction = CapsuleDirection.X;
        tyre.Radius = 0.4f;
        var gun = wheel.AddComponent<SphereCollider>();
        gun.Center = new Vector3(0, 1.5f, 0);
        Collider[] parts = { hull.GetComponent<BoxCollider>()!, tyre, gun };
        s.Step();
        var bounds = parts.Select(c => c.Bounds).ToArray();
        var shapes = parts.Select(c => Assert.Single(c.shapes)).ToArray();
        var ids = shapes.Select(shape => shape.ShapeId).ToArray();
        if (kind != BodyKind.None) Assert.All(shapes, shape => Assert.IsType<TransformedShape>(shape));

        void OffAndOn()
        {
            car.SetActive(false);
            s.Step(6);
            car.SetActive(true);
            s.Step(6);
        }
        OffAndOn();
        long bytes = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            OffAndOn();
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, bytes);
        for (int i = 0; i < parts.Length; i++)
        {
            Assert.Same(shapes[i], Assert.Single(parts[i].shapes));
            // A wrapper, sphere or capsule takes a new id each time it rejoins, as a new shape would,
            // so that contact pairs are ordered as they were with new shapes.
            if (shapes[i] is not BoxShape) Assert.True(shapes[i].ShapeId > ids[i], $"{parts[i].Object.Name} kept id {ids[i]}");
            Assert.True(Vector3.Distance(bounds[i].Min, parts[i].Bounds.Min) < 1e-4f && Vector3.Distance(bounds[i].Max, parts[i].Bounds.Max) < 1e-4f,
                $"{parts[i].Object.Name}: {parts[i].Bounds.Min}..{parts[i].Bounds.Max}, before {bounds[i].Min}..{bounds[i].Max}");
        }
    }
}
