using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.UI;

namespace Roadfire.Game.Player;

public sealed partial class PlayerScript
{
    public int adjustedMxHealth = 42;
    public int defaultMxHealth = 42;
    private float _health;
    private float _colorV;
    private float _frameA;
    [NonSerialized] public int deathCount;
    [NonSerialized] private int upgradeAnimRun, upgradeAnimStarts;
    /// <summary>Effect objects of the vehicle; element 3 is the shield bubble.</summary>
    public SceneObject?[] FXs = Array.Empty<SceneObject?>();
    [NonSerialized] public List<Roadfire.Engine.Rendering.Material> shieldSphereMats = new();
    public HealthBar healthBar0 = new();
    public HealthBar healthBar1 = new();

    /// <summary>The bar style the health-bar record picks.</summary>
    public HealthBar healthBar => AB.HealthBarRemoteConfig.Type == 1 ? healthBar1 : healthBar0;

    private SceneObject? Shield => FXs.Length > 3 ? FXs[3] : null;

    public int MaxHealth => adjustedMxHealth;

    public float healthPct => health / adjustedMxHealth;

    public float health
    {
        get => _health;
        set
        {
            var gcm = GCM.Instance;
            float floor = gcm.Exists() && gcm.attackingDiorama ? 0.1f : 0f;
            _health = Math.Clamp(value, floor, adjustedMxHealth);
            var bar = healthBar;
            if (bar.rt.Exists())
            {
                if (bar.fill != null) bar.fill.FillAmount = _health / adjustedMxHealth;
                bar.rt!.Object.SetActive(AB.HealthBarRemoteConfig.AlwaysShowPlayerHB || _health < adjustedMxHealth);
            }
            if (_health == 0f) Die();
        }
    }

    /// <summary>The hit flash: the shield bubble's opacity while it shows, else the body's grey-white glow.</summary>
    public float colorV
    {
        get => _colorV;
        set
        {
            _colorV = Math.Clamp(value, 0f, 1f);
            var shield = Shield;
            if (shield.Exists() && shield!.ActiveSelf)
            {
                foreach (var m in shieldSphereMats) m.Color = m.Color with { A = _colorV };
                return;
            }
            if (mech != null) Roadfire.Engine.Rendering.Renderer.SetEmission(mech.bodyRenderers, new Color(_colorV, _colorV, _colorV, 1f));
        }
    }

    /// <summary>Alpha of the red damage frame: the canvas's frame images, white with that alpha.</summary>
    public float frameA
    {
        get
        {
            var frames = CanvasScript.Instance?.damageFrame;
            return frames is { Length: > 0 } && frames[0] != null ? frames[0].Color.A : _frameA;
        }
        set
        {
            _frameA = Math.Clamp(value, 0f, 1f);
            var frames = CanvasScript.Instance?.damageFrame;
            if (frames == null) return;
            var c = new Color(1f, 1f, 1f, _frameA);
            foreach (var image in frames)
                if (image != null) image.Color = c;
        }
    }

    /// <summary>The level's base maximum: 42 plus an extra that rises and falls with the level pattern.</summary>
    public static int MaxHealthForLevel(int cl, bool harder)
    {
        int extra;
        if (cl < 10) extra = 10;
        else
        {
            int b = ((cl - 5) % 6) switch { 1 => 4, 2 => 3, 3 => 6, 5 => 10, _ => 0 };
            if (harder) b += cl < 50 ? 4 : 3;
            int c = cl < 23 ? 6 : cl < 29 ? 4 : cl < 35 ? 2 : 0;
            extra = Math.Max(b, c);
        }
        return 42 + extra;
    }

    private void SetHealthFromLevel()
    {
        defaultMxHealth = adjustedMxHealth = (int)MF.RoundHalfEven(MaxHealthForLevel(GCM.cl, TempAB.HarderDifficulty) * IncrementalScript.HealthFactor);
        health = adjustedMxHealth;
    }

    /// <summary>A bought health level: the maximum is computed again and health refilled.</summary>
    public void RefreshMaxHealth()
    {
        SetHealthFromLevel();
        UpdateHealth();
    }

    /// <summary>A purchase glow is running.</summary>
    public bool upAnimating => upgradeAnimRun > 0;

    /// <summary>
    /// The glow of a purchase in the menu: the body brightens to 0.8 and fades to 0.04, then goes dark;
    /// a new start stops the running glow and begins one frame later. A run starting ends it.
    /// </summary>
    public System.Collections.IEnumerator UpgradeAnim()
    {
        if (upgradeAnimRun > 0)
        {
            upgradeAnimRun = 0;
            yield return null;
        }
        int run = ++upgradeAnimStarts;
        upgradeAnimRun = run;
        float v = colorV;
        while (v < 0.8f && Glowing(run))
        {
            v = Math.Min(0.8f, v + 0.05f * GCM.sfm);
            colorV = v;
            yield return null;
        }
        while (v > 0.04f && Glowing(run))
        {
            v = Math.Max(0.04f, v - 0.04f * GCM.sfm);
            colorV = v;
            yield return null;
        }
        if (upgradeAnimRun != run) yield break;
        upgradeAnimRun = 0;
        colorV = 0f;
    }

