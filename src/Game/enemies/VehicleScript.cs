using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Navigation;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The shared body of every moving enemy vehicle: it builds a smooth path down its lane, follows it
/// with eased speed and steering, hands control to its kind on attack and on death, and settles
/// into a parked wreck when its group stops. Each kind calls <see cref="AwakeM"/> when created and
/// <see cref="VehicleUpdate"/> every frame.
/// </summary>
public partial class VehicleScript : Script
{
    public float intervalSpacingZ = 20f;
    [NonSerialized] public float[] speeds = new float[3];
    [NonSerialized] public List<Collider> mcs = new();
    public float halfLngth = 0.5f;
    [NonSerialized] public TNTVehicleScript? tnt;
    [NonSerialized] public MannedCarScript? mannedCar;
    [NonSerialized] public TosserScript? tosser;
    [NonSerialized] public BossScript? boss;
    [NonSerialized] public PathInfo pathInfo = new();
    [NonSerialized] public List<Vector3> points = new();
    [NonSerialized] public CurvePath? path;
    [NonSerialized] private readonly float[] laneRange = new float[2];
    public float currentDst = 0.01f;
    public float normalSpeed;
    public float varSpeed;
    /// <summary>The steered front wheels.</summary>
    public Transform[] fws = Array.Empty<Transform>();
    /// <summary>The body that rolls in turns.</summary>
    public Transform? body;
    public bool startsFromSide;
    [NonSerialized] public List<Rigidbody> rbs = new();
    /// <summary>Explosion kind: 0 car, 1 tank, 2 barrel explosion.</summary>
    public int expType;
    public bool stop;
    public TimerMF timerInit = new(0.8f, false, false);
    public bool onPath;
    [NonSerialized] public VehiclePack? vehiclePack;
    public bool useObs = true;
    public bool aboutToStop;
    [NonSerialized] public AudioSource? audioSource;
    public int id = -1;
    public float fwdConst = 2f;
    public float diffLate;
    public float diffLateLrp;
    private bool stopStarted;
    [NonSerialized] public HitObject hit = null!;

    public int state
    {
        get => hit.state;
        set => hit.state = value;
    }

    public float centreX => (pathInfo.lx + pathInfo.rx) / 2f;

    public float remainingDst => path != null ? path.totalDistance - currentDst : 0f;

    /// <summary>Creation step of every kind.</summary>
    public void AwakeM()
    {
        hit = Object.GetComponent<HitObject>()!;
        hit.HitInit();
        mcs.Clear();
        var main = Object.GetComponent<Collider>();
        foreach (var c in Object.GetComponentsInChildren<Collider>(true))
            if (!ReferenceEquals(c, main)) mcs.Add(c);
        normalSpeed = PlayerScript.defSpeed;
        float f = GCM.targetFrameRate;
        float k = GCM.Instance.Exists() && GCM.reverseRunNow ? 1.35f : 1.25f;
        speeds[0] = normalSpeed * 0.3f / f;
        speeds[1] = normalSpeed / f;
        speeds[2] = normalSpeed * k / f;
        tnt = this as TNTVehicleScript;
        mannedCar = this as MannedCarScript;
        tosser = this as TosserScript;
        boss = Object.GetComponent<BossScript>();
        if (useObs && Object.GetComponent<NavObstacle>() == null && hit.bc != null)
        {
            var obstacle = Object.AddComponent<NavObstacle>();
            obstacle.Center = hit.bc.Center;
            obstacle.Size = hit.bc.Size;
        }
        onPath = GCM.state == 0;
    }

    /// <summary>The builder's call after making the vehicle: its lane and group; joins at once when the group is under way.</summary>
    public void Set(PathInfo info, VehiclePack pack)
    {
        pathInfo = info;
        vehiclePack = pack;
        pack.Add(this);
        if (pack.activated) Register();
    }

    /// <summary>Joins the run once: path built, listed live, engine sound on every third vehicle.</summary>
    public void Register()
    {
        if (hit.registered) return;
        hit.registered = true;
        SetPath();
        var gcm = GCM.Instance;
        if (gcm.Exists())
        {
            gcm!.activeVehicles.Add(this);
            if (GCM.hasAudioPP && (gcm.activeVehicles.Count - 1) % 3 == 0) AddAudio();
        }
        mannedCar?.Prepare();
    }

    private void AddAudio()
    {
        var clips = FX.Instance?.jeepClips;
        if (audioSource != null || clips == null || clips.Length == 0) return;
        var clip = clips.GetRandom();
        audioSource = Object.AddComponent<AudioSource>();
        audioSource.PlayOnEnable = false;
        audioSource.Clip = clip;
        audioSource.Volume = clip.Name == "jeep2" ? 0.2f : 0.9f;
        audioSource.Loop = true;
        audioSource.Stop();
    }

