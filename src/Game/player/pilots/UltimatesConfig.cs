namespace Roadfire.Game.Player;

/// <summary>How the ultimate charges: from player bullet hits, at most one counted hit per delay.</summary>
[Serializable]
public sealed class UltimatesConfig
{
    public bool useUltimatesInBonusLevels = true;
    public float chargeDuration = 8f;
    public float chargePercentagePerBulletHit = 0.01f;
    public float delayBetweenBulletHits = 0.1f;

    /// <summary>Charging over time is off.</summary>
    public bool useChargeOverTime => false;
}
