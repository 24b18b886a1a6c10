/*
 * Checks positions, rotations and scales through parent and child transforms, the Euler angle
 * conventions of MathUtil, and path lookup among children. Tests that need objects create a game
 * first, since new SceneObjects go into its active scene, then set local or world values and
 * compare the results with poses worked out by hand. Comparisons allow a small tolerance, because
 * rotations computed in floats are rarely exact.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together, and reports both
    /// vectors when it fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_every_move_of_its_ancestors_even_after_its_pose_was_read()
    {
        using var game = NewGame();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        mid.Transform.LocalPosition = new Vector3(0, 0, 1);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        // This read matters: it gives the leaf a chance to cache its world pose, so a missed
        // invalidation in the moves below would show up as a stale position.
        Near(new Vector3(1, 0, 1), leaf.Transform.Position);

        root.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 1), leaf.Transform.Position);
        root.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        // The leaf is at (1, 0, 1) relative to the root. A yaw of 90 turns +x to -z and +z to +x,
        // which gives (1, 0, -1), and the root adds 5 to y.
        Near(new Vector3(1, 5, -1), leaf.Transform.Position);
        mid.Transform.LocalScale = new Vector3(2, 2, 2);
        // Scaling mid doubles the leaf's offset from it but not mid's own offset from the root:
        // (2, 0, 1) relative to the root, turned to (1, 0, -2).
        Near(new Vector3(1, 5, -2), leaf.Transform.Position);
        Near(Vector3.UnitX, leaf.Transform.Forward);
        Near(new Vector3(2, 2, 2), leaf.Transform.LossyScale);
        Near(new Vector3(1, 5, -2), leaf.Transform.Parent!.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), mid.Transform.InverseTransformPoint(leaf.Transform.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_to_keep_the_local_one()
    {
        using var game = NewGame();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(10, 0, 0);
        b.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.Rotation = MathUtil.Euler(10, 20, 30);

        a.Transform.SetParent(b.Transform);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.True(MathUtil.Angle(MathUtil.Euler(10, 20, 30), a.Transform.Rotation) < 0.01f);
        // The new parent has a scale of 2, so the local scale must become 0.5 for the world scale
        // to stay 1.
        Near(new Vector3(0.5f, 0.5f, 0.5f), a.Transform.LocalScale);

        a.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Null(a.Transform.Parent);
        // Without a parent the object is a root of the active scene again; the asserts at the end
        // check that it leaves that list on getting a parent.
        Assert.Contains(a, game.Scenes.ActiveScene.Roots);

        var local = a.Transform.LocalPosition;
        a.Transform.SetParent(b.Transform, keepWorldPose: false);
        // The local numbers stay as they were and are now read relative to b, so the object moves
        // in the world.
        Assert.Equal(local, a.Transform.LocalPosition);
        Assert.DoesNotContain(a, game.Scenes.ActiveScene.Roots);
    }

    [Theory]
    // Left-handed, y up, z forward: a yaw of 90 turns forward to +x, a pitch of 90 turns it down.
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        // Turns the forward axis by the rotation. The roll row leaves it unchanged because a roll
        // turns about that very axis.
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 200f, -45f)]
    [InlineData(80f, 350f, 5f)]
    [InlineData(0f, -90f, 0f)]
    public void Euler_angles_read_back_in_0_to_360_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // Compares rotations, not angles, since a rotation has more than one set of Euler angles
        // and a negative input such as -90 cannot come back as itself in 0 to 360.
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(back)) < 0.05f, $"{back}");
        // z is applied first, then x, then y.
        var composed = MathUtil.Euler(0, y, 0) * MathUtil.Euler(x, 0, 0) * MathUtil.Euler(0, 0, z);
        Assert.True(MathUtil.Angle(q, composed) < 0.05f);
    }

    /// <summary>
    /// Each name in the path must be a direct child of the one before, so Hand alone is not found
    /// from Body. A path ending in a slash gives null, not the part before it.
    /// </summary>
    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Gun", "Gun")]
    [InlineData("Hand", null)]
    [InlineData("Arm/Foot", null)]
    [InlineData("Leg/Hand", null)]
    [InlineData("Arm/", null)]
    public void Find_walks_a_path_of_child_names_without_allocating(string path, string? found)
    {
        using var game = NewGame();
        var body = new SceneObject("Body");
        var arm = new SceneObject("Arm", body);
        var hand = new SceneObject("Hand", arm);
        new SceneObject("Gun", hand);
        // An unmeasured first call, so that one-time costs such as compiling the method do not
        // count as allocations of the lookup.
        body.Transform.Find(path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var t = body.Transform.Find(path);
        // Taken before the asserts, which may allocate on this thread themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(found, t?.Object.Name);
        Assert.Equal(0, bytes);
    }
}