    /// <summary>
    /// The path down the lane: from the vehicle's position (across from the road side when it
    /// stands beside the road) through points spaced along the road to the pack's limit, each at a
    /// random x within the lane.
    /// </summary>
    public void SetPath()
    {
        var level = LevelScript.Instance;
        float widthHlf = level.Exists() ? level!.widthHlf : 5f;
        float half = hit.boxWidth / 2f + 0.5f;
        float lo = pathInfo.lx + (pathInfo.edgeL ? 0.5f : half);
        float hi = pathInfo.rx - (pathInfo.edgeR ? 0.5f : half);
        var pos = Transform.Position;
        int n = PathSteps(pos, out float l);
        float step = MathF.Max(l, 1f) / n;
        fwdConst = step / 10f;
        float s = GCM.runSign;
        var pool = CurvePathPool.Current;
        points = pool.TakePoints(points);
        points.Clear();
        points.Add(pos);
        if (MathF.Abs(pos.X) > widthHlf)
        {
            startsFromSide = true;
            float h = pos.X >= 0f ? 1f : -1f;
            if (MF.randomBool)
            {
                float m = s * MF.RangeF(10f, 45f);
                float yaw = MF.NormalAngle(MathUtil.Wrap360(Transform.EulerAngles.Y));
                Transform.Rotation = MathUtil.Euler(0f, yaw >= 0f ? 90f - m : -(90f - m), 0f);
                points.Add(new Vector3(h * widthHlf, 0f, pos.Z + MF.Tan(m) * (MathF.Abs(pos.X) - widthHlf)));
            }
            else points.Add(new Vector3(h * widthHlf, 0f, pos.Z + 2f * s));
        }
        float zz = pos.Z + step * s;
        if (lo > hi) lo = hi = (lo + hi) / 2f;
        laneRange[0] = lo;
        laneRange[1] = hi;
        for (int i = 0; i < n; i++)
        {
            points.Add(new Vector3(MF.RangeFloat(laneRange), 0f, zz));
            zz += step * s;
        }
        path = pool.Lay(path, points, Transform.Forward, new Vector3(0f, 0f, s), PathResolution);
        hit.startEngageDst = pathInfo.targetZ + (startsFromSide ? hit.boxLength + 1f : GCM.reverseRunNow ? 5f : 15f);
    }

    /// <summary>Samples of the path between two of its points.</summary>
    public const int PathResolution = 10;

    /// <summary>Points of the path down the lane from <paramref name="pos"/> to the pack's limit, <paramref name="length"/> apart in all.</summary>
    private int PathSteps(Vector3 pos, out float length)
    {
        float limitZ = vehiclePack?.limitZ ?? pos.Z + 1000f;
        length = MathF.Abs(limitZ - pos.Z);
        // A limit closer than half the point spacing still gives one point to drive to.
        return Math.Max(1, (int)MF.RoundHalfEven(length / intervalSpacingZ));
    }

    /// <summary>
    /// At most the anchors of the path <see cref="SetPath"/> lays, a side entry counted: from where
    /// the vehicle stands, or, while its pack waits, through a lane that ends a cruise distance past
    /// the top of the screen where the pack will be brought in (a tenth more for the vehicle's place in it).
    /// </summary>
    public int PathAnchorsAtMost()
    {
        if (vehiclePack is not { activated: false } pack) return PathSteps(Transform.Position, out _) + 2;
        float reach = 1.1f * pack.mxCruiseDst * (GCM.reverseRunNow ? 1.5f : 1f);
        return Math.Max(1, (int)MathF.Ceiling(reach / intervalSpacingZ)) + 2;
    }

    protected override void OnDestroy()
    {
        // What the path was laid with goes to the next vehicle to join the run.
        if (path == null || !GameContext.HasCurrent) return;
        CurvePathPool.Current.Return(path, points);
        path = null;
    }

    /// <summary>A vehicle placed without the builder gets the whole road as its lane and a group of its own.</summary>
    public void SetNullPath()
    {
        Context.Log.Info("set null path");
        var level = LevelScript.Instance;
        float widthHlf = level.Exists() ? level!.widthHlf : 5f;
        var player = PlayerScript.Instance;
        float playerZ = player.Exists() ? player!.Transform.Position.Z : 0f;
        float station = Math.Clamp(Transform.Position.Z - playerZ - (GCM.reverseRunNow ? 10f : 0f), 20f, 55f);
        pathInfo = new PathInfo(-widthHlf, widthHlf, station, true, true);
        vehiclePack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        vehiclePack.Add(this);
        vehiclePack.ActivateAll();
        hit.UnifyOtherMats(Object);
        hit.UpdateHealth();
    }

    /// <summary>A crewed vehicle engages when its pack attacks; other kinds do nothing.</summary>
    public void Attack() => mannedCar?.Engage();
}
