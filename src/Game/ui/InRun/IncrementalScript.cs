/*
 * Sells three upgrades for coins and turns the bought levels into factors for damage, health and
 * the main gun's firing interval. OnStart locks or unlocks each button by the stored level and
 * starts the breathing of one that has just become available. An upgrade pays through TryPay,
 * raises its level and ends in UpgradeFX, which starts the Scale punch. That punch holds the
 * shared scaling flag, and TryPay refuses while it is set. The static factors read the instance
 * registered in OnCreate and are 1 without one.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.UI;

/// <summary>
/// The three coin-priced upgrades shown before a run (damage, health and fire rate): their
/// prices, levels and cap, the feedback of a purchase and the breathing of a newly shown button.
/// </summary>
public sealed class IncrementalScript : Script
{
    private sealed class Statics
    {
        public IncrementalScript? Instance;
    }

    public int maxLevel = 19;
    public bool scaling;
    public UpgradeButton damage = new();
    public UpgradeButton health = new();
    public UpgradeButton fireRate = new();
    public Curve fireRateCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public AudioClip?[] upClips = Array.Empty<AudioClip?>();

    public static IncrementalScript? Instance => PerGame<Statics>.Value.Instance;

    public static int CoinBalance => GCM.Instance?.coinBalance ?? DataManager.Coin;

    /// <summary>Gun damage factor of the bought damage levels: +5 % a level.</summary>
    public static float DamageFactor => 1f + 0.05f * (Instance?.damage.level ?? 0);

    /// <summary>Maximum-health factor of the bought health levels: +5 % a level.</summary>
    public static float HealthFactor => 1f + 0.05f * (Instance?.health.level ?? 0);

    /// <summary>Main-gun interval factor of the bought fire-rate levels: down to 60 % at the cap.</summary>
    public static float FireIntervalFactor
    {
        get
        {
            var i = Instance;
            // The curve result is clamped, so the factor stays between 1 and 0.6; a result of 0.5
            // gives 1 - 0.4 * 0.5 = 0.8.
            return i.Exists() ? 1f - 0.4f * Math.Clamp(i!.GetFireRatePct(), 0f, 1f) : 1f;
        }
    }

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    protected override void OnDestroy()
    {
        var s = PerGame<Statics>.Value;
        // Only the registered instance clears the slot, so a late destroy cannot remove a newer
        // one.
        if (ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    protected override void OnStart() => SetButtons();

    public void SetButtons()
    {
        // With availableFromLevel 3, a cl of 2 disables the button, 3 starts its breathing and 4
        // does neither.
        int cl = DataManager.cl.Value;
        damage.disabled = cl < damage.availableFromLevel;
        health.disabled = cl < health.availableFromLevel;
        fireRate.disabled = cl < fireRate.availableFromLevel;
        if (cl == damage.availableFromLevel) StartRoutine(FirstAppearanceAnim(damage));
        if (cl == health.availableFromLevel) StartRoutine(FirstAppearanceAnim(health));
        if (cl == fireRate.availableFromLevel) StartRoutine(FirstAppearanceAnim(fireRate));
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        damage.UpdateButton();
        health.UpdateButton();
        fireRate.UpdateButton();
    }

    public void UpgradeDamage()
    {
        if (!TryPay(damage, AnalyticsHelper.PlacementEnum.IncrementalDamage)) return;
        damage.level += 1;
        UpgradeFX(0);
    }

    public void UpgradeHealth()
    {
        if (!TryPay(health, AnalyticsHelper.PlacementEnum.IncrementalDamage)) return;
        health.level += 1;
        // The level is raised first, so HealthFactor already counts this purchase when the maximum
        // is refreshed.
        PlayerScript.Instance?.RefreshMaxHealth();
        UpgradeFX(1);
    }

    public void UpgradeFireRate()
    {
        if (!TryPay(fireRate, AnalyticsHelper.PlacementEnum.IncrementalFireRate)) return;
        fireRate.level += 1;
        var gun = PlayerScript.Instance?.mech?.mainGun;
        if (gun.Exists())
        {
            // The bought rate applies now: the main gun's intervals are set again.
            gun!.strengthSet = false;
            gun.Attached(gun.sign);
        }
        UpgradeFX(2);
    }

    /// <summary>Pays the button's price; refused without the coins, at the cap, or while a purchase punch runs.</summary>
    private bool TryPay(UpgradeButton button, AnalyticsHelper.PlacementEnum placement)
    {
        if (scaling || button.reachedMax || CoinBalance < button.currentPrice) return false;
        DataManager.AddCoin(-button.currentPrice, placement, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        return true;
    }

    public void UpgradeFX(int indx)
    {
        var fx = FX.Instance;
        // An index past the end of upClips only drops the sound; the other effects still play.
        if (indx < upClips.Length) fx?.mainSource.Play(upClips[indx], 0.8f, 1f);
        Haptics.SuccessHaptic(false);
        var player = PlayerScript.Instance;
        if (player.Exists()) StartRoutine(player!.UpgradeAnim());
        fx?.PlayUpgradeFX(indx);
        var button = indx == 0 ? damage : indx == 1 ? health : fireRate;
        // The second parent gets the punch when it exists and is active, otherwise the first;
        // parents therefore needs at least one entry.
        var look = button.parents.Length > 1 && button.parents[1].Exists() && button.parents[1]!.ActiveSelf ? button.parents[1] : button.parents[0];
        if (look.Exists()) StartRoutine(Scale(look!.Transform));
    }

    public float GetFireRatePct() => fireRateCurve.Evaluate(fireRate.Pct);

    public IEnumerator FirstAppearanceAnim(UpgradeButton button)
    {
        const float low = 0.95f, high = 1.05f;
        float angle = -90f;
        while (true)
        {
            // A bought level ends the breathing; the scales go back to 1 first, since the loop may
            // stop at any point between 0.95 and 1.05.
            if (button.level != 0)
            {
                foreach (var p in button.parents)
                    if (p.Exists()) p!.Transform.LocalScale = Vector3.One;
                yield break;
            }
            foreach (var p in button.parents)
            {
                if (p.Exists()) p!.Transform.LocalScale = Vector3.One * (low + (high - low) * Math.Clamp(MF.SinShift(angle), 0f, 1f));
                // The angle moves on per parent, not per frame: two parents advance it by 5.5 *
                // sfm a frame, and the second uses a slightly later angle.
                angle += 2.75f * GCM.sfm;
            }
            yield return null;
        }
    }

    /// <summary>The purchase punch: 8 frames down to 1/8, 9 frames back up to 1; upgrades wait meanwhile.</summary>
    public IEnumerator Scale(Transform t)
    {
        if (scaling) yield break;
        scaling = true;
        for (int i = 0; i < 8; i++)
        {
            if (t.Exists()) t.LocalScale = Vector3.One * ((8 - i) / 8f);
            yield return null;
        }
        // Starts from 0, so the whole punch runs 1, 0.875 down to 0.125, then 0, 0.125 up to 1, in
        // 17 frames.
        for (int i = 0; i <= 8; i++)
        {
            if (t.Exists()) t.LocalScale = Vector3.One * (i / 8f);
            yield return null;
        }
        // The Exists tests let a punch whose target has vanished run on to this point, so upgrades
        // are released again.
        scaling = false;
    }
}
