using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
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

    /// <summary>Once a launch: a day and month other than the stored launch date's clear both video counters.</summary>
    private static void ResetDailyCountersOnNewDay()
    {
        var counters = PerGame<DailyCounters>.Value;
        if (counters.checkedToday) return;
        counters.checkedToday = true;
        var today = Engine.GameContext.Current.Clock.LocalNow;
        var stored = MF.GetSetPrefsInt2(LastLaunchKey);
        if (stored[0] != today.Day || stored[1] != today.Month)
        {
            Engine.Storage.Settings.SetInt(UpgradeRVKey, 0);
            Engine.Storage.Settings.SetInt(ScrapRVKey, 0);
        }
        MF.GetSetPrefsInt2(LastLaunchKey, [today.Day, today.Month]);
    }

    /// <summary>Whether a card upgrade at this price may be offered for a rewarded video.</summary>
    public static bool UpgradeRVEligible(int price)
    {
        if (price >= 1500 || DataManager.cl.Value <= 4) return false;
        if (upgradeRVWatchCount >= AB.RVConfigs.DailyRVLimit) return false;
        return Publisher.Facade.PelloryBrume.IsRewardedVideoAvailable();
    }
}
