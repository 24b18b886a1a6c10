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
            if (_health == 0f) Die();
        }
    }

    /// <summary>The hit flash: every renderer of the body glows grey-white by the value.</summary>
    public float colorV
    {
        get => _colorV;
        set
        {
            _colorV = Math.Clamp(value, 0f, 1f);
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
        defaultMxHealth = adjustedMxHealth = MaxHealthForLevel(GCM.cl, TempAB.HarderDifficulty);
        health = adjustedMxHealth;
    }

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

    public void GotHit(float damage, bool haptic)
    {
        damage *= DifficultyManager.CurrentPlayerGotHitFactor;
        if (colorV < 0.5f && !dead) colorV = 0.5f + 0.3f * Math.Clamp(damage / 10f, 0f, 1f);
        if (invincible) return;
        health -= damage;
        frameA += 0.2f * damage;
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
        mech?.Die();
        colorV = 0f;
        // The wreck is drawn grey.
        if (mech != null) Roadfire.Engine.Rendering.Renderer.SetTint(mech.bodyRenderers, new Color(0.3f, 0.3f, 0.3f, 1f));
        IngameScript.DeadTrigger();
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
