/*
 * Builds what lies beside the road in seven areas: fixed ground sets placed in the scene, and
 * Environmental descriptions holding rows of pieces to set along the road. Build asks Get for the
 * shared meshes, materials and train, which are kept per game and remade when the road width
 * changes; Prepare runs that step early. Environments then describes each area, mostly through
 * Rows, with pieces that Piece caches by name. The area number ties it together: AreaNames, the
 * ground meshes and the environments must keep the same order.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The seven roadside environments: 0 desert outpost, 1 snow pass, 2 jungle, 3 city, 4 rail yard
/// with its train, 5 pier over the sea (the plank road in place of the asphalt), 6 battlefield.
/// Each has its ground, sky and fog, a fixed set of ground chunks, and rows of buildings, fences
/// and trees made from shared one-mesh pieces.
/// </summary>
public static class EnvironmentBuilder
{
    private const float Chunk = RoadModel.ChunkLength;
    /// <summary>
    /// Rows start 30 behind the origin; later starts are written as offsets from here, to stagger
    /// one row against another.
    /// </summary>
    private const float RowStart = -30f;

    private sealed class Pieces
    {
        /// <summary>
        /// NaN equals nothing, not even itself, so the first comparison in Get fails and the parts
        /// are built.
        /// </summary>
        public float roadWidth = float.NaN;
        public Material? material, plank;
        /// <summary>
        /// Keyed by piece name across all areas, so two different pieces must not share a name.
        /// </summary>
        public readonly Dictionary<string, SceneObject> templates = new();
        public Mesh[] grounds = Array.Empty<Mesh>();
        public SceneObject[] train = Array.Empty<SceneObject>();
    }

    /// <summary>The names of the seven fixed sets, one per environment, as the area label shows them.</summary>
    public static readonly string[] AreaNames = { "Desert Outpost", "Snow Pass", "Jungle", "City", "Rail Yard", "Pier", "Battlefield" };

    /// <summary>Makes the shared pieces ahead of the first build.</summary>
    public static void Prepare(float roadWidth) => Get(roadWidth);

    /// <summary>Builds the "Environment" object with its seven fixed sets and environments; the road's renderers are handed over.</summary>
    public static EnvScript Build(float roadWidth, SceneObject? road)
    {
        var p = Get(roadWidth);
        var root = new SceneObject("Environment");
        var env = root.AddComponent<EnvScript>();
        if (road != null)
        {
            // True includes inactive children, so renderers that are switched off at this moment
            // are handed over as well.
            foreach (var r in road.GetComponentsInChildren<MeshRenderer>(true)) env.roadRenderer.Add(r);
            env.road = road.Transform;
        }
        var names = AreaNames;
        for (int i = 0; i < names.Length; i++)
        {
            var set = new SceneObject(names[i], root.Transform);
            // Rounded up so that no stretch of road is left bare; the last chunk may run past the
            // end. A road of 100 with chunks of 30 would get 4 chunks, covering 120.
            int chunks = (int)MathF.Ceiling(RoadModel.Length / Chunk);
            for (int c = 0; c < chunks; c++)
                Shapes.Part("Ground" + c, set.Transform, new Vector3(0f, 0f, RoadModel.Start + c * Chunk), p.grounds[i], p.material!);
            if (i == EnvScript.NoRoadEnv) AddPlankRoad(set.Transform, roadWidth, p.plank!);
        }
        env.envs = Environments(p, roadWidth, names);
        env.trainPrefabs = p.train;
        return env;
    }

    /// <summary>
    /// Surface and boards are two objects with a material each. Neither renderer is given a mesh
    /// here; RoadCreator receives the road's measures instead, and is added when its own renderer
    /// and the Boards child already exist.
    /// </summary>
    private static void AddPlankRoad(Transform parent, float roadWidth, Material plank)
    {
        var o = new SceneObject("PlankRoad", parent);
        o.Transform.LocalPosition = new Vector3(0f, 0f, RoadModel.Start);
        o.AddComponent<MeshRenderer>().SharedMaterial = plank;
        var boards = new SceneObject("Boards", o.Transform);
        boards.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateLit(new Color(0.42f, 0.27f, 0.15f), "PlankBoards");
        var rc = o.AddComponent<RoadCreator>();
        rc.length = RoadModel.Length;
        rc.width = roadWidth;
        rc.interval = 24f;
        rc.startY = 0.02f;
        rc.yMin = 0.02f;
        rc.yMax = 0.3f;
        rc.bordWidth = 0.6f;
        rc.bordHeight = 0.5f;
        rc.bordBottom = -0.8f;
        rc.plankLength = 1.7f;
    }

    /// <summary>
    /// Returns the shared parts, rebuilding them when the width differs at all from the last one,
    /// since the comparison is exact. Asking for 10 twice builds once; asking for 10, 12, 10 builds
    /// three times, as only the last width is remembered.
    /// </summary>
    private static Pieces Get(float roadWidth)
    {
        var p = PerGame<Pieces>.Value;
        if (p.roadWidth == roadWidth) return p;
        p.roadWidth = roadWidth;
        p.material = new Material(Shader.Lit, "Roadside");
        p.plank = new Material(Shader.Lit, "Planks")
        {
            MainTexture = Engine.Content.ProceduralTextures.Stripes(64, 2, new Color(0.72f, 0.52f, 0.32f), new Color(0.55f, 0.38f, 0.22f), "Planks"),
            MainTextureScale = new Vector2(1f, 470f),
        };
        // The pieces do not depend on the road width, but they hold the material replaced above,
        // so they are dropped and made again with the new one when next asked for.
        p.templates.Clear();
        // In area order, because Build picks the mesh by area number. The sea takes no road width,
        // unlike the other grounds.
        p.grounds = new[]
        {
            RoadsideModels.GroundChunk("GroundDesert", roadWidth, Chunk, new Color(0.9f, 0.78f, 0.52f), new Color(0.82f, 0.68f, 0.45f), false),
            RoadsideModels.GroundChunk("GroundSnow", roadWidth, Chunk, new Color(0.93f, 0.95f, 0.98f), new Color(0.8f, 0.84f, 0.9f), false),
            RoadsideModels.GroundChunk("GroundJungle", roadWidth, Chunk, new Color(0.3f, 0.55f, 0.22f), new Color(0.45f, 0.36f, 0.2f), false),
            RoadsideModels.GroundChunk("GroundCity", roadWidth, Chunk, new Color(0.6f, 0.6f, 0.62f), new Color(0.78f, 0.78f, 0.76f), false),
            RoadsideModels.GroundChunk("GroundRail", roadWidth, Chunk, new Color(0.55f, 0.6f, 0.45f), new Color(0.5f, 0.48f, 0.44f), true),
            RoadsideModels.SeaChunk("Sea", Chunk, new Color(0.15f, 0.5f, 0.75f), new Color(0.93f, 0.85f, 0.62f)),
            RoadsideModels.GroundChunk("GroundBattle", roadWidth, Chunk, new Color(0.42f, 0.35f, 0.26f), new Color(0.3f, 0.26f, 0.2f), false),
        };
        // The locomotive comes first, with kind -1, then the wagons with kinds 0 to 2. They use
        // the material made above, so this must run after it.
        p.train = new[]
        {
            TrainPiece(p, "Locomotive", -1, new Color(0.75f, 0.18f, 0.15f)),
            TrainPiece(p, "BoxCar", 0, new Color(0.55f, 0.3f, 0.2f)),
            TrainPiece(p, "Tanker", 1, new Color(0.25f, 0.3f, 0.35f)),
            TrainPiece(p, "FlatCar", 2, new Color(0.4f, 0.42f, 0.3f)),
        };
        return p;
    }

    private static SceneObject TrainPiece(Pieces p, string name, int kind, Color body)
    {
        var root = SceneObject.CreateTemplate(name);
        Shapes.Part("Body", root.Transform, Vector3.Zero, RoadsideModels.Train(name, kind, body, new Color(0.15f, 0.15f, 0.17f)), p.material!);
        return root;
    }

    /// <summary>A piece once per game: a one-mesh object with its tag; trees carry a trunk trigger of their own.</summary>
    private static SceneObject Piece(Pieces p, string name, string tag, Func<Mesh> mesh)
    {
        // A known name returns the stored template, and the tag and mesh arguments are then
        // ignored. The mesh comes as a function so that it is computed only on a miss.
        if (p.templates.TryGetValue(name, out var t)) return t;
        t = SceneObject.CreateTemplate(name);
        t.Tag = tag;
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = mesh();
        r.SharedMaterial = p.material;
        // The tag decides, so cacti and dead trees get a trunk too, while buildings, fences and
        // rocks get no collider here. The sphere spans y = 0 to 1.2, whatever the tree's height.
        if (tag == "tree")
        {
            var trunk = t.AddComponent<SphereCollider>();
            trunk.Radius = 0.6f;
            trunk.Center = new Vector3(0f, 0.6f, 0f);
            trunk.IsTrigger = true;
        }
        p.templates[name] = t;
        return t;
    }

    /// <summary>
    /// Side is -1 for left, 1 for right and 0 for a row not tied to one side. minX and maxX are
    /// distances from the road's middle, positive on either side. The callers use rotation 1 for
    /// buildings, 0 for fences and 3 for trees and props.
    /// </summary>
    private static SidePlacement Row(SceneObject[] prefabs, int side, float interval, float shift, float minX, float maxX, int rotation, float z = RowStart, bool fixedInterval = false) => new()
    {
        prefabs = prefabs,
        side = side,
        baseInterval = interval,
        randomShiftMultX = shift,
        minX = minX,
        maxX = maxX,
        z = z,
        rotationType = rotation,
        intervalFixed = fixedInterval,
    };

    /// <summary>Buildings facing the road on both sides, a fence along each kerb, trees and props between.</summary>
    private static SidePlacement[] Rows(float half, SceneObject[] buildings, float buildingGap, SceneObject fence, float fenceLength, SceneObject[] trees, float treeGap, SceneObject[] props)
    {
        // Distances count from half the road width. For a width of 10, fences stand at 6.2, props
        // between 7.2 and 10.5, near trees between 8 and 11, buildings between 12 and 16, far
        // trees between 19 and 27. Right-hand buildings start half a gap later (with a gap of 24,
        // at -18 instead of -30), so the two sides do not mirror each other. Fences have equal
        // minimum and maximum, no shift and a fixed interval, which keeps them in a straight,
        // regular line.
        var rows = new List<SidePlacement>
        {
            Row(buildings, -1, buildingGap, 0.5f, half + 7f, half + 11f, 1),
            Row(buildings, 1, buildingGap, 0.5f, half + 7f, half + 11f, 1, RowStart + buildingGap / 2f),
            Row(new[] { fence }, -1, fenceLength, 0f, half + 1.2f, half + 1.2f, 0, RowStart, true),
            Row(new[] { fence }, 1, fenceLength, 0f, half + 1.2f, half + 1.2f, 0, RowStart, true),
            Row(trees, 0, treeGap, 0.6f, half + 3f, half + 6f, 3),
            Row(trees, 0, treeGap * 1.5f, 0.8f, half + 14f, half + 22f, 3, RowStart + 4f),
        };
        // An empty list adds no row, so no row is left without a prefab to place. The jungle and
        // the rail yard rely on this.
        if (props.Length > 0) rows.Add(Row(props, 0, treeGap * 1.3f, 1f, half + 2.2f, half + 5.5f, 3, RowStart + 7f));
        return rows.ToArray();
    }

    /// <summary>
    /// Describes the areas afresh on each call, while the pieces come from the cache. Get must have
    /// run before, because Piece reads the shared material. An area that sets no fog distances
    /// keeps the defaults of Environmental.
    /// </summary>
    private static Environmental[] Environments(Pieces p, float roadWidth, string[] names)
    {
        float half = roadWidth / 2f;
        Color glass = new(0.35f, 0.55f, 0.7f), dark = new(0.2f, 0.2f, 0.22f);

        var adobe = new RoadsideModels.Palette(new Color(0.86f, 0.68f, 0.48f), new Color(0.7f, 0.5f, 0.35f), new Color(0.72f, 0.55f, 0.38f), new Color(0.25f, 0.2f, 0.18f));
        var desert = new Environmental
        {
            sidePlacements = Rows(half,
                new[]
                {
                    Piece(p, "AdobeHouse", "building", () => RoadsideModels.Building("AdobeHouse", 5f, 5f, 3.2f, adobe, false, 1)),
                    Piece(p, "AdobeTall", "building", () => RoadsideModels.Building("AdobeTall", 4f, 4f, 5.6f, adobe, false, 2)),
                },
                24f,
                Piece(p, "WoodFence", "fence", () => RoadsideModels.Fence("WoodFence", 8f, 1.1f, new Color(0.5f, 0.35f, 0.2f), new Color(0.62f, 0.45f, 0.28f), 2)), 8.8f,
                new[]
                {
                    Piece(p, "Palm", "tree", () => RoadsideModels.Palm("Palm", 4.5f, new Color(0.55f, 0.4f, 0.25f), new Color(0.3f, 0.6f, 0.2f))),
                    Piece(p, "Cactus", "tree", () => RoadsideModels.Cactus("Cactus", new Color(0.35f, 0.58f, 0.3f))),
                },
                9f,
                new[] { Piece(p, "SandRock", "Untagged", () => RoadsideModels.Rock("SandRock", new Color(0.75f, 0.6f, 0.42f), new Color(0.66f, 0.52f, 0.38f))) }),
            skyColor = new Color(0.72f, 0.84f, 0.95f),
            possibleDioramaZone = new() { eZone.SAND },
        };

        var cabin = new RoadsideModels.Palette(new Color(0.55f, 0.35f, 0.22f), new Color(0.92f, 0.94f, 0.97f), new Color(0.4f, 0.26f, 0.16f), new Color(0.95f, 0.85f, 0.5f));
        var snow = new Environmental
        {
            sidePlacements = Rows(half,
                new[]
                {
                    Piece(p, "Cabin", "building", () => RoadsideModels.Building("Cabin", 5f, 4.5f, 2.8f, cabin, true, 1)),
                    Piece(p, "Lodge", "building", () => RoadsideModels.Building("Lodge", 6.5f, 5f, 4.4f, cabin, true, 2)),
                },
                26f,
                Piece(p, "SnowFence", "fence", () => RoadsideModels.Fence("SnowFence", 8f, 1f, new Color(0.35f, 0.25f, 0.18f), new Color(0.85f, 0.2f, 0.18f), 2)), 8.8f,
                new[]
                {
                    Piece(p, "SnowPine", "tree", () => RoadsideModels.Pine("SnowPine", 5.5f, new Color(0.4f, 0.28f, 0.2f), new Color(0.18f, 0.4f, 0.3f), new Color(0.95f, 0.97f, 1f))),
                    Piece(p, "SnowPineSmall", "tree", () => RoadsideModels.Pine("SnowPineSmall", 3.6f, new Color(0.4f, 0.28f, 0.2f), new Color(0.2f, 0.45f, 0.32f), new Color(0.95f, 0.97f, 1f))),
                },
                6f,
                new[] { Piece(p, "SnowRock", "Untagged", () => RoadsideModels.Rock("SnowRock", new Color(0.7f, 0.72f, 0.78f), new Color(0.95f, 0.96f, 1f))) }),
            skyColor = new Color(0.82f, 0.88f, 0.95f),
            fogStart = 45f,
            fogEnd = 140f,
            possibleDioramaZone = new() { eZone.SNOW },
        };

        var hut = new RoadsideModels.Palette(new Color(0.62f, 0.48f, 0.3f), new Color(0.55f, 0.5f, 0.25f), new Color(0.42f, 0.3f, 0.18f), new Color(0.18f, 0.14f, 0.1f));
        // The tree gap of 4.5 is the smallest of the areas and makes the jungle dense: near trees
        // come every 4.5, far ones every 6.75.
        var jungle = new Environmental
        {
            sidePlacements = Rows(half,
                new[] { Piece(p, "Hut", "building", () => RoadsideModels.Building("Hut", 4.5f, 4.5f, 2.6f, hut, true, 1)) },
                30f,
                Piece(p, "BambooFence", "fence", () => RoadsideModels.Fence("BambooFence", 8f, 1.2f, new Color(0.6f, 0.55f, 0.3f), new Color(0.7f, 0.65f, 0.35f), 3)), 8.8f,
                new[]
                {
                    Piece(p, "JungleTree", "tree", () => RoadsideModels.Broadleaf("JungleTree", 6f, new Color(0.4f, 0.3f, 0.2f), new Color(0.18f, 0.5f, 0.18f))),
                    Piece(p, "JunglePalm", "tree", () => RoadsideModels.Palm("JunglePalm", 5f, new Color(0.45f, 0.35f, 0.22f), new Color(0.22f, 0.55f, 0.15f))),
                },
                4.5f,
                Array.Empty<SceneObject>()),
            skyColor = new Color(0.66f, 0.82f, 0.78f),
            fogStart = 40f,
            fogEnd = 130f,
            possibleDioramaZone = new() { eZone.JUNGLE },
        };

        var block = new RoadsideModels.Palette(new Color(0.72f, 0.7f, 0.68f), new Color(0.4f, 0.4f, 0.42f), new Color(0.55f, 0.55f, 0.56f), glass);
        var brick = new RoadsideModels.Palette(new Color(0.7f, 0.36f, 0.28f), new Color(0.35f, 0.33f, 0.33f), new Color(0.85f, 0.82f, 0.78f), glass);
        // The building gap of 14 is the smallest of the areas. Left buildings start at -30, right
        // ones at -23.
        var city = new Environmental
        {
            sidePlacements = Rows(half,
                new[]
                {
                    Piece(p, "Tower", "building", () => RoadsideModels.Building("Tower", 7f, 7f, 14f, block, false, 5)),
                    Piece(p, "BrickBlock", "building", () => RoadsideModels.Building("BrickBlock", 8f, 6f, 8f, brick, false, 3)),
                },
                14f,
                Piece(p, "MetalFence", "fence", () => RoadsideModels.Fence("MetalFence", 8f, 1f, dark, new Color(0.6f, 0.62f, 0.65f), 1)), 8.8f,
                new[] { Piece(p, "StreetTree", "tree", () => RoadsideModels.Broadleaf("StreetTree", 3.6f, new Color(0.38f, 0.28f, 0.2f), new Color(0.3f, 0.55f, 0.25f))) },
                10f,
                new[] { Piece(p, "LampPost", "Untagged", () => RoadsideModels.LampPost("LampPost", dark, new Color(1f, 0.95f, 0.7f))) }),
            skyColor = new Color(0.7f, 0.76f, 0.84f),
            possibleDioramaZone = new() { eZone.URBAN },
        };

        var shed = new RoadsideModels.Palette(new Color(0.6f, 0.64f, 0.68f), new Color(0.45f, 0.5f, 0.55f), new Color(0.85f, 0.6f, 0.15f), dark);
        // Takes the six standard rows and then edits them. The left building row is recognised by
        // its negative side together with rotation type 1; the left fence has type 0 and so stays.
        // Changing the buildings' rotation in Rows would break this filter.
        var railRows = new List<SidePlacement>(Rows(half,
            new[] { Piece(p, "Hangar", "building", () => RoadsideModels.Building("Hangar", 9f, 8f, 5f, shed, true, 1)) },
            30f,
            Piece(p, "ChainFence", "fence", () => RoadsideModels.Fence("ChainFence", 8f, 1.4f, dark, new Color(0.7f, 0.72f, 0.74f), 0)), 8.8f,
            new[] { Piece(p, "YardTree", "tree", () => RoadsideModels.Broadleaf("YardTree", 4.2f, new Color(0.38f, 0.3f, 0.22f), new Color(0.35f, 0.5f, 0.22f))) },
            11f,
            Array.Empty<SceneObject>()));
        // The left side stays open between the road and the track at x = -13.
        railRows.RemoveAll(r => r.side < 0 && r.rotationType == 1);
        // Tree rows have side 0 and could reach the track, so they are moved to the right. The
        // with expression makes a changed copy, which has to be written back into its slot. Five
        // rows remain: the right buildings, both fences and two rows of trees.
        for (int i = 0; i < railRows.Count; i++)
            if (railRows[i].side == 0) railRows[i] = railRows[i] with { side = 1 };
        var rail = new Environmental
        {
            sidePlacements = railRows.ToArray(),
            skyColor = new Color(0.68f, 0.8f, 0.92f),
            possibleDioramaZone = new() { eZone.AIRPORT },
        };

        var beach = new RoadsideModels.Palette(new Color(0.95f, 0.93f, 0.88f), new Color(0.2f, 0.55f, 0.75f), new Color(0.85f, 0.4f, 0.3f), new Color(0.3f, 0.5f, 0.65f));
        // Bypasses Rows: there are no fences, and the distances are fixed numbers that ignore the
        // road width, 22 or more from the middle. The second BeachHouse call gets the template
        // made by the first, so its mesh function is not run.
        var pier = new Environmental
        {
            sidePlacements = new[]
            {
                Row(new[] { Piece(p, "BeachHouse", "building", () => RoadsideModels.Building("BeachHouse", 5f, 5f, 3.4f, beach, true, 1)) }, -1, 28f, 0.5f, 22f, 26f, 1),
                Row(new[] { Piece(p, "BeachHouse", "building", () => RoadsideModels.Building("BeachHouse", 5f, 5f, 3.4f, beach, true, 1)) }, 1, 28f, 0.5f, 22f, 26f, 1, RowStart + 14f),
                Row(new[] { Piece(p, "BeachPalm", "tree", () => RoadsideModels.Palm("BeachPalm", 5f, new Color(0.6f, 0.45f, 0.28f), new Color(0.28f, 0.62f, 0.2f))) }, 0, 7f, 0.7f, 23f, 34f, 3),
            },
            skyColor = new Color(0.6f, 0.82f, 0.98f),
            fogStart = 70f,
            fogEnd = 180f,
            possibleDioramaZone = new() { eZone.BEACH },
        };

        var ruin = new RoadsideModels.Palette(new Color(0.55f, 0.52f, 0.48f), new Color(0.4f, 0.38f, 0.35f), new Color(0.45f, 0.42f, 0.38f), new Color(0.12f, 0.1f, 0.1f));
        // Fog from 35 to 120 starts and ends nearer than in the other areas that set it.
        var battle = new Environmental
        {
            sidePlacements = Rows(half,
                new[] { Piece(p, "Ruin", "building", () => RoadsideModels.Ruin("Ruin", 6f, 5f, ruin)) },
                20f,
                Piece(p, "BarbedFence", "fence", () => RoadsideModels.Fence("BarbedFence", 8f, 0.9f, new Color(0.35f, 0.28f, 0.2f), new Color(0.5f, 0.5f, 0.5f), 3)), 8.8f,
                new[] { Piece(p, "DeadTree", "tree", () => RoadsideModels.DeadTree("DeadTree", 4f, new Color(0.3f, 0.24f, 0.18f))) },
                12f,
                new[] { Piece(p, "TankTrap", "Untagged", () => RoadsideModels.TankTrap("TankTrap", new Color(0.3f, 0.3f, 0.32f))) }),
            skyColor = new Color(0.62f, 0.6f, 0.58f),
            fogStart = 35f,
            fogEnd = 120f,
            possibleDioramaZone = new() { eZone.BATTLEFIELD },
        };

        // Must match the order of AreaNames and of the ground meshes, because only the position
        // links them. Swapping the first two entries would put palms and adobe houses on snow,
        // labelled Snow Pass.
        var all = new[] { desert, snow, jungle, city, rail, pier, battle };
        for (int i = 0; i < all.Length; i++)
        {
            // Label and index both come from the position, so staticIndx equals the child index of
            // the area's fixed set under the Environment object.
            all[i].label = names[i];
            all[i].staticIndx = i;
        }
        return all;
    }
}
