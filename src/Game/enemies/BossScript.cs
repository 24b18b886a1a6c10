using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The boss of a boss level: a large enemy vehicle that wears a skin for its look, balance and
/// weapons, drives in a convoy of escorts laid out in rows of lanes, attacks on its own cadence,
/// refills its convoy with reinforcement waves, and at its death takes the whole convoy with it
/// and wins the level.
/// </summary>
public sealed partial class BossScript : VehicleScript
{
    [NonSerialized] public BossSkinScript? skin;
    [NonSerialized] public TimerMF attackTimer = new(4f, false, true);
    public float medTime;
    public bool b;
    public float[] vertRange = { 18f, 38f };
    [NonSerialized] public VehiclePack pack = new();
    [NonSerialized] public List<VehicleSpace[]> matrixSpaces = new();
    [NonSerialized] public List<VehicleSpace> availableSpaces = new();
    public int totalSpaceCount;
    [NonSerialized] public List<Vector3> extraPositions = new();
    public Vector3 startPos;
    public int debugIndx = -1;
    public int bigInstCount;
    [NonSerialized] public TimerMF extraVehiclesWaitTime = new(1.5f, false, true);
    public float deadElapsed;
    public SceneObject[] metalExps = Array.Empty<SceneObject>();
    public int bossCl;
    public SceneObject? normalSkinsPrefab;
    public SceneObject? pvpSkinsPrefab;
    public TimerMF usernameTimer = new(10f, false, false);
    /// <summary>Reinforcement waves made in this fight.</summary>
    [NonSerialized] public int wavesMade;
    [NonSerialized] private bool labelShown;
    [NonSerialized] private Vector3 labelScale = Vector3.One;

    public int normalSkinCount => normalSkinsPrefab != null ? normalSkinsPrefab.Transform.ChildCount : 0;

    protected override void OnCreate() => AwakeM();

    protected override void OnStart()
    {
        Set();
        UpdateSkin();
        MakeStartingVehicles();
        if (!pack.vehicles.Contains(this)) SetNullPath();
        if (AB.PVPConfig.IsEnable) ShowLabel();
    }

    public void Set() => startPos = Transform.Position;

    /// <summary>
    /// The normal skin for a level: the list in order on the first pass, then its second half
    /// repeating; a list of one or none gives index 0.
    /// </summary>
    public static int SkinIndex(int cl, int count, int debugIndx)
    {
        int bossCl = cl / 10;
        if (count <= 1) return 0;
        int i = debugIndx >= 0 ? debugIndx : bossCl % count;
        if (bossCl >= count) i = count / 2 + bossCl % (count / 2);
        return Math.Clamp(i, 0, count - 1);
    }

    /// <summary>Base health of a skin's balance: 500 to 1650.</summary>
    public static int BaseHealth(float healthPct) => (int)(500f + 1150f * (healthPct < 0f ? 0f : Math.Clamp(healthPct, 0f, 1f)));

    /// <summary>Attack period of a skin's balance: 4 s down to 0.5 s, doubled when gun and launcher fire together.</summary>
    public static float AttackPeriod(float attackPct, int engageType)
    {
        float t = attackPct < 0f ? 4f : 4f - 3.5f * Math.Clamp(attackPct, 0f, 1f);
        return engageType == 1 ? 2f * t : t;
    }

    /// <summary>The raid skin of the current opponent's vehicle, or null when no opponent has been rolled.</summary>
    private Transform? PvpSkinTemplate()
    {
        if (!AB.PVPConfig.IsEnable || pvpSkinsPrefab == null || pvpSkinsPrefab.Transform.ChildCount == 0) return null;
        var opponent = PVPManager.Instance?.CurrentPlayer;
        if (opponent == null) return null;
        int count = pvpSkinsPrefab.Transform.ChildCount;
        int index = Math.Clamp(opponent.EquippedVehicle()?.weaponIndx ?? 0, 0, count - 1);
        return pvpSkinsPrefab.Transform.GetChild(index);
    }

    /// <summary>Wears the skin of the level (or of the raid opponent) and takes its balance.</summary>
    public void UpdateSkin()
    {
        bossCl = GCM.cl / 10;
        int n = normalSkinCount;
        int i = SkinIndex(GCM.cl, n, debugIndx);
        var normal = n > 0 ? normalSkinsPrefab!.Transform.GetChild(i) : null;
        var raid = PvpSkinTemplate();
        var template = raid ?? normal;
        if (template == null)
        {
            Context.Log.Warning("The boss has no skin to wear");
            return;
        }
        var made = World.Instantiate(template.Object, Transform.Position, Quaternion.Identity, Transform);
        skin = made.GetComponent<BossSkinScript>();
        if (skin == null) return;
        if (raid != null && normal?.Object.GetComponent<BossSkinScript>() is { } orig) skin.CopyPctValues(orig);
        mcs.Clear();
        var main = Object.GetComponent<Engine.Physics.Collider>();
        foreach (var c in Object.GetComponentsInChildren<Engine.Physics.Collider>(true))
            if (!ReferenceEquals(c, main)) mcs.Add(c);
        made.Transform.LocalRotation = Quaternion.Identity;
        made.SetActive(true);
        skin.Set();
        skin.HandleMats();
        hit.defMxHealth = BaseHealth(skin.healthPct);
        hit.mxHealth = hit.defMxHealth;
        hit.UpdateHealth();
        medTime = AttackPeriod(skin.attackPct, skin.engageType);
        attackTimer = new TimerMF(medTime, false, true) { elapsed = medTime / 1.5f };
        intervalSpacingZ = skin.spacingIntervalZ;
        if (hit.bc != null)
        {
            var s = hit.bc.Size;
            hit.bc.Size = new Vector3(skin.colSize.X, s.Y, skin.colSize.Y);
        }
        b = MF.randomBool;
        fws = skin.frontWheels;
        body = made.Transform.ChildCount > 0 ? made.Transform.GetChild(0) : null;
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm!.timerAttackVeh.dur = 3.5f - 1.5f * Math.Clamp(GCM.cl / 200f, 0f, 1f);
    }

