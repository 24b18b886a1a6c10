/*
 * Checks what rays hit and where colliders sit in the world, including how both keep up with
 * changes to the scene. Tests build shapes in a PhysicsScene, cast rays whose hit distance can be
 * worked out from box sizes, and compare the collider, point and order of the hits. Some cast
 * without running a step first, because a query must see new and disabled colliders at once. The
 * bounds tests move, turn or scale objects and compare the collider's box with the transform after
 * a step.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Vector3 Up = new(0, 1, 0);
    private static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>
    /// Lines up three unit boxes along z at height 1, so a ray from the origin's side meets their
    /// near faces at 4.5, 9.5 and 14.5. They differ in layer, and only the enemy is a trigger with
    /// a body. The closing step brings all of this into the simulation before the first ray.
    /// </summary>
    private static PhysicsScene Lane(out BoxCollider wall, out BoxCollider enemy, out BoxCollider ghost)
    {
        var s = new PhysicsScene();
        wall = s.Box("wall", new Vector3(0, 1, 5));
        enemy = s.Box("enemy", new Vector3(0, 1, 10), trigger: true, body: BodyKind.Kinematic);
        enemy.Object.Layer = Layers.Enemy;
        ghost = s.Box("ghost", new Vector3(0, 1, 15));
        ghost.Object.Layer = Layers.IgnoreRaycast;
        s.Step();
        return s;
    }

    [Fact]
    public void The_first_hit_honours_the_mask_and_hits_triggers()
    {
        using var s = Lane(out var wall, out var enemy, out var ghost);
        var from = new Vector3(0, 1, 0);
        var forward = new Vector3(0, 0, 2); // not unit: the distance is still in world units

        // The wall stands nearer but is not in the mask, so the ray passes through it.
        Assert.True(s.Physics.Raycast(from, forward, out var hit, 50, Layers.GetMask("Enemy")));
        Assert.Same(enemy, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 9.5f), hit.Point);
        Assert.Equal(-1, hit.Normal.Z, 3);

        Assert.True(s.Physics.Raycast(from, forward, out hit));
        Assert.Same(wall, hit.Collider);
        // The wall's face is 4.5 away, just beyond this range.
        Assert.False(s.Physics.Raycast(from, forward, out _, 4f));
        // The mask lets only the enemy through, and as a trigger it is now left out as well.
        Assert.False(s.Physics.Raycast(from, forward, out _, 50, Layers.GetMask("Enemy"), hitTriggers: false));

        // "Ignore Raycast" is skipped by the default mask but hit when a mask names it.
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 12), forward, out hit, 50, Layers.GetMask("Default", "Ignore Raycast")));
        Assert.Same(ghost, hit.Collider);
        // From z = 12 the wall and the enemy are behind the ray, so a miss means that the ghost
        // itself was skipped.
        Assert.False(s.Physics.Raycast(new Vector3(0, 1, 12), forward, out _));
    }

    [Fact]
    public void All_hits_come_nearest_first_one_per_collider()
    {
        using var s = Lane(out var wall, out var enemy, out var ghost);
        var hits = s.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 100, Layers.AllLayers);
        Assert.Equal(new[] { wall, enemy, ghost }, hits.Select(h => (Collider)h.Collider));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        var few = new RaycastHit[2];
        // Three colliders lie in range but the array holds two. The nearest two must be kept, and
        // the result is the number written.
        Assert.Equal(2, s.Physics.RaycastNonAlloc(new Vector3(0, 1, 0), Vector3.UnitZ, few, 100, Layers.AllLayers));
        Assert.Same(enemy, few[1].Collider);
        Assert.Empty(s.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 4));
    }

    [Fact]
    public void A_ray_sees_a_collider_created_this_frame_and_not_one_disabled()
    {
        using var s = new PhysicsScene();
        var crate = s.Box("crate", Vector3.Zero);
        // No step has run yet, so the query itself has to take in the new crate.
        Assert.True(s.Physics.Raycast(new Vector3(0, 5, 0), Down, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // Switching it off must count for the very next ray, again without a step.
        crate.Enabled = false;
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), Down, out _));
    }

    [Fact]
    public void Child_colliders_sit_where_their_objects_are_turned_scaled_and_centred()
    {
        using var s = new PhysicsScene();
        var root = new SceneObject("heli");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = MathUtil.Euler(new Vector3(0, 90, 0));
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var tail = new SceneObject("tail", root);
        tail.Transform.LocalPosition = new Vector3(0, 0, 3);
        tail.Transform.LocalScale = new Vector3(1, 1, 2);
        var box = tail.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 2f); // 4 long along the tail's z after scale
        box.Center = new Vector3(0, 1, 0);
        var capsule = tail.AddComponent<CapsuleCollider>();
        // The capsule lies along the tail's x axis, so its height of 3 reaches from -1.5 to 1.5
        // there, and its radius is measured across y and z.
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = 0.25f;
        capsule.Height = 3f;
        capsule.Center = new Vector3(0, -2, 0);
        s.Step();

        // The capsule is 0.5 thick: the tail's z scale of 2 widens it.
        bool HitsAt(Vector3 local, Collider expected, float top = 0.25f)
        {
            var world = tail.Transform.TransformPoint(local);
            return s.Physics.Raycast(world + Up * 5, Down, out var hit) && hit.Collider == expected
                   && MathF.Abs(hit.Point.Y - (world.Y + top)) < 0.05f;
        }

        // Local points are in the tail's unscaled axes: z = 0.9 is 1.8 world units along it.
        Assert.True(HitsAt(new Vector3(0, 1, 0.9f), box));
        Assert.True(HitsAt(new Vector3(0, 1, -0.9f), box));
        // 1.2 is 2.4 world units along the tail, past the box's half length of 2.
        Assert.False(HitsAt(new Vector3(0, 1, 1.2f), box));
        // The box is only 0.25 to either side on x, so 0.6 is beside it.
        Assert.False(HitsAt(new Vector3(0.6f, 1, 0), box));
        // At 0.9 the ray is still over the straight part of the capsule, where the full radius of
        // 0.5 is above the axis.
        Assert.True(HitsAt(new Vector3(0.9f, -2, 0), capsule, 0.5f));
        // The rounded end stops at 1.5.
        Assert.False(HitsAt(new Vector3(1.6f, -2, 0), capsule, 0.5f));
        Assert.False(HitsAt(new Vector3(0, -2, 0.3f), capsule, 0.5f));

        // The tail swings: its colliders follow without a rebuild.
        tail.Transform.LocalRotation = MathUtil.Euler(new Vector3(0, 90, 0));
        // Only the child's rotation changed while its body stayed where it was, and the step must
        // still carry the new pose to the collider.
        s.Step();
        Assert.True(HitsAt(new Vector3(0, 1, 0.9f), box));
    }

    [Fact]
    public void A_static_triangle_mesh_is_hit_by_rays_and_carries_debris()
    {
        using var s = new PhysicsScene();
        var road = new SceneObject("road");
        road.Tag = "floor";
        var mesh = road.AddComponent<MeshCollider>();
        // Two triangles make a flat square of 10 by 10 at y = 0.
        mesh.Mesh = new CollisionMesh(
            new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) },
            new[] { 0, 2, 1, 0, 3, 2 });
        Assert.True(s.Physics.Raycast(new Vector3(1, 3, -2), Down, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(3, hit.Distance, 3);
        var rock = s.Box("rock", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f), body: BodyKind.Dynamic);
        s.Host.RunSeconds(2);
        // The rock has a half size of 0.25, so this is its centre when it lies on the mesh; had it
        // fallen through, it would be far below.
        Assert.InRange(rock.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData(0f, 0f)]     // the centre line: the edge between the strip's two halves
    [InlineData(0f, 3.3f)]
    [InlineData(2.5f, 2.5f)] // a quad's diagonal
    [InlineData(-5f, 1f)]    // the outer edge
    [InlineData(1.2f, 5f)]   // a vertex row
    public void A_ray_onto_an_edge_shared_by_two_triangles_hits_the_mesh(float x, float z)
    {
        using var s = new PhysicsScene();
        var road = new SceneObject("road");
        var mesh = road.AddComponent<MeshCollider>();
        // A road strip in two halves side by side, each half two triangles, sharing the centre line.
        mesh.Mesh = new CollisionMesh(
            new[]
            {
                new Vector3(-5, 0, -5), new Vector3(0, 0, -5), new Vector3(5, 0, -5),
                new Vector3(-5, 0, 5), new Vector3(0, 0, 5), new Vector3(5, 0, 5),
            },
            new[] { 0, 3, 4, 0, 4, 1, 1, 4, 5, 1, 5, 2 });
        // The start is 3 above the flat mesh, which makes the distance 3 at every point tested.
        var origin = new Vector3(x, 3, z);

        Assert.True(s.Physics.Raycast(origin, Down, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(3, hit.Distance, 3);
        // A ray on a shared edge touches two triangles, yet the mesh is one collider and must be
        // reported once, although the array has room for four.
        Assert.Equal(1, s.Physics.RaycastNonAlloc(origin, Down, new RaycastHit[4]));
    }

    [Fact]
    public void Bounds_enclose_the_turned_scaled_shape_where_its_body_is()
    {
        using var s = new PhysicsScene();
        var box = s.Box("plank", new Vector3(1, 2, 3), new Vector3(2, 1, 1), body: BodyKind.Kinematic);
        box.Transform.Rotation = MathUtil.Euler(new Vector3(0, 90, 0));
        box.Transform.LocalScale = new Vector3(1, 2, 1);
        box.Center = new Vector3(0, 0.5f, 0);
        s.Step();
        var b = box.Bounds;
        // The centre offset of 0.5 is doubled by the y scale, so it lifts the box by 1, from y = 2
        // to 3.
        Assert.Equal(new Vector3(1, 3, 3), b.Center, new Vector3Comparer(1e-3f));
        // The quarter turn puts the length of 2 along z, and the scale doubles the height, so 2,
        // 1, 1 becomes 1, 2, 2.
        Assert.Equal(new Vector3(1, 2, 2), b.Size, new Vector3Comparer(1e-3f));
    }

    public enum PoseChange { GrandparentMoved, ParentTurned, ParentScaled, Reparented, MovedAndReadBack }

    [Theory]
    [InlineData(PoseChange.GrandparentMoved, false)]
    [InlineData(PoseChange.ParentTurned, false)]
    [InlineData(PoseChange.ParentScaled, false)]
    [InlineData(PoseChange.Reparented, false)]
    [InlineData(PoseChange.MovedAndReadBack, false)]
    [InlineData(PoseChange.GrandparentMoved, true)]
    [InlineData(PoseChange.ParentTurned, true)]
    [InlineData(PoseChange.ParentScaled, true)]
    [InlineData(PoseChange.MovedAndReadBack, true)]
    public void A_collider_at_rest_follows_any_change_above_it(PoseChange change, bool bodyOnGrandparent)
    {
        using var s = new PhysicsScene();
        var grand = new SceneObject("grand");
        // With a body above it the collider is part of that body; without one it is static. Both
        // kinds must follow.
        if (bodyOnGrandparent) grand.AddComponent<Rigidbody>().IsKinematic = true;
        var parent = new SceneObject("parent", grand);
        var crate = new SceneObject("crate", parent);
        crate.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = crate.AddComponent<BoxCollider>();
        var elsewhere = new SceneObject("elsewhere");
        elsewhere.Transform.Position = new Vector3(0, 0, 7);
        // A few steps with nothing changing bring the collider to rest, so the update below has to
        // be set off by the change itself.
        s.Step(3);

        switch (change)
        {
            case PoseChange.GrandparentMoved: grand.Transform.Position = new Vector3(5, 0, 0); break;
            case PoseChange.ParentTurned: parent.Transform.Rotation = MathUtil.Euler(new Vector3(0, 90, 0)); break;
            case PoseChange.ParentScaled: parent.Transform.LocalScale = new Vector3(2, 2, 2); break;
            // The world pose is not kept, so the crate takes its local offset over to the new
            // parent and lands at (1, 0, 7).
            case PoseChange.Reparented: crate.Transform.SetParent(elsewhere.Transform, keepWorldPose: false); break;
            case PoseChange.MovedAndReadBack:
                crate.Transform.Position = new Vector3(0, 3, 0);
                // Reading the matrix between the move and the step must not hide the move from the
                // physics.
                _ = crate.Transform.LocalToWorld;
                break;
        }
        s.Step();
        var b = box.Bounds;
        Assert.Equal(crate.Transform.Position, b.Center, new Vector3Comparer(1e-3f));
        // The box is a unit cube and turns by 90 degrees at most, so its bounds are exactly as
        // large as its world scale.
        Assert.Equal(crate.Transform.LossyScale, b.Size, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// Compares by distance, because turned shapes carry small rounding errors on each axis.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only one constant
        /// value guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_ray_with_a_bad_direction_hits_nothing_and_logs_once()
    {
        using var s = new PhysicsScene();
        s.Box("crate", Vector3.Zero);
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), new Vector3(float.NaN, -1, 0), out _));
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        // Two bad rays were cast, one with NaN and one of zero length, but only one line may be
        // logged.
        Assert.Equal(1, s.Log.Count("ray from"));
    }
}
