using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

/// <summary>
/// The player's vehicle: it drives itself along the road, steers by drag, and takes every hit
/// aimed at the player. One live instance per scene; a revive replaces it.
/// </summary>
public sealed partial class PlayerScript : Script
{
    private sealed class Statics
    {
        public PlayerScript? Instance;
        public Transform? t;
        public bool autoplay;
        public bool naive;
    }

    public const float defSpeed = 12f;

    public float speed = 12f;
    public float extraSpeed;
    public bool holding;
    public bool dead;
    public Vector2 startMouse;
    public Vector2 currentMouse;
    public Vector2 delta;
    public float startX;
    public float varSpeed;
    public float turnAngle;
    public float yEuler;
    public float[] restraint = { -4.2f, 4.2f };
    public float[] varRestraint = new float[2];
    public MechScript? mech;
    public Strength currentStrength = new();
    public float completeDelay = 1.2f;
    public int controlIndx = 1;
    public bool invincible;
    public bool runOver = true;
    public bool revived;
    public bool runningBack;
    public bool gunsShoot = true;
    public float manualMoveDirection = 1f;
    public List<float> dsts = new();
    public int ovrlCount = 60;
    public string[] PhysicTags = { "staticVeh", "crate" };
    public bool bumped;
    public float yEulerTarget;
    public bool reverseTransitioning;
    [NonSerialized] public BoxCollider? myCol;
    /// <summary>The vehicle's dynamic body in control scheme 2; none in the others.</summary>
    [NonSerialized] public Rigidbody? rb;
    [NonSerialized] public List<Roadfire.Engine.Rendering.Material> bodyMats = new();
    [NonSerialized] public int runsStarted;
    /// <summary>The vehicle models this run does not show, destroyed when the run starts.</summary>
    [NonSerialized] public List<SceneObject> toDestroys = new();
    /// <summary>The shown model's menu animations, stopped when the run starts.</summary>
    [NonSerialized] public UI.UIAnimation[] animationsOnSkin = Array.Empty<UI.UIAnimation>();
    /// <summary>The equipped pilot's ultimate and passive of this vehicle; none without a pilot.</summary>
    [NonSerialized] public UltimateBase? ultimate;
    [NonSerialized] public PassiveBase? passive;

    public static PlayerScript? Instance
    {
        get => PerGame<Statics>.Value.Instance;
        set => PerGame<Statics>.Value.Instance = value;
    }

    public static Transform? t => PerGame<Statics>.Value.t;

    /// <summary>The vehicle steers itself (smoke runs and benchmarks); set by the host.</summary>
    public static bool autoplay
    {
        get => PerGame<Statics>.Value.autoplay;
        set => PerGame<Statics>.Value.autoplay = value;
    }

    /// <summary>The self-steering vehicle plays as a newcomer: it follows only the first levels' hints.</summary>
    public static bool naive
    {
        get => PerGame<Statics>.Value.naive;
        set => PerGame<Statics>.Value.naive = value;
    }

    public float currentSpeedPct => varSpeed / defSpeed;

    public float _usedSpeed
    {
        get
        {
            var m = AB.PlayerMovementRemoteConfig;
            return m.HoldToAccelerate || m.BrakeController || m.StopToBattle || m.MaintainDistanceBattle ? varSpeed : speed;
        }
    }

    public bool isPhysicObject(Engine.Physics.Collider collider)
    {
        foreach (var tag in PhysicTags)
            if (collider.Object.CompareTag(tag)) return true;
        return false;
    }

    protected override void OnCreate()
    {
        Instance = this;
        speed = defSpeed;
        SetHealthFromLevel();
        PerGame<Statics>.Value.t = Transform;
        myCol = Object.GetComponent<BoxCollider>();
        var shield = FXs.Length > 3 ? FXs[3] : null;
        var sphere = shield?.GetComponentInChildren<Roadfire.Engine.Rendering.MeshRenderer>(true);
        if (sphere?.Material != null) shieldSphereMats.Add(sphere.Material);
        varRestraint = new float[2];
        UpdateSkin();
    }

    /// <summary>Shows the model of the equipped vehicle card (a child of the first child, by card index) and hides the others.</summary>
    public void UpdateSkin()
    {
        var models = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (models == null || models.ChildCount == 0) return;
        var vehicle = Meta.UpgradableManager.Instance?.EquippedVehicle;
        int shown = Math.Clamp(vehicle?.weaponIndx ?? 0, 0, models.ChildCount - 1);
        mech = null;
        toDestroys.Clear();
        SceneObject? model = null;
        for (int i = 0; i < models.ChildCount; i++)
        {
            var child = models.GetChild(i).Object;
            child.SetActive(i == shown);
            if (i == shown)
            {
                model = child;
                mech = child.GetComponent<MechScript>();
            }
            else toDestroys.Add(child);
        }
        animationsOnSkin = model?.GetComponentsInChildren<UI.UIAnimation>(true) ?? Array.Empty<UI.UIAnimation>();
        bodyMats.Clear();
        mech?.UnifyMats(bodyMats);
        Meta.CardAssets.ApplyPaint(mech?.mainMat, vehicle);
        mech?.mainGun?.Attached(0);
        if (mech != null && myCol != null)
        {
            myCol.Size = mech.sizeCol;
            myCol.Center = new Vector3(0f, mech.sizeCol.Y / 2f, 0f);
        }
    }

    public void StartRunning()
    {
        runsStarted++;
        DestroyUnusedSkins();
        HeroesManager.Instance?.OnGameStarted(this);
        CanvasScript.Instance?.InGame?.OnGameStarted();
    }

    /// <summary>Stops the shown model's menu animations and destroys the models the run does not show.</summary>
    private void DestroyUnusedSkins()
    {
        foreach (var anim in animationsOnSkin)
            if (anim.Exists()) anim.Enabled = false;
        foreach (var model in toDestroys)
            if (model.Exists()) World.Destroy(model);
        toDestroys.Clear();
    }

    /// <summary>Control scheme 2: a solid box on a heavy dynamic body that meets obstacles.</summary>
    private void SolidBody()
    {
        myCol!.IsTrigger = false;
        myCol.Center = new Vector3(myCol.Center.X, 1.4f, myCol.Center.Z);
        myCol.Size = new Vector3(myCol.Size.X, 2f, myCol.Size.Z);
        rb = Object.GetComponent<Rigidbody>() ?? Object.AddComponent<Rigidbody>();
        rb.Mass = 100f;
        rb.UseGravity = true;
        rb.IsKinematic = false;
    }

    protected override void OnStart()
    {
        // The aim scheme's box reaches a little wider and further ahead of the model.
        if (controlIndx == 1 && myCol != null) myCol.Size += new Vector3(0.1f, 0f, 1f);
        else if (controlIndx == 2 && myCol != null) SolidBody();
        if (!revived) return;
        LevelRunsAgain();
    }

    protected override void OnUpdate()
    {
        switch (GCM.state)
        {
            case 1:
                if (!UI.GenUIScript.paused) InputControl();
                PlaceHealthBar();
                if (!GCM.Instance.Exists() || !GCM.Instance.attackingDiorama) speed = spd;
                EditorDebugInputs();
                break;
            case 2:
                EndingUpdate();
                invincible = true;
                break;
        }
        ColorUpdate();
    }

    public Vector3 predPosition(float dur) =>
        Transform.Position + Transform.Forward * GCM.runSign * dur * _usedSpeed;
}