    /// <summary>The arm guns unfold as the boss starts to engage.</summary>
    public void StartMoving() => skin?.StartMoving();

    protected override void OnUpdate()
    {
        VehicleUpdate();
        if (!Object.Exists()) return;
        if (skin != null && skin.mech && body != null)
        {
            var e = body.LocalEulerAngles;
            body.LocalRotation = MathUtil.Euler(e.X, e.Y, 0f);
        }
        var player = PlayerScript.Instance;
        bool playerAlive = player.Exists() && !player!.dead;
        if (state == 2 && playerAlive) Engage();
        else if (state == 2 && !playerAlive)
        {
            if (deadElapsed > 2f)
            {
                state = -1;
                pack.StopVehicles();
            }
            deadElapsed += GameTime.DeltaTime;
        }
        LabelUpdate();
    }

    /// <summary>The attack cadence while the launcher is ready and the gun idle, then the reinforcement check.</summary>
    private void Engage()
    {
        var s = skin;
        if (s != null && s.rocketsReady && s.gunIdle && attackTimer.TimeUp())
        {
            switch (s.engageType)
            {
                case 0:
                case 2:
                    if (s.engageType == 2) b = MF.randomBool;
                    if (b) s.shotCount = 0;
                    else s.LaunchRockets();
                    b = !b;
                    break;
                case 1:
                    s.shotCount = 0;
                    s.LaunchRockets();
                    break;
            }
        }
        ObserveExtraVehicles();
    }

    /// <summary>Death, before the explosion: the level is won, the skin falls silent, and every escort left dies with the boss.</summary>
    public void DieTrig()
    {
        PlayerScript.Instance?.BossDefeated();
        skin?.DieTrig();
        HideLabel();
        // Each death removes the escort from the pack, so the walk goes over a copy.
        foreach (var v in pack.vehicles.Clone())
            if (!ReferenceEquals(v, this) && v.Exists()) v.hit.Die();
    }

    /// <summary>The explosion throws the debris, upward when a rocket made the kill.</summary>
    public void Exploded()
    {
        var last = hit.lastDamager;
        bool flying = last.Exists() && last!.Object.CompareTag("rocket");
        GCM.ApplyPhysicsExplosion(rbs, 2f, flying);
    }

    private RectTransform? label => CanvasScript.Instance?.InGame?.bossInfo;

    private void ShowLabel()
    {
        var rt = label;
        if (rt == null) return;
        labelScale = Vector3.One * 0.75f;
        rt.Transform.LocalScale = labelScale;
        rt.Object.SetActive(true);
        // A boss in the raid opponent's skin carries the opponent's name and picture; another, its skin's name.
        var opponent = PVPManager.Instance?.CurrentPlayer;
        if (skin is { pvpSkin: true } && opponent != null) PvpPlayerIcon.FillLabel(rt.Transform, opponent.PlayerInfo);
        else
        {
            var text = rt.Object.GetComponentInChildren<Label>();
            if (text != null && skin != null) text.Text = skin.displayName;
            if (rt.Transform.ChildCount > 1) rt.Transform.GetChild(1).Object.SetActive(false);
        }
        labelShown = true;
        usernameTimer.elapsed = 0f;
    }

    private void HideLabel()
    {
        if (!labelShown) return;
        labelShown = false;
        label?.Object.SetActive(false);
    }

    /// <summary>The name label rides over the boss for 10 s and shrinks away in its last half second.</summary>
    private void LabelUpdate()
    {
        if (!labelShown) return;
        var rt = label;
        if (rt == null || !rt.Object.ActiveSelf)
        {
            labelShown = false;
            return;
        }
        if (usernameTimer.TimeUp())
        {
            HideLabel();
            return;
        }
        float up = skin != null && skin.mech ? 5.8f : 5f;
        ScreenPoint.Place(rt.Transform, Transform.Position + new Vector3(0f, up, 0f));
        if (usernameTimer.timeLeft < 0.5f)
        {
            labelScale -= labelScale * Math.Clamp(GCM.sfm * 0.25f, 0f, 1f);
            rt.Transform.LocalScale = labelScale;
        }
    }
}
