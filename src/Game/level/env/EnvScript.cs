using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Level;

/// <summary>
/// Dresses the roadside of a level: picks the environment by level, switches on its fixed set,
/// lays its rows of buildings, fences and trees from their start up to z 1500, sets the road's
/// look and, in the rail environment, runs a passing train. Enemy vehicles that drive in from the
/// side clear the fences and trees in their way.
/// </summary>
public sealed class EnvScript : Script
{
    public const float RowEnd = 1500f;
    public const int RowCap = 1000;
    public const int TrainEnv = 4;
    public const int NoRoadEnv = 5;
    public const int NoFencePhysicsEnv = 6;
    private const float StripShift = 800f;
    /// <summary>
    /// The strip moves on once the player is this far past its start: its ground reaches 1560 and
    /// its rows 1500, so the ground, the roadside and the road always reach past what the camera
    /// sees (at most about 180 ahead, where the fog ends).
    /// </summary>
    public const float ShiftAheadAt = 1300f;
    /// <summary>In a reverse run the strip moves back once the player is this close to its start, for the same reason looking back.</summary>
    public const float ShiftBackAt = 200f;

    private sealed class Statics
    {
        public EnvScript? Instance;
    }

    public static EnvScript? Instance => PerGame<Statics>.Value.Instance;

    public Environmental[] envs = Array.Empty<Environmental>();
    [NonSerialized] public Environmental? currentEnv;
    public int envIndex = -1;
    public List<Transform>[] fences = { new(), new() };
    public List<Transform>[] trees = { new(), new() };
    /// <summary>The road surface's renderers (one per road chunk).</summary>
    public List<MeshRenderer> roadRenderer = new();
    /// <summary>The road itself; it moves with the strip, so no run drives off its end.</summary>
    public Transform? road;
    public bool roadFollows = true;
    public int objectCount;
    public SceneObject[] trainPrefabs = Array.Empty<SceneObject>();
    [NonSerialized] public Transform? trainHead, lastWagon;
    public float trainSpeed = 0.33f;
    public float trainSign = 1f;
    public bool trainGoing;
    public TimerMF? trainTimer;
    public float trainAddZ = 5f;

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    /// <summary>The environment of a level: 0 for the first five, 5 up to level 9, then by blocks of five every 30 levels.</summary>
    public static int EnvForLevel(int cl)
    {
        if (cl < 5) return 0;
        if (cl < 10) return 5;
        return (cl % 30) switch
        {
            < 5 => 1,
            < 10 => 4,
            < 15 => 2,
            < 20 => 3,
            < 25 => 6,
            _ => 5,
        };
    }

    /// <summary>The level the roadside was dressed for; -1 before it was, or when its set was forced.</summary>
    [NonSerialized] public int dressedForLevel = -1;

