using System.Numerics;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

/// <summary>The same scene moves the same, step for step, whatever else the simulation holds far away.</summary>
public class RepeatabilityTests
{
    /// <summary>
    /// A ragdoll's overlapping limbs standing on the floor, thrown apart by one impulse each, after
    /// <paramref name="bystanders"/> static boxes far away were made first (they take up body and
    /// shape numbers, as the rest of a level does). Returns every limb's pose after each step.
    /// </summary>
    private static List<(Vector3, Quaternion)> ThrowLimbs(int bystanders)
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        for (int i = 0; i < bystanders; i++) s.Box("bystander" + i, new Vector3(500 + 3 * i, 0, 500));
        var limbs = new[]
        {
            (new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.9f, 0.3f), 3f, new Vector3(-10, 10, 10)),
            (new Vector3(0.1f, 0.4f, 0), new Vector3(0.2f, 0.7f, 0.2f), 1f, new Vector3(-12, 12, 12)),
            (new Vector3(-0.1f, 0.4f, 0), new Vector3(0.2f, 0.7f, 0.2f), 1f, new Vector3(-9, 9, 9)),
            (new Vector3(0.35f, 1.3f, 0), new Vector3(0.15f, 0.6f, 0.15f), 1f, new Vector3(11, 0, 0)),
            (new Vector3(-0.35f, 1.3f, 0), new Vector3(0.15f, 0.6f, 0.15f), 1f, new Vector3(-7, 0, 0)),
        };
        var bodies = new List<Rigidbody>();
        foreach (var (at, size, mass, _) in limbs)
        {
            var rb = s.Box("limb", at, size, body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
            rb.Mass = mass;
            bodies.Add(rb);
        }
        s.Step();
        for (int i = 0; i < bodies.Count; i++) bodies[i].AddForce(limbs[i].Item4 * limbs[i].Item3, ForceMode.Impulse);
        var path = new List<(Vector3, Quaternion)>();
        for (int step = 0; step < 90; step++)
        {
            s.Step();
            foreach (var rb in bodies) path.Add((rb.Transform.Position, rb.Transform.Rotation));
        }
        return path;
    }

    // The order in which the simulation meets touching pairs follows a hash of their numbers, and
    // that hash is seeded anew in every process: solved in that order, the same seed would play a
    // different run from one launch to the next. Other numbers in the same process stand for
    // another launch's seed here.
    [Fact]
    public void Thrown_limbs_fly_the_same_whatever_numbers_the_bodies_got()
    {
        var first = ThrowLimbs(0);
        foreach (int bystanders in new[] { 1, 2, 5, 13, 40 })
        {
            var other = ThrowLimbs(bystanders);
            for (int i = 0; i < first.Count; i++)
                Assert.True(first[i] == other[i], $"with {bystanders} bystanders, limb {i % 5} at step {i / 5 + 1}: {other[i]} against {first[i]}");
        }
        // The limbs did fly apart and land: the scene is one where the order of the pairs matters.
        Assert.InRange(first[^5].Item1.Z, 1f, 30f);
    }
}
