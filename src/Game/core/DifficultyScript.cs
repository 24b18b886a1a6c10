using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Core;

/// <summary>
/// The level scene's dynamic difficulty: how far the player's equipped vehicle and gun stand, and
/// how affordable their next upgrades are, set how tough the run's enemies and the car are. Under
/// the progressive balancing, stored powers per card type set the weapons and the car instead.
/// </summary>
public sealed class DifficultyScript : Script
{
    private sealed class Statics
    {
        public DifficultyScript? Instance;
    }

    public const string MaxInitiatedLevelKey = "maxInitiatedLvl_MF";

    /// <summary>The dynamic difficulty, 0 to 1.</summary>
    public float currentDifficulty;
    private int _DifficultyIndex;
    public ProgressiveUpgrade gunProg = new(CardType.Gun);
    public ProgressiveUpgrade missileProg = new(CardType.Missile);
    public ProgressiveUpgrade vehicleProg = new(CardType.Vehicle);
    public float avgGunPower;
    public float avgMissilePower;
    public float avgVehiclePower;
    /// <summary>Maps an average power to the 0..1 input of the damage and health formulas.</summary>
    public Curve gunPowerCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public bool simplePowerSystem;
    public float elapsed;
    public bool enableDebugBars;
    public SceneObject? debugBarsPrefab;
    [NonSerialized] public SceneObject? debugBars;

    public static DifficultyScript? Instance
    {
        get => PerGame<Statics>.Value.Instance;
        private set => PerGame<Statics>.Value.Instance = value;
    }

    /// <summary>The dynamic difficulty of the loaded level; 0 without one.</summary>
    public static float CurrentDifficultyNow
    {
        get
        {
            var d = Instance;
            return d.Exists() ? d!.currentDifficulty : 0f;
        }
    }

    public int DifficultyIndex
    {
        get => _DifficultyIndex;
        set => _DifficultyIndex = Math.Clamp(value, 0, DifficultyManager.MaxDifficulty);
    }