    private bool Glowing(int run) => upgradeAnimRun == run && GCM.state <= 0;

    /// <summary>Easier levels give more health; a premium vehicle card carries a quarter more.</summary>
    public static float HealthFactor(float difficulty, bool premiumVehicle) =>
        (1.35f - 0.55f * Math.Clamp(difficulty, 0f, 1f)) * (premiumVehicle ? 1.25f : 1f);

    /// <summary>Under the progressive balancing: 0.4 at no vehicle power up to 1.5 at full.</summary>
    public static float ProgressiveHealthFactor(float curveAtPower) => 0.4f + 1.1f * Math.Clamp(curveAtPower, 0f, 1f);

    /// <summary>
    /// Scales the maximum from level 5 on and refills health: by the vehicle's progressive power
    /// under the progressive balancing, else by the dynamic difficulty.
    /// </summary>
    public void UpdateHealth()
    {
        CheckHealthBar();
        if (GCM.cl < 5) return;
        var difficulty = DifficultyScript.Instance;
        float factor;
        if (AB.ParallelConfig.EnableDifficultyIncrease && difficulty.Exists())
        {
            difficulty!.UpdateOverallPower(Meta.CardType.Vehicle, false);
            factor = ProgressiveHealthFactor(difficulty.PowerCurve(Meta.CardType.Vehicle));
        }
        else factor = HealthFactor(DifficultyScript.CurrentDifficultyNow, Meta.UpgradableManager.Instance?.EquippedVehicle?.isPremium == true);
        adjustedMxHealth = (int)Math.Clamp(MF.RoundHalfEven(factor * defaultMxHealth), 1, 100);
        health = adjustedMxHealth;
    }

    /// <summary>Makes the screen bar from its template under the canvas's health-bar layer, once.</summary>
    public void CheckHealthBar()
    {
        var bar = healthBar;
        var parent = CanvasScript.Instance?.hbs;
        if (bar.fill != null || bar.prefab == null || parent == null) return;
        bar.Set(World.Instantiate(bar.prefab, parent));
    }

    /// <summary>Keeps the shown bar over the vehicle.</summary>
    private void PlaceHealthBar()
    {
        var bar = healthBar;
        if (!bar.rt.Exists() || !bar.rt!.Object.ActiveSelf) return;
        var at = mech.Exists() ? mech!.Transform.Position : Transform.Position;
        ScreenPoint.Place(bar.rt.Transform, bar.GetRelativePosition(at));
    }

    /// <summary>The bars belong to this vehicle: a revive's new vehicle makes its own.</summary>
    public void DestroyHealthBars()
    {
        if (healthBar0.rt.Exists()) World.Destroy(healthBar0.rt!.Object);
        if (healthBar1.rt.Exists()) World.Destroy(healthBar1.rt!.Object);
    }

    public void GotHit(float damage, bool haptic)
    {
        damage *= DifficultyManager.CurrentPlayerGotHitFactor;
        if (colorV < 0.5f && !dead) colorV = 0.5f + 0.3f * Math.Clamp(damage / 10f, 0f, 1f);
        if (invincible) return;
        if (PassiveShieldScript.Instance is { } shield && shield.Shielded()) return;
        health -= damage;
        frameA += 0.2f * damage;
        if (haptic) Haptics.HapticVibrate(1);
    }

    public void Heal()
    {
        health += adjustedMxHealth / 2;
        frameA = 0f;
    }

    public void Die()
    {
        if (dead) return;
        dead = true;
        deathCount++;
        Haptics.HapticVibrate(3);
        mech?.Die();
        colorV = 0f;
        // The wreck is drawn grey.
        if (mech != null) Roadfire.Engine.Rendering.Renderer.SetTint(mech.bodyRenderers, new Color(0.3f, 0.3f, 0.3f, 1f));
        var hud = CanvasScript.Instance?.InGame;
        if (hud.Exists()) hud!.DeadTrigger();
        else LevelScript.Instance?.GameEnded(false, -1f);
    }

    private void ColorUpdate()
    {
        if (colorV > 0.01f) colorV -= 0.03f;
        if (frameA > 0.01f) frameA -= 0.02f;
    }

    /// <summary>A revived vehicle: the level runs again with the weapons picked before.</summary>
    private void LevelRunsAgain()
    {
        LevelScript.Instance?.GameState(1);
        mech?.AttachRevivedGuns();
        StartRunning();
        UpdateHealth();
        var gcm = GCM.Instance;
        runningBack = gcm.Exists() && gcm.reverseRun;
        if (mech != null) mech.driftStopped = gcm.Exists() && gcm.attackingDiorama;
    }
}
