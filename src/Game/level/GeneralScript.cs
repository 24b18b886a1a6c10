using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Level;

/// <summary>
/// The persistent general settings object and its authored curves. It carries the
/// curves of the turnaround and the drift stop; without an instance their defaults apply.
/// </summary>
public sealed partial class GeneralScript : Script
{
    private sealed class Statics
    {
        public GeneralScript? Instance;
        public bool showGizmos = true;
        public bool qualityDebug;
        public int sessionLvlCompleteCount;
        public Roadfire.Engine.Core.SceneObject[] crateFlarePrefabs = Array.Empty<Roadfire.Engine.Core.SceneObject>();
    }

    /// <summary>Bell 0 -> 1 -> 0: the vehicle stands still at the middle of the turn.</summary>
    public static readonly Curve defaultReverseSpdCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    /// <summary>Drift stop: [1] the front-wheel turn and [2] the body roll, each rising then falling.</summary>
    public static readonly Curve[] defaultDriftCurves =
    {
        Curve.Constant(0f),
        new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f)),
        new(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f)),
    };

    /// <summary>The opponent base's warning glow over the drift: two pulses.</summary>
    public static readonly Curve defaultWarningCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.5f, 0f), new Keyframe(0.75f, 1f), new Keyframe(1f, 0f));

    /// <summary>The weapons' card factor by a card's list position: straight from the first card to the last.</summary>
    public static readonly Curve defaultMainGunRateCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>A parked launcher's rocket: its speed factor ramps up from a slow start over its first seconds.</summary>
    public static readonly Curve defaultRocketCurve = new(new Keyframe(0f, 0.3f), new Keyframe(1f, 1f));

    /// <summary>The opponent base cannon's launcher tilt: eases in and out.</summary>
    public static readonly Curve defaultSmoothCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>The opponent base cannon's emission flash by its emission value.</summary>
    public static readonly Curve defaultHeliShootCurve = Curve.Linear(0f, 0f, 1f, 1f);
    /// <summary>The rim light of the opponent base's structures by their emission value.</summary>
    public static readonly Curve defaultItemFresnelCurve = Curve.Linear(0f, 0f, 1f, 1f);

    public Curve smoothCurve = defaultSmoothCurve;
    public Curve heliShootCurve = defaultHeliShootCurve;
    public Curve itemFresnelCurve = defaultItemFresnelCurve;
    public Curve reverseSpdCurve = defaultReverseSpdCurve;
    public Curve[] driftCurves = defaultDriftCurves;
    public Curve warningCurve = defaultWarningCurve;
    public Curve mainGunRateCurve = defaultMainGunRateCurve;
    public Curve rocketCurve = defaultRocketCurve;
    /// <summary>Body textures a normal, non-walking boss wears at random from level 200 on.</summary>
    public List<Roadfire.Engine.Rendering.Texture> bossRandomTxts = new();
    /// <summary>The authored spread table of upgrade statistics: the jitter of odd card levels.</summary>
    public static readonly float[] defaultRandomDistribution =
        [0.35f, -0.2f, 0.5f, 0.1f, -0.3f, 0.45f, 0.2f, -0.1f, 0.4f, 0f, 0.25f, -0.15f];

    /// <summary>Template of the target marker shown over a locked target.</summary>
    public SceneObject? targetPrefab;
    public float[] randomDistribution = defaultRandomDistribution;
    /// <summary>Soldier body materials: 1 a shield carrier's body, 2 the body of the soldiers standing on parked vehicles.</summary>
    public Roadfire.Engine.Rendering.Material[] solMats = Array.Empty<Roadfire.Engine.Rendering.Material>();

    /// <summary>Entry i of the soldier body materials, or none when the general settings or the entry are missing.</summary>
    public static Roadfire.Engine.Rendering.Material? SolMat(int i)
    {
        var general = Instance;
        return general.Exists() && i >= 0 && i < general!.solMats.Length ? general.solMats[i] : null;
    }

    public static GeneralScript? Instance => PerGame<Statics>.Value.Instance;

    /// <summary>Takes the settings component of the object named "General" as the instance.</summary>
    public static void SetInstance() =>
        PerGame<Statics>.Value.Instance = World.FindByName("General")?.GetComponent<GeneralScript>();

    /// <summary>
    /// Shared looks by main texture; entry 0 is the template of every new pair. Objects show a
    /// shared material and flash per renderer over it, so everything of one look keeps drawing together.
    /// </summary>
    public List<MaterialShared> sharedMats = new()
    {
        new MaterialShared(new Material(Shader.Lit, "Shared"), new Material(Shader.Lit, "Shared_dead") { Color = new Color(0.5f, 0.5f, 0.5f, 1f) }),
    };

    /// <summary>Objects take shared looks unless the quality test mode has the shared-material switch off.</summary>
    public static bool useSharedMaterial => !qualityDebug || QualityDebugScript.sharedMatIndex == 1;

    /// <summary>The pair whose live material shows the texture; a new pair made from entry 0 and kept when there is none.</summary>
    public MaterialShared GetSharedMaterial(Texture? texture)
    {
        foreach (var pair in sharedMats)
            if (pair.defaultMat != null && ReferenceEquals(pair.defaultMat.MainTexture, texture)) return pair;
        var template = sharedMats.Count > 0 ? sharedMats[0] : null;
        string name = texture?.Name ?? "Untextured";
        var made = new MaterialShared(
            CreateNewMaterial(template?.defaultMat ?? new Material(Shader.Lit), texture, name),
            CreateNewMaterial(template?.deadMat ?? new Material(Shader.Lit), texture, name + "_dead"));
        sharedMats.Add(made);
        return made;
    }

    /// <summary>A copy of a material under a new name, showing the texture.</summary>
    public Material CreateNewMaterial(Material copyFrom, Texture? texture, string name) =>
        new(copyFrom) { Name = name, MainTexture = texture };

    public static float Smooth(float p)
    {
        var g = Instance;
        return (g.Exists() ? g!.smoothCurve : defaultSmoothCurve).Evaluate(p);
    }

    public static float HeliShoot(float p)
    {
        var g = Instance;
        return (g.Exists() ? g!.heliShootCurve : defaultHeliShootCurve).Evaluate(p);
    }

    public static float ItemFresnel(float p)
    {
        var g = Instance;
        return (g.Exists() ? g!.itemFresnelCurve : defaultItemFresnelCurve).Evaluate(p);
    }

    /// <summary>The play details switch: health bars of enemies, the launcher's pulse and its release prompt.</summary>
    /// <summary>One flare per pickup level, the last one for a health kit.</summary>
    public static Roadfire.Engine.Core.SceneObject[] crateFlarePrefabs
    {
        get => PerGame<Statics>.Value.crateFlarePrefabs;
        set => PerGame<Statics>.Value.crateFlarePrefabs = value;
    }

    public static bool showGizmos
    {
        get => PerGame<Statics>.Value.showGizmos;
        set => PerGame<Statics>.Value.showGizmos = value;
    }

    /// <summary>The quality debug switch: the quality sliders show and the stored quality level applies at launch.</summary>
    public static bool qualityDebug
    {
        get => PerGame<Statics>.Value.qualityDebug;
        set => PerGame<Statics>.Value.qualityDebug = value;
    }

    /// <summary>Levels won since launch.</summary>
    public static int sessionLvlCompleteCount
    {
        get => PerGame<Statics>.Value.sessionLvlCompleteCount;
        set => PerGame<Statics>.Value.sessionLvlCompleteCount = value;
    }

    /// <summary>A level to force at launch (0 or more); negative plays the stored level.</summary>
    public int forceLevel = -1;

    protected override void OnCreate()
    {
        var statics = PerGame<Statics>.Value;
        if (statics.Instance.Exists() && statics.Instance != this)
        {
            World.Destroy(Object);
            return;
        }
        statics.Instance = this;
        if (forceLevel >= 0) GCM.cl = forceLevel;
        ApplicationStart();
        World.KeepAcrossLoads(Object);
        totalSessionNumber++;
    }

    /// <summary>The launch's quality level (the stored debug choice in quality test mode, else the device's), then the app-open report.</summary>
    public void ApplicationStart()
    {
        int wanted = qualityDebug ? QualityDebugScript.qualityIndexPref : GetDeviceSuitableQuality();
        if (wanted >= 0 && wanted != Context.QualityLevel) Context.QualityLevel = wanted;
        AnalyticsHelper.TrackAppOpen();
    }

    /// <summary>
    /// The quality the machine can carry, by its system and graphics memory: 3 on iOS, else 0 under
    /// 6,000 MB, 1 under 10,000 MB, 2 above. A host that reports no device keeps the configured level.
    /// </summary>
    public static int GetDeviceSuitableQuality()
    {
        var context = Engine.GameContext.Current;
        var device = context.Platform.Device;
        if (device is null) return context.QualityLevel;
        int total = device.GraphicsMemoryMB + device.SystemMemoryMB;
        int result = device.Platform == Engine.Platform.DeviceInfo.IOS ? 3 : total < 6000 ? 0 : total < 10000 ? 1 : 2;
        context.Log.Info("RAM: " + device.SystemMemoryMB + " VRAM: " + device.GraphicsMemoryMB + " Total: " + total + " Quality Lvl: " + result);
        return result;
    }

    /// <summary>Before the first frame: the daily video counters start again on a new day and today is stored as the launch date.</summary>
    protected override void OnStart() => ResetDailyCountersOnNewDay();

    protected override void OnDestroy()
    {
        if (PerGame<Statics>.Value.Instance == this) PerGame<Statics>.Value.Instance = null;
    }

    /// <summary>A drift-stop curve at the drift fraction, clamped 0..1; a missing curve reads 0.</summary>
    public static float DriftCurve(int index, float p)
    {
        var g = Instance;
        var curves = g.Exists() ? g.driftCurves : defaultDriftCurves;
        return index < curves.Length ? Math.Clamp(curves[index].Evaluate(p), 0f, 1f) : 0f;
    }

    public static float Warning(float p)
    {
        var g = Instance;
        return (g.Exists() ? g.warningCurve : defaultWarningCurve).Evaluate(p);
    }

    /// <summary>The turnaround's slow-down factor at its fraction, clamped 0..1.</summary>
    public static float ReverseSpeedFactor(float pct)
    {
        var g = Instance;
        var curve = g.Exists() ? g.reverseSpdCurve : defaultReverseSpdCurve;
        return Math.Clamp(curve.Evaluate(pct), 0f, 1f);
    }

    /// <summary>
    /// The card factor at a card's list position, clamped 0..1: the main gun's cadence by the
    /// vehicle card, the rocket damage by the missile card.
    /// </summary>
    public static float MainGunRate(float cardPct)
    {
        var g = Instance;
        var curve = g.Exists() ? g.mainGunRateCurve : defaultMainGunRateCurve;
        return Math.Clamp(curve.Evaluate(cardPct), 0f, 1f);
    }

    public static float RocketSpeed(float p)
    {
        var g = Instance;
        return (g.Exists() ? g.rocketCurve : defaultRocketCurve).Evaluate(p);
    }

    /// <summary>Equip pulse of a displayed model: up and back down over the pulse.</summary>
    public static readonly Curve defaultScaleCurveSharp = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0f));

    public Curve scaleCurveSharp = defaultScaleCurveSharp;

    public static float ScaleCurveSharp(float t)
    {
        var g = Instance;
        return (g.Exists() ? g.scaleCurveSharp : defaultScaleCurveSharp).Evaluate(t);
    }

    private sealed class DailyCounters
    {
        public bool checkedToday;
    }

    private const string UpgradeRVKey = "watchCountUpRV";
    private const string ScrapRVKey = "watchCountScrapRV";
    private const string LastLaunchKey = "lastLaunchDate";

    /// <summary>Rewarded videos watched today for a card upgrade; the daily counters start again on a new launch day.</summary>
    public static int upgradeRVWatchCount
    {
        get
        {
            ResetDailyCountersOnNewDay();
            return StoredSetting.ReadInt(UpgradeRVKey, 0);
        }
        set
        {
            ResetDailyCountersOnNewDay();
            Engine.Storage.Settings.SetInt(UpgradeRVKey, value);
        }
    }

    /// <summary>Day of month and month of the last launch (stored as "lastLaunchDate_0" and "_1").</summary>
    public static int[] lastLaunchDate
    {
        get => MF.GetSetPrefsInt2(LastLaunchKey);
        set => MF.GetSetPrefsInt2(LastLaunchKey, value);
    }

    /// <summary>
    /// Once a launch, before the settings object's first frame or at the first read of a counter if
    /// that comes sooner: a day and month other than the stored launch date's clear both video
    /// counters; today becomes the launch date. The year is not compared.
    /// </summary>
    private static void ResetDailyCountersOnNewDay()
    {
        var counters = PerGame<DailyCounters>.Value;
        if (counters.checkedToday) return;
        counters.checkedToday = true;
        var today = Engine.GameContext.Current.Clock.LocalNow;
        var stored = lastLaunchDate;
        if (stored[0] != today.Day || stored[1] != today.Month)
        {
            Engine.Storage.Settings.SetInt(UpgradeRVKey, 0);
            Engine.Storage.Settings.SetInt(ScrapRVKey, 0);
        }
        lastLaunchDate = [today.Day, today.Month];
    }

    /// <summary>Whether a card upgrade at this price may be offered for a rewarded video.</summary>
    public static bool UpgradeRVEligible(int price)
    {
        if (price >= 1500 || DataManager.cl.Value <= 4) return false;
        if (upgradeRVWatchCount >= AB.RVConfigs.DailyRVLimit) return false;
        return Publisher.Facade.PelloryBrume.IsRewardedVideoAvailable();
    }
}