    protected override void OnCreate()
    {
        Instance = this;
        if (AB.ParallelConfig.EnableDifficultyIncrease) InitProgs();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnUpdate()
    {
        if (!enableDebugBars || GCM.state != 1 || !debugBars.Exists()) return;
        if (elapsed < 3f) elapsed += GameTime.DeltaTime;
        else if (debugBars!.ActiveSelf) debugBars.SetActive(false);
    }

    /// <summary>
    /// Level-skip decay: starting the level after the highest one started costs nothing, jumping
    /// ahead by k levels costs k - 1 decays per card type.
    /// </summary>
    private void InitProgs()
    {
        var settings = Context.Settings;
        int cl = GCM.cl;
        if (!settings.HasKey(MaxInitiatedLevelKey)) settings.SetInt(MaxInitiatedLevelKey, cl);
        int k = cl - StoredSetting.ReadInt(MaxInitiatedLevelKey, cl);
        if (k >= 1) settings.SetInt(MaxInitiatedLevelKey, Math.Max(cl, 0));
        if (enableDebugBars) CreateDebugBars();
        if (k < 2) return;
        gunProg.Init(k);
        missileProg.Init(k);
        vehicleProg.Init(k);
    }

    private void CreateDebugBars()
    {
        var parent = CanvasScript.Instance?.Transform;
        if (debugBarsPrefab == null || parent == null) return;
        debugBars = World.Instantiate(debugBarsPrefab, parent, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        gunProg.AssignDebugUIs(debugBars.Transform);
        missileProg.AssignDebugUIs(debugBars.Transform);
        vehicleProg.AssignDebugUIs(debugBars.Transform);
    }

    /// <summary>
    /// The card-based difficulty before the chosen difficulty: while the next upgrades are not all
    /// affordable, how affordable the next three are; otherwise the less the cards' level share,
    /// the harder (a premium vehicle makes it easier).
    /// </summary>
    public static float CardDifficulty(UpgradableManager manager)
    {
        if (manager.GetAffordability(CardType.Vehicle, 5) < 1f || manager.GetAffordability(CardType.Gun, 5) < 1f)
            return (manager.GetAffordability(CardType.Vehicle, 3) + manager.GetAffordability(CardType.Gun, 3)) * 0.5f;
        var vehicle = manager.EquippedVehicle;
        float t = Math.Clamp(((vehicle?.lvlPct ?? 0f) + (manager.EquippedGun?.lvlPct ?? 0f)) * 0.5f, 0f, 1f);
        float s = vehicle?.isPremium == true ? 0.66f : 1f;
        return s * (1f - t);
    }

    /// <summary>The chosen difficulty moves the card difficulty towards d + 0.75: halfway at 1, all the way at 2.</summary>
    public static float WithChosenDifficulty(float d, int difficultyIndex) =>
        d + (Math.Clamp(d + 0.75f, 0f, 1f) - d) * Math.Clamp(difficultyIndex * 0.5f, 0f, 1f);

    /// <summary>Recomputes the dynamic difficulty and pushes it into the car's and the level's enemies' health.</summary>
    public void RefreshDifficulty()
    {
        var manager = UpgradableManager.Instance;
        float d = manager != null ? CardDifficulty(manager) : 0f;
        currentDifficulty = WithChosenDifficulty(d, DifficultyManager.CurrentDifficultyIndex);
        PlayerScript.Instance?.UpdateHealth();
        UpdateEnemiesHealth();
    }

    public static void UpdateEnemiesHealth()
    {
        var level = LevelScript.Instance;
        if (level == null) return;
        foreach (var phase in level.levelPhases)
            foreach (var t in phase.objects)
                if (t.Exists() && t.Object.GetComponent<HitObject>() is { } hit) hit.UpdateHealth();
    }

    /// <summary>Every upgrade of a card raises the power of its type under the progressive balancing.</summary>
    public void UpgradeTrigger(CardType cardType)
    {
        if (!AB.ParallelConfig.EnableDifficultyIncrease) return;
        if (cardType == CardType.Gun || simplePowerSystem)
        {
            gunProg.UpgradeClicked(simplePowerSystem);
            UpdateOverallPower(CardType.Gun, true);
        }
        if (cardType == CardType.Missile || simplePowerSystem)
        {
            missileProg.UpgradeClicked(simplePowerSystem);
            UpdateOverallPower(CardType.Missile, true);
        }
        if (cardType == CardType.Vehicle || simplePowerSystem)
        {
            vehicleProg.UpgradeClicked(simplePowerSystem);
            UpdateOverallPower(CardType.Vehicle, true);
        }
    }

    /// <summary>
    /// After an upgrade the consumer of the type (the car's health, the bullets, the rockets)
    /// recomputes itself; otherwise the type's average power becomes 0.2 x its level share + (its
    /// place among the unlocked cards + its power) / 2.5.
    /// </summary>
    public void UpdateOverallPower(CardType cardType, bool upgrade)
    {
        if (cardType == CardType.SpecialGun) return;
        if (upgrade)
        {
            // The consumer of the type recomputes the average itself.
            if (cardType == CardType.Vehicle) PlayerScript.Instance?.UpdateHealth();
            else if (cardType == CardType.Gun) GunStuffScript.Instance?.UpdatePlayerBulletDamage();
            else GunStuffScript.Instance?.UpdatePlayerRocketDamage();
            return;
        }
        var prog = Prog(cardType);
        var manager = UpgradableManager.Instance;
        float s = manager?.GetEquippedConfigFromType(cardType)?.lvlPct ?? 0f;
        float p = manager?.EquippedPctAmongAvailables(cardType, false) ?? 0f;
        float w = Math.Clamp(prog.powerPct, 0f, 1f);
        float avg = 0.2f * s + (p + w) / 2.5f;
        if (cardType == CardType.Gun) avgGunPower = avg;
        else if (cardType == CardType.Missile) avgMissilePower = avg;
        else avgVehiclePower = avg;
        if (prog.debugMode) prog.ShowAverage(avg, gunPowerCurve.Evaluate(avg));
    }

    /// <summary>The curve at a type's last average, clamped 0..1.</summary>
    public float PowerCurve(CardType cardType) => Math.Clamp(gunPowerCurve.Evaluate(cardType switch
    {
        CardType.Gun => avgGunPower,
        CardType.Missile => avgMissilePower,
        _ => avgVehiclePower,
    }), 0f, 1f);

    private ProgressiveUpgrade Prog(CardType cardType) => cardType switch
    {
        CardType.Gun => gunProg,
        CardType.Missile => missileProg,
        _ => vehicleProg,
    };

    /// <summary>Every won level lowers the three powers under the progressive balancing.</summary>
    public void MinusAllCards()
    {
        if (!AB.ParallelConfig.EnableDifficultyIncrease) return;
        gunProg.Minus();
        missileProg.Minus();
        vehicleProg.Minus();
    }
}