    /// <summary>
    /// The roadside set a level is dressed in: the active one for the level this scene was dressed
    /// for, else the set that level's own environment uses (the level map may have selected another
    /// level since the scene loaded). None when the environment is not authored.
    /// </summary>
    public Transform? AreaSetFor(int cl)
    {
        if (dressedForLevel < 0 || dressedForLevel == cl)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).Object.ActiveSelf) return Transform.GetChild(i);
            return null;
        }
        int index = EnvForLevel(cl);
        if (index >= envs.Length) return null;
        int set = envs[index].staticIndx;
        return set >= 0 && set < Transform.ChildCount ? Transform.GetChild(set) : null;
    }

    public void MakeEnv()
    {
        if (envIndex < 0)
        {
            envIndex = EnvForLevel(GCM.cl);
            dressedForLevel = GCM.cl;
        }
        if (envIndex >= envs.Length)
        {
            Context.Log.Error($"Environment {envIndex} is not authored ({envs.Length} environments); the roadside stays bare");
            return;
        }
        MakeEnvironment(envs[envIndex]);
        if (envIndex == NoRoadEnv) SetRoadShown(false);
        if (envIndex == TrainEnv) TrainInit();
        Context.Log.Info("totalObject " + objectCount);
    }

    public void MakeEnvironment(Environmental env)
    {
        currentEnv = env;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.Object.SetActive(i == env.staticIndx);
        }
        if (env.staticIndx >= 0 && env.staticIndx < Transform.ChildCount)
        {
            var set = Transform.GetChild(env.staticIndx);
            for (int i = 0; i < set.ChildCount; i++)
            {
                var c = set.GetChild(i);
                if (c.Object.CompareTag("building") && c.Position.Z > 100f) AddAutoCol(c.Object);
            }
        }
        for (int i = 0; i < env.sidePlacements.Length; i++)
        {
            var copy = env.sidePlacements[i];
            InstantiateSidePlacement(ref copy);
        }
        if (env.roadMat != null)
            foreach (var r in roadRenderer) r.SharedMaterial = env.roadMat;
        var gcm = GCM.Instance;
        if (gcm.Exists() && gcm!.isBossLevel) StretchRoad();
        var settings = RenderSettings.Current;
        settings.FogColor = env.skyColor;
        settings.FogStartDistance = env.fogStart;
        settings.FogEndDistance = env.fogEnd;
        var camera = Camera.Main;
        if (camera.Exists()) camera!.BackgroundColor = env.skyColor;
    }

    public const float BossRoadStretch = 400f;

    /// <summary>
    /// A boss level's road surface is stretched along z from z 0, so the boss fight and the reverse
    /// run never see its ends. The road's colliders and walkable band keep their world extent and
    /// move on with the strip as before.
    /// </summary>
    private void StretchRoad()
    {
        if (!road.Exists()) return;
        var t = road!;
        float k = BossRoadStretch / t.LocalScale.Z;
        t.LocalPosition = t.LocalPosition with { Z = 0f };
        t.LocalScale = t.LocalScale with { Z = BossRoadStretch };
        foreach (var box in t.Object.GetComponents<BoxCollider>())
        {
            box.Size = box.Size with { Z = box.Size.Z / k };
            box.Center = box.Center with { Z = box.Center.Z / k };
        }
        if (t.Object.GetComponent<Engine.Navigation.NavSurface>() is { } walk)
        {
            walk.Size = walk.Size with { Z = walk.Size.Z / k };
            walk.Center = walk.Center with { Z = walk.Center.Z / k };
        }
    }

    public void SetRoadShown(bool shown)
    {
        foreach (var r in roadRenderer) r.Enabled = shown;
    }

    public void InstantiateSidePlacement(ref SidePlacement sp)
    {
        if (sp.prefabs == null || sp.prefabs.Length == 0) return;
        int cl = GCM.cl;
        for (int i = 0; i < RowCap; i++)
        {
            bool left = sp.side < 0 || (sp.side == 0 && i % 2 == 0);
            float sign = left ? -1f : 1f;
            float d = MF.RangeF(sp.minX, sp.maxX);
            float shiftY = MF.RangeF(-sp.randomShiftY, sp.randomShiftY);
            var template = sp.prefabs[MF.RangeI(0, sp.prefabs.Length)];
            var rotation = GetRotation(sp.rotationType, sign, template);
            var o = World.Instantiate(template, new Vector3(sign * d, sp.yPos + shiftY, sp.z), rotation, Transform);
            if (o.CompareTag("building") || o.CompareTag("fence") || o.CompareTag("tree")) FixPivot(o.Transform, sign * d, (int)sign);
            float stretch = 1f;
            if (QualityDebugScript.belowMax && cl >= 5 && !sp.intervalFixed) stretch = QualityDebugScript.Lerp(1f, 1.75f);
            sp.z += sp.baseInterval * stretch + MF.RangeF(0f, sp.randomShiftMultX) * sp.baseInterval;
            if (sp.z >= RowEnd) break;
        }
    }

    /// <summary>A yaw by the row's rotation kind; kind 0 keeps the template's own rotation.</summary>
    public static Quaternion GetRotation(int indx, float sign, SceneObject template)
    {
        int a = Math.Abs(indx);
        float yaw = a switch
        {
            0 => float.NaN,
            1 => -indx * sign * 90f,
            2 => MF.RangeI(0, 4) * 90f,
            3 => MF.RangeI(0, 180),
            4 => MF.RangeI(0, 2) * 180f,
            5 => MF.RangeI(0, 2) == 0 ? -indx * sign * 90f : MF.RangeI(0, 4) * 90f,
            _ => 0f,
        };
        return float.IsNaN(yaw) ? template.Transform.LocalRotation : MathUtil.Euler(0f, yaw, 0f);
    }

    /// <summary>
    /// The width across the road of a footprint w wide and depth deep turned by yaw degrees: a
    /// square turned 45 degrees grows by the square root of 2.
    /// </summary>
    public static float FootprintExtent(float w, float depth, float yawDegrees)
    {
        float yaw = MathF.IEEERemainder(yawDegrees, 360f) * MathUtil.Deg2Rad;
        float s1 = MathF.Min(1f, MathF.Abs(MathF.Sin(yaw)));
        float s2 = MathF.Min(1f, MathF.Abs(MathF.Sin(2f * yaw)));
        return (w + (depth - w) * s1) * (1f + 0.41421354f * s2);
    }

    /// <summary>Places the object so that its edge nearest the road lies at xpos, and files it by its tag.</summary>
    public void FixPivot(Transform t, float xpos, int pivotSide)
    {
        var box = FitNewBox(t.Object);
        box.IsTrigger = true;
        var scale = t.LocalScale;
        float w = box.Size.X * scale.X, depth = box.Size.Z * scale.Z;
        float extent = FootprintExtent(w, depth, t.EulerAngles.Y);
        var centre = t.TransformPoint(box.Center with { Y = 0f });
        float target = xpos + pivotSide * extent / 2f;
        t.Position += new Vector3(target - centre.X, 0f, 0f);
        int side = pivotSide == -1 ? 0 : 1;
        var o = t.Object;
        if (o.CompareTag("building")) o.AddComponent<AutoColDestroyer>();
        else if (o.CompareTag("fence"))
        {
            fences[side].Add(t);
            box.IsTrigger = false;
            var player = PlayerScript.Instance;
            if (player.Exists() && player!.controlIndx > 0 && envIndex != NoFencePhysicsEnv)
            {
                var rb = o.AddComponent<Rigidbody>();
                rb.Mass = 5f;
            }
        }
        else if (o.CompareTag("tree"))
        {
            trees[side].Add(t);
            World.Destroy(box);
        }
        objectCount++;
    }

    /// <summary>A new box collider around the object's meshes, in its own axes.</summary>
    private static BoxCollider FitNewBox(SceneObject obj)
    {
        var box = obj.AddComponent<BoxCollider>();
        var t = obj.Transform;
        var inverse = Matrix4x4.Invert(t.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var local = r.Mesh.Bounds;
            var toObject = r.Transform.LocalToWorld * inverse;
            for (int c = 0; c < 8; c++)
            {
                var p = new Vector3((c & 1) == 0 ? local.Min.X : local.Max.X, (c & 2) == 0 ? local.Min.Y : local.Max.Y, (c & 4) == 0 ? local.Min.Z : local.Max.Z);
                p = Vector3.Transform(p, toObject);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        if (any)
        {
            box.Center = (min + max) / 2f;
            box.Size = Vector3.Max(max - min, new Vector3(0.01f));
        }
        return box;
    }

    public static void AddAutoCol(SceneObject o)
    {
        if (o.GetComponent<Collider>() == null) FitNewBox(o);
        if (o.GetComponent<AutoColDestroyer>() == null) o.AddComponent<AutoColDestroyer>();
    }

    /// <summary>Destroys the fences on a side strictly inside mnZ..mnZ + addZ; the walk ends at the first live fence beyond.</summary>
    public void DestroyFenceReq(float mnZ, float addZ, int side) => ClearWindow(fences[side], mnZ, addZ, 0f);

    /// <summary>The same for trees over 10 units, each going 0.02 s later.</summary>
    public void DestroyTreeReq(float mnZ, int side) => ClearWindow(trees[side], mnZ, 10f, 0.02f);

    private static void ClearWindow(List<Transform> list, float mnZ, float addZ, float delay)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Exists() || !t.Object.Exists()) continue;
            float z = t.Position.Z;
            if (z > mnZ + addZ) break;
            if (z > mnZ && z < mnZ + addZ) World.Destroy(t.Object, delay);
        }
    }

    public void TrainInit()
    {
        if (trainPrefabs.Length < 2)
        {
            Context.Log.Error("The train needs a locomotive and at least one wagon template");
            return;
        }
        trainTimer = new TimerMF(MF.RangeF(0f, 10f), false, true);
        var head = World.Instantiate(trainPrefabs[0], new Vector3(-13f, 0.26f, 0f), Quaternion.Identity, Transform).Transform;
        float scaleZ = head.LocalScale.Z;
        var (depth, centre) = Measure(head);
        float rear = centre * scaleZ - depth * scaleZ / 2f;
        for (int i = 0; i < 15; i++)
        {
            var template = trainPrefabs[MF.RangeI(1, trainPrefabs.Length)];
            var wagon = World.Instantiate(template, head).Transform;
            var (wDepth, _) = Measure(wagon);
            float len = wDepth * scaleZ - 0.33f;
            wagon.LocalPosition = new Vector3(0f, 0f, rear - len / 2f);
            wagon.LocalRotation = Quaternion.Identity;
            rear -= len;
            lastWagon = wagon;
        }
        trainHead = head;
        head.Object.SetActive(false);
    }

    /// <summary>The depth and centre z of a box fitted to the object's first child, which is removed again.</summary>
    private static (float depth, float centre) Measure(Transform t)
    {
        var target = t.ChildCount > 0 ? t.GetChild(0).Object : t.Object;
        var box = FitNewBox(target);
        var r = (box.Size.Z, box.Center.Z);
        World.Destroy(box);
        return r;
    }

    protected override void OnUpdate()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        float pz = player!.Transform.Position.Z;
        // The strip keeps reappearing ahead of the player.
        var here = Transform.Position;
        if (pz > here.Z + ShiftAheadAt) Shift(StripShift);
        else if (GCM.reverseRunNow && pz < here.Z + ShiftBackAt) Shift(-StripShift);
        if (envIndex == TrainEnv) TrainStep(pz);
    }

    private void Shift(float dz)
    {
        var by = new Vector3(0f, 0f, dz);
        Transform.Position += by;
        if (roadFollows && road.Exists()) road!.Position += by;
    }

    private void TrainStep(float pz)
    {
        if (trainHead == null || lastWagon == null || trainTimer == null) return;
        float top = LevelScript.topScreenNowZStatic;
        if (trainGoing)
        {
            trainHead.Position += trainHead.Forward * (trainSpeed * GCM.sfm);
            float last = lastWagon.Position.Z;
            if ((trainSign > 0f && last > top + trainAddZ) || (trainSign < 0f && last < pz - 15f))
            {
                trainGoing = false;
                trainHead.Object.SetActive(false);
            }
            return;
        }
        if (!trainTimer.TimeUp()) return;
        trainGoing = true;
        trainTimer.dur = MF.RangeF(10f, 25f);
        trainSign = MF.randomSign;
        var p = trainHead.Position;
        if (trainSign > 0f)
        {
            trainHead.Position = p with { Z = pz - 20f };
            trainHead.Rotation = Quaternion.Identity;
        }
        else
        {
            trainHead.Position = p with { Z = top + trainAddZ + 5f };
            trainHead.Rotation = MathUtil.Euler(0f, 180f, 0f);
        }
        trainHead.Object.SetActive(true);
    }
}
