/*
 * Charges the player's ultimate from bullet hits and equips the player with a fresh ultimate and
 * passive when a run starts. OnCreate publishes the manager per game and subscribes OnBulletHit,
 * which adds charge at a limited rate until it is full at 1; the activation, completion and end
 * callbacks set it back to 0. OnGameStarted reads the selected card and replaces whatever the
 * player carried with copies of that card's templates. Without a card the player ends up with
 * neither.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Player;

/// <summary>
/// Turns the equipped pilot card into the run's ultimate and passive, and charges the ultimate
/// from the player's bullet hits. One per main scene.
/// </summary>
public sealed class HeroesManager : Script
{
    private sealed class Statics
    {
        public HeroesManager? _instance;
    }

    public UltimatesConfig ultimatesConfig = new();
    public float ultimateChargeCooldown;
    public float ultimateChargeBulletHitCooldown;
    public float _ultimateCharge01;
    [NonSerialized] public UltimateBase? CurrentUltimate;
    [NonSerialized] public PassiveBase? CurrentPassive;
    public int CurrentLevel;
    [NonSerialized] private Action<BulletScript>? hitHandler;

    /// <summary>The saved level from which pilots unlock: the remote delay + 35.</summary>
    public static int Unlock_Level => AB.PilotsRemoteConfig.DelayLevels + 35;

    public static HeroesManager? Instance
    {
        // Searches the scene when the cached manager is missing or destroyed and keeps the result,
        // so a caller that runs before OnCreate can still find it. Null remains possible.
        get
        {
            var s = PerGame<Statics>.Value;
            if (!s._instance.Exists()) s._instance = World.FindFirst<HeroesManager>();
            return s._instance;
        }
    }

    public bool isUltimateCharged => _ultimateCharge01 >= 1f;
    public bool isUltimateSet => PlayerScript.Instance.Exists() && PlayerScript.Instance!.ultimate.Exists();
    public bool isUltimateActive => isUltimateSet && PlayerScript.Instance!.ultimate!.active;

    public float ultimateCharge01
    {
        get => _ultimateCharge01;
        set => _ultimateCharge01 = Math.Clamp(value, 0f, 1f);
    }

    protected override void OnCreate()
    {
        PerGame<Statics>.Value._instance = this;
        ultimateChargeCooldown = ultimatesConfig.chargeDuration;
        hitHandler = OnBulletHit;
        BulletScript.onBulletHit += hitHandler;
    }

    protected override void OnDestroy()
    {
        if (hitHandler is not null) BulletScript.onBulletHit -= hitHandler;
        hitHandler = null;
        var s = PerGame<Statics>.Value;
        // Clears the slot only if it still holds this manager; a newer one may have published
        // itself before this one is destroyed.
        if (ReferenceEquals(s._instance, this)) s._instance = null;
    }

    protected override void OnUpdate() => ultimateChargeBulletHitCooldown -= GameTime.DeltaTime;

    public void ResetUltimateCharge()
    {
        ultimateCharge01 = 0f;
        ultimateChargeCooldown = ultimatesConfig.chargeDuration;
    }

    public void OnUltimateActivated() => ResetUltimateCharge();
    public void OnCompleteGame() => ResetUltimateCharge();
    public void OnEndGame() => ResetUltimateCharge();

    /// <summary>
    /// Counts a hit only for player bullets, while the ultimate is not running and the delay since
    /// the last counted hit has passed. At 0.25 per hit, four counted hits fill the charge and the
    /// setter's clamp drops any excess.
    /// </summary>
    public void OnBulletHit(BulletScript bullet)
    {
        if (!bullet.player || isUltimateActive || ultimateChargeBulletHitCooldown > 0f) return;
        ultimateCharge01 = _ultimateCharge01 + ultimatesConfig.chargePercentagePerBulletHit;
        ultimateChargeBulletHitCooldown = ultimatesConfig.delayBetweenBulletHits;
    }

    /// <summary>Creates the run's ultimate and passive from the card in selection slot 0.</summary>
    public void OnGameStarted(PlayerScript player)
    {
        CurrentUltimate = null;
        CurrentPassive = null;
        int passiveLevel = 0;
        var deck = DeckManager.Instance;
        var card = deck?.GetSelectedInstance();
        if (card is not null)
        {
            // This is the card's template, not the live object; the player's own copy is made
            // below.
            CurrentUltimate = card.Config.Ultimate;
            CurrentLevel = card.GetPowerLevel();
            passiveLevel = card.GetStatsLevel();
            // The passive is gated by the card's stats level, while the ultimate has no gate here
            // and takes its power level.
            if (passiveLevel >= deck!.Config.PassiveUnlockLevel) CurrentPassive = card.Config.Passive;
        }
        if (player.ultimate.Exists()) World.Destroy(player.ultimate!.Object);
        player.ultimate = null;
        if (CurrentUltimate is not null)
        {
            // Copying keeps the card's template untouched, so destroying the player's copy at the
            // next start leaves it usable.
            var copy = World.Instantiate(CurrentUltimate.Object).GetComponent<UltimateBase>()!;
            copy.Object.SetActive(true);
            player.ultimate = copy;
            copy.Init(CurrentLevel);
        }
        if (player.passive.Exists()) World.Destroy(player.passive!.Object);
        player.passive = null;
        if (CurrentPassive is not null)
        {
            var copy = World.Instantiate(CurrentPassive.Object).GetComponent<PassiveBase>()!;
            copy.Object.SetActive(true);
            player.passive = copy;
            copy.Init(passiveLevel);
        }
    }
}
