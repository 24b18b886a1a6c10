using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Player;

public sealed partial class GunStuffScript
{
    /// <summary>Bullet damage of the k-th bullet pack under the difficulty-increase setting, by the gun power curve's value.</summary>
    public static float BulletDamageFor(int packIndex, float powerCurveValue) =>
        packIndex + 1 + (-0.7f + 1.4f * Math.Clamp(powerCurveValue, 0f, 1f));

    /// <summary>Rocket damage under the difficulty-increase setting: 6 to 30 by the missile power curve's value.</summary>
    public static float RocketDamageFor(float powerCurveValue) => 20f + (-14f + 24f * Math.Clamp(powerCurveValue, 0f, 1f));

    /// <summary>The gun power curve at the card kind's average power, recomputed first; 0 without the level's difficulty.</summary>
    private static float PowerCurveValue(CardType type)
    {
        var difficulty = DifficultyScript.Instance;
        if (difficulty == null || difficulty.IsDestroyed) return 0f;
        difficulty.UpdateOverallPower(type, false);
        return difficulty.PowerCurve(type);
    }

    public void UpdatePlayerBulletDamage()
    {
        if (!AB.ParallelConfig.EnableDifficultyIncrease) return;
        var pack = gunPack;
        if (pack == null) return;
        float a = PowerCurveValue(CardType.Gun);
        for (int k = 0; k < pack.packs.Count; k++)
        {
            float damage = BulletDamageFor(k, a);
            foreach (var bullet in pack.packs[k].bullets) bullet.damage = damage;
        }
    }

    public void UpdatePlayerRocketDamage()
    {
        if (!AB.ParallelConfig.EnableDifficultyIncrease) return;
        rocketDamage = RocketDamageFor(PowerCurveValue(CardType.Missile));
    }
}
