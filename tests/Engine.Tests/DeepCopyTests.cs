/*
 * Checks what World.Instantiate does to the fields of a component when its object tree is copied.
 * BuildGun fills a Gun with many kinds of field, and CheckCopy holds the rules: references into
 * the copied tree are redirected to the copy's own objects, references out of it are kept, lists,
 * arrays and serializable records are duplicated, and unmarked classes are shared. Two tests send
 * their copies through this pair; the others cover array shapes, set comparers, poses, a component
 * awaiting destruction and templates placed inside templates.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class DeepCopyTests
{
    /// <summary>
    /// Carries the Serializable attribute that GunConfig lacks. CheckCopy expects each gun to get
    /// its own Stats, with Mount redirected, while a GunConfig stays the same instance in original
    /// and copy.
    /// </summary>
    [Serializable]
    public sealed class Stats
    {
        public int Hp;
        public Transform? Mount;
    }

    /// <summary>
    /// A struct is copied by value, but that alone would leave Mount pointing at the original's
    /// muzzle. The copier has to go into the struct and redirect the reference, in an array element
    /// as well as in a nullable field.
    /// </summary>
    public struct Slot
    {
        public Transform? Mount;
        public int Index;
    }

    /// <summary>Authored configuration: shared by every copy.</summary>
    public sealed class GunConfig
    {
        public float Rate;
    }

    /// <summary>
    /// Holds one field for each case the copier has to tell apart. A new rule for copying needs a
    /// field here, a value in BuildGun that differs from the initialiser, and a check in CheckCopy.
    /// </summary>
    private class Gun : Script
    {
        public Transform? Muzzle;
        public Gun? Self;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public Dictionary<string, Transform> ByName = new();
        public Stats Stats = new();
        public Stats? SameStatsAgain;
        public Slot[] Slots = Array.Empty<Slot>();
        public Transform?[] Ends = Array.Empty<Transform?>();
        public GunConfig[] Configs = Array.Empty<GunConfig>();
        public readonly List<Transform> Mounts = new();
        public Slot? Spare;
        public GunConfig Config = new();
        public int Ammo;
        public string Label = "";
        public Vector3 Aim;
        public float[] Curve = Array.Empty<float>();
        public List<int> Levels = new();
        public Queue<int> Pending = new();
        public Action? Fired;
        /// <summary>
        /// BuildGun sets this to 99, so a copy that reads 7 shows that the field was skipped and
        /// kept its initialiser.
        /// </summary>
        [NonSerialized] public int RuntimeCounter = 7;
        /// <summary>
        /// Shows when OnCreate ran: -1 means not at all, 0 would mean before the fields were
        /// copied, and 12 means after Ammo had arrived.
        /// </summary>
        [NonSerialized] public int AmmoAtCreate = -1;

        protected internal override void OnCreate() => AmmoAtCreate = Ammo;
    }

    /// <summary>A class of its own, so that nothing but the test below has copied it before.</summary>
    private sealed class PreparedGun : Gun
    {
        /// <summary>
        /// Static, so it counts for the whole test process. The exact counts below hold only while
        /// a single test makes guns of this class.
        /// </summary>
        public static int Made;
        public PreparedGun() => Interlocked.Increment(ref Made);
    }

    private static Gun BuildGun(SceneObject root, SceneObject outside) => BuildGun<Gun>(root, outside);

    /// <summary>
    /// Makes the muzzle the first child of root, which CheckCopy relies on when it fetches the
    /// copy's muzzle with GetChild(0). The outside object must not lie under root, or its
    /// references would be redirected too.
    /// </summary>
    private static T BuildGun<T>(SceneObject root, SceneObject outside) where T : Gun, new()
    {
        var muzzle = new SceneObject("muzzle", root);
        var gun = root.AddComponent<T>();
        gun.Muzzle = muzzle.Transform;
        gun.Self = gun;
        gun.Outside = outside;
        gun.Points.Add(muzzle.Transform);
        gun.Points.Add(outside.Transform);
        gun.ByName["muzzle"] = muzzle.Transform;
        gun.Stats.Hp = 30;
        gun.Stats.Mount = muzzle.Transform;
        // Two fields hold one record. The copy must again have one record behind both, not two
        // equal ones, so the copier has to remember what it has already duplicated.
        gun.SameStatsAgain = gun.Stats;
        gun.Slots = new[] { new Slot { Mount = muzzle.Transform, Index = 2 } };
        gun.Ends = new[] { muzzle.Transform, null, outside.Transform };
        gun.Configs = new[] { gun.Config };
        gun.Mounts.Add(muzzle.Transform);
        gun.Spare = new Slot { Mount = muzzle.Transform, Index = 5 };
        gun.Ammo = 12;
        gun.Label = "left gun";
        gun.Aim = new Vector3(1, 2, 3);
        gun.Curve = new[] { 0.5f, 1f };
        gun.Levels.Add(3);
        gun.Pending.Enqueue(4);
        gun.RuntimeCounter = 99;
        gun.Fired = () => { };
        return gun;
    }

    [Fact]
    public void A_copy_remaps_references_inside_its_tree_copies_collections_and_records_and_shares_the_rest()
    {
        using var game = NewGame();
        var outside = new SceneObject("outside");
        var original = BuildGun(SceneObject.CreateTemplate("gun"), outside);

        // Every copy alike: the first ones, and those made once the class's fields are copied in compiled steps.
        for (int n = 0; n < 6; n++) CheckCopy(original, World.Instantiate(original), outside);
        // The original is left as it was.
        Assert.Same(original.Muzzle, original.Object.Transform.GetChild(0));
        // Redirecting must write to the copy's record only; had the two shared it, the original's
        // Mount would now point into the last copy.
        Assert.Same(original.Stats.Mount, original.Muzzle);
    }

    [Fact]
    public void A_class_worked_out_ahead_is_copied_the_same_from_its_first_copy_and_none_of_it_is_made_ahead()
    {
        // Only component classes count; the record a field holds is worked out with its component.
        Assert.Equal(1, CodeWarmUp.PrepareCopies(new[] { typeof(PreparedGun), typeof(Stats), typeof(Slot), typeof(Component) }));
        // Preparing the class must work from its type alone: constructing an instance to inspect
        // it would already show up in this count.
        Assert.Equal(0, PreparedGun.Made);

        using var game = NewGame();
        var outside = new SceneObject("outside");
        var original = BuildGun<PreparedGun>(SceneObject.CreateTemplate("gun"), outside);
        for (int n = 0; n < 2; n++) CheckCopy(original, World.Instantiate(original), outside);
        // One original from BuildGun and two copies make three; a hidden extra instance would give
        // four or more.
        Assert.Equal(3, PreparedGun.Made);
    }

    /// <summary>
    /// Takes the first child of the copy as the expected target of every redirected reference, so
    /// it works for any gun made by BuildGun. The expected values are the ones set there, and the
    /// two must be changed together.
    /// </summary>
    private static void CheckCopy(Gun original, Gun copy, SceneObject outside)
    {
        var muzzle = copy.Transform.GetChild(0);
        Assert.NotSame(original, copy);
        Assert.Same(muzzle, copy.Muzzle);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(original.Points, copy.Points);
        Assert.Equal(new[] { muzzle, outside.Transform }, copy.Points);
        Assert.Same(muzzle, copy.ByName["muzzle"]);
        Assert.NotSame(original.Stats, copy.Stats);
        Assert.Equal(30, copy.Stats.Hp);
        Assert.Same(muzzle, copy.Stats.Mount);
        Assert.Same(copy.Stats, copy.SameStatsAgain);
        Assert.Same(muzzle, copy.Slots[0].Mount);
        Assert.Equal(2, copy.Slots[0].Index);
        Assert.NotSame(original.Ends, copy.Ends);
        Assert.Equal(new[] { muzzle, null, outside.Transform }, copy.Ends);
        Assert.NotSame(original.Configs, copy.Configs);
        // The array is new, but its element is still the original's config: duplicating a
        // container does not duplicate an unmarked class inside it.
        Assert.Same(original.Config, Assert.Single(copy.Configs));
        Assert.NotSame(original.Mounts, copy.Mounts);
        Assert.Equal(new[] { muzzle }, copy.Mounts);
        Assert.Same(muzzle, copy.Spare!.Value.Mount);
        Assert.Equal(5, copy.Spare.Value.Index);
        Assert.Same(original.Config, copy.Config);
        Assert.NotSame(original.Curve, copy.Curve);
        Assert.Equal(new[] { 0.5f, 1f }, copy.Curve);
        Assert.NotSame(original.Levels, copy.Levels);
        Assert.Equal(new[] { 3 }, copy.Levels);
        // A queue filled at run time is never shared: the copy has its own, as initialised.
        Assert.NotSame(original.Pending, copy.Pending);
        Assert.Empty(copy.Pending);
        // The copy's OnCreate already saw 12, so field values are in place before the callback
        // runs and scripts may rely on them there.
        Assert.Equal(12, copy.AmmoAtCreate);
        Assert.Equal(("left gun", new Vector3(1, 2, 3)), (copy.Label, copy.Aim));
        Assert.Equal(7, copy.RuntimeCounter);
        // Delegates are not carried over. A copied one would still be bound to whatever the
        // original had subscribed.
        Assert.Null(copy.Fired);
    }

    private sealed class Board : Script
    {
        public float[,] Heights = new float[0, 0];
        public Transform?[,] Marks = new Transform?[0, 0];
        public HashSet<string> Names = new();
    }

    [Fact]
    public void A_copy_keeps_the_shape_of_multi_dimensional_arrays_and_the_comparer_of_a_set()
    {
        using var game = NewGame();
        var template = SceneObject.CreateTemplate("board");
        var corner = new SceneObject("corner", template);
        var board = template.AddComponent<Board>();
        board.Heights = new float[,] { { 1, 2, 3 }, { 4, 5, 6 } };
        board.Marks = new Transform?[2, 2];
        // Only one of the two mirrored cells is set, so a copy that swaps rows and columns fails
        // below, where [1, 0] must be filled and [0, 1] null.
        board.Marks[1, 0] = corner.Transform;
        board.Names = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Tower" };

        var copy = World.Instantiate(board);

        Assert.NotSame(board.Heights, copy.Heights);
        Assert.Equal(board.Heights, copy.Heights);
        Assert.Equal(new[] { 2, 2 }, new[] { copy.Marks.GetLength(0), copy.Marks.GetLength(1) });
        Assert.Same(copy.Transform.GetChild(0), copy.Marks[1, 0]);
        Assert.Null(copy.Marks[0, 1]);
        Assert.NotSame(board.Names, copy.Names);
        // The set was filled with "Tower", so this lookup succeeds only if the case-insensitive
        // comparer came along with the items.
        Assert.Contains("TOWER", copy.Names);
    }

    [Fact]
    public void Copying_a_live_subtree_shares_references_that_point_outside_it_and_takes_the_given_pose()
    {
        using var game = NewGame();
        var holder = new SceneObject("holder");
        var sibling = new SceneObject("sibling", holder);
        var skin = new SceneObject("skin", holder);
        // The sibling shares a holder with the copied object but is not below it. What counts as
        // outside is the copied subtree, not the whole scene, so the reference to it must be kept.
        var gun = BuildGun(skin, sibling);
        // Moves the source far from the requested place, so a copy that kept the source's world
        // position would be noticed.
        holder.Transform.Position = new Vector3(100, 0, 0);
        var parent = new SceneObject("parent");
        var rotation = MathUtil.Euler(0, 180, 0);

        var copy = World.Instantiate(gun, parent.Transform, new Vector3(1, 2, 3), rotation);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Compares by angle, since rounding can make two rotations differ in their last digits
        // though they turn an object the same way.
        Assert.True(MathUtil.Angle(rotation, copy.Transform.Rotation) < 0.01f);
        Assert.Same(sibling, copy.Outside);
        Assert.Same(copy.Transform.GetChild(0), copy.Muzzle);
    }

    [Fact]
    public void Copying_by_component_returns_the_matching_component_when_an_earlier_one_is_being_destroyed()
    {
        using var game = NewGame();
        var o = new SceneObject("o");
        var doomed = o.AddComponent<Probe>();
        var gun = o.AddComponent<Gun>();
        // No frame is stepped, so the probe is only marked and still awaits its teardown. A copier
        // that leaves it out and then finds the result by the original's position in the list
        // would be one place off.
        World.Destroy(doomed);

        var copy = World.Instantiate(gun);

        Assert.IsType<Gun>(copy);
        Assert.Single(copy.Object.Components);
    }

    [Fact]
    public void A_copy_placed_into_a_template_becomes_part_of_it_and_never_runs()
    {
        using var game = NewGame();
        var journal = new Journal();
        var wheel = ProbedTemplate(journal, "wheel");
        var car = SceneObject.CreateTemplate("car");

        var placed = World.Instantiate(wheel.Object, car.Transform);

        Assert.True(placed.IsTemplate);
        // No entries at all means that neither OnCreate nor OnEnable ran, though the placed wheel
        // is a full copy with its probe.
        Assert.Empty(journal.Entries);
        Assert.NotNull(car.GetComponentInChildren<Probe>());
        // Searching even the inactive objects finds nothing, so parts of a template are kept out
        // of the world and not merely hidden in it.
        Assert.Null(World.FindFirst<Probe>(includeInactive: true));
        var live = World.Instantiate(car);
        // The callbacks come only now, once each, from the live car's own wheel; the wheel inside
        // the template has still not run.
        Assert.Equal(new[] { "wheel.Create", "wheel.Enable" }, journal.Entries);
        Assert.False(live.Transform.GetChild(0).Object.IsTemplate);
    }
}
