/*
 * Checks the scenery beside the road: which environment a level gets, how rows of pieces are
 * placed and cleared, and how the ground, roadside and train keep up with the player. Two tests
 * call pure functions; others build a small environment through Piece and Env so that positions
 * can be worked out by hand. The long run and the train test use the environment the game itself
 * sets up for a level. Removal and movement need frames to take effect, so these tests step
 * run.Host before they look at the result.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.LevelWorld;

public sealed class RoadsideTests
{
    /// <summary>
    /// An environment can return at a later level: 5 and 25 give 5, 10 and 44 give 2, 37 and 68
    /// give 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(10, 2)]
    [InlineData(15, 3)]
    [InlineData(20, 6)]
    [InlineData(25, 5)]
    [InlineData(30, 1)]
    [InlineData(37, 4)]
    [InlineData(44, 2)]
    [InlineData(68, 4)]
    public void TheEnvironmentFollowsTheLevel(int cl, int env) => Assert.Equal(env, EnvScript.EnvForLevel(cl));

    /// <summary>
    /// The expected extent is width times |cos yaw| plus depth times |sin yaw|. A 2 x 2 footprint
    /// at 45 degrees gives 1.414 + 1.414 = 2.828, and -135 gives the same, so the turn's direction
    /// doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(45f, 2f * 1.41421354f)]
    [InlineData(90f, 3f)]
    [InlineData(-135f, 2f * 1.41421354f)]
    public void AFootprintTurnedAcrossTheRoadTakesItsTurnedWidth(float yaw, float expected)
    {
        // Square footprints grow by the square root of 2 at 45 degrees; a 2 x 3 one turned 90 degrees shows its depth.
        float depth = yaw == 90f ? 3f : 2f;
        Assert.Equal(expected, EnvScript.FootprintExtent(2f, depth, yaw), 3);
    }

    /// <summary>
    /// Makes a template cube that stands on the ground, its centre raised by half its size. The
    /// known width lets tests work out a piece's position, and the tag is how the pieces are found
    /// again.
    /// </summary>
    private static SceneObject Piece(string tag, float size)
    {
        var t = SceneObject.CreateTemplate(tag);
        t.Tag = tag;
        t.AddComponent<MeshRenderer>().Mesh = new Engine.Content.MeshBuilder().Box(new Vector3(0, size / 2, 0), new Vector3(size, size, size)).ToMesh(tag);
        return t;
    }

    /// <summary>
    /// Puts the rows into one environment and selects it by index 0, bypassing the choice by level.
    /// Nothing is placed until the caller runs MakeEnv.
    /// </summary>
    private static EnvScript Env(params SidePlacement[] rows)
    {
        var o = new SceneObject("Environment");
        new SceneObject("Set", o);
        var env = o.AddComponent<EnvScript>();
        env.envs = new[] { new Environmental { sidePlacements = rows } };
        env.envIndex = 0;
        return env;
    }

    [Fact]
    public void RowsAlternateFromTheLeftPlaceTheirNearEdgeAtTheDistanceAndStopAt1500()
    {
        using var run = new RunGame();
        var env = Env(
            new SidePlacement { prefabs = new[] { Piece("building", 4f) }, side = 0, baseInterval = 100f, minX = 8f, maxX = 8f, z = 0f, rotationType = 6 },
            new SidePlacement { prefabs = new[] { Piece("fence", 1f) }, side = 1, baseInterval = 10f, minX = 6f, maxX = 6f, z = 1600f, rotationType = 6 });
        env.MakeEnv();
        var buildings = Enumerable.Range(0, env.Transform.ChildCount).Select(env.Transform.GetChild).Where(c => c.Object.CompareTag("building")).ToList();
        // One building per 100 from z 0 to 1400 makes 15; the next would stand at 1500, where the
        // row ends.
        Assert.Equal(15, buildings.Count);
        // The near edge lies at 8 and the cube is 4 wide, so the centre is at 8 + 2 = 10, first on
        // the left. The fence below follows the same rule: 6 + 0.5 = 6.5.
        Assert.Equal(-10f, buildings[0].Position.X, 3);
        Assert.Equal(10f, buildings[1].Position.X, 3);
        // A row starting beyond the end still places one object.
        Assert.Single(env.fences[1]);
        Assert.Equal(6.5f, env.fences[1][0].Position.X, 3);
    }

    [Theory]
    [InlineData(0)] // desert, with its asphalt road
    [InlineData(5)] // the pier, whose road is its plank road
    public void HoweverFarTheRunGoesTheGroundRoadAndRoadsideReachPastWhatTheCameraSees(int cl)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", cl));
        run.ClickPlay();
        run.Host.Run(2);
        // Keeps the player from being killed on the way, which would end the run before the last
        // distance is checked.
        run.Player.invincible = true;
        var env = EnvScript.Instance!;
        var roadside = new List<Transform>();
        // Walks the whole tree below the environment, because tagged pieces may sit at any depth.
        // The list is taken once, so the last pass, at z 3960, succeeds only if one of these same
        // pieces then stands between 4090 and 4150.
        void Collect(Transform t)
        {
            if (t.Object.CompareTag("building") || t.Object.CompareTag("fence") || t.Object.CompareTag("tree")) roadside.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
        }
        Collect(env.Transform);
        Assert.NotEmpty(roadside);
        var ground = env.road!.Object.GetComponentsInChildren<MeshRenderer>()
            .Concat(env.Object.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name.StartsWith("Ground"))).ToList();
        const float Seen = 190f; // past the farthest fog end from a camera 14 behind the vehicle
        for (float z = 0f; z < 4000f; z += 40f)
        {
            var p = run.Player.Transform.Position;
            run.Player.Transform.Position = p with { Z = z };
            // A single frame follows each jump of 40, so the ground and the roadside have to catch
            // up within that frame.
            run.Host.Run(1);
            // Inactive renderers don't count, since a switched-off ground tile has bounds but
            // isn't drawn.
            bool Covered(float at) => ground.Any(r => r.Object.ActiveInHierarchy && r.Bounds.Min.Z <= at && r.Bounds.Max.Z >= at);
            Assert.True(Covered(z - 15f) && Covered(z + Seen), $"the ground ends in view at z {z}");
            Assert.True(roadside.Any(t => t.Exists() && t.Position.Z > z + Seen - 60f && t.Position.Z < z + Seen), $"no roadside ahead at z {z}");
        }
    }

    [Fact]
    public void FencesInsideTheWindowGoAndThoseOnItsEdgesStay()
    {
        using var run = new RunGame();
        var env = Env(new SidePlacement { prefabs = new[] { Piece("fence", 1f) }, side = -1, baseInterval = 5f, minX = 6f, maxX = 6f, z = 0f, rotationType = 6 });
        env.MakeEnv();
        // The second argument is a length, not an end: the window runs from 10 to 25. The fences
        // at 15 and 20 go, while those at exactly 10 and 25 stay.
        env.DestroyFenceReq(10f, 15f, 0);
        run.Host.Run(1);
        // Destroyed fences may still be in the list, so they are filtered out before the first six
        // positions are compared.
        var left = env.fences[0].Where(f => f.Exists() && f.Object.Exists()).Select(f => MathF.Round(f.Position.Z)).Take(6).ToArray();
        Assert.Equal(new[] { 0f, 5f, 10f, 25f, 30f, 35f }, left);
    }

    [Fact]
    public void ABuildingClearsTheTreesItOverlapsThenBecomesSolid()
    {
        using var run = new RunGame();
        var tree = new SceneObject("Tree") { Tag = "tree" };
        // Tree and building share the same spot, so their colliders are sure to overlap.
        tree.Transform.Position = new Vector3(30f, 0f, 300f);
        var trunk = tree.AddComponent<Engine.Physics.SphereCollider>();
        trunk.Radius = 0.5f;
        trunk.IsTrigger = true;
        var building = World.Instantiate(Piece("building", 4f), new Vector3(30f, 0f, 300f), Quaternion.Identity);
        EnvScript.AddAutoCol(building);
        run.Host.Run(5);
        Assert.False(tree.Exists());
        // The building goes on clearing for a while; after these frames its helper component has
        // removed itself and its collider blocks instead of only detecting.
        run.Host.Run(70);
        Assert.Null(building.GetComponent<AutoColDestroyer>());
        Assert.False(building.GetComponent<Engine.Physics.Collider>()!.IsTrigger);
    }

    [Fact]
    public void TheRailYardsTrainRunsItsSixteenCarsAndStopsBeyondTheTopOfTheScreen()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 36));
        run.ClickPlay();
        run.Host.Run(5);
        var env = EnvScript.Instance!;
        Assert.Equal(4, env.envIndex);
        Assert.Equal(15, env.trainHead!.ChildCount - 1);
        // Makes the timer due at once, so the train sets off within the next 2 frames instead of
        // after its full wait.
        env.trainTimer!.elapsed = env.trainTimer.dur;
        run.Host.Run(2);
        Assert.True(env.trainGoing);
        Assert.True(run.Host.RunUntil(() => !env.trainGoing, 60 * 60), "the train never stopped");
        // Read after the train has stopped, because the top of the screen and the player's z both
        // change while the game runs.
        float top = LevelScript.Instance!.topScreenNowZ + env.trainAddZ;
        float pz = run.Player.Transform.Position.Z;
        // The end point depends on the direction: with a positive sign the last wagon must have
        // passed the top of the screen, otherwise it must lie more than 14 behind the player.
        Assert.True(env.trainSign > 0 ? env.lastWagon!.Position.Z > top - 1f : env.lastWagon!.Position.Z < pz - 14f);
        Assert.False(env.trainHead.Object.ActiveSelf);
    }
}
