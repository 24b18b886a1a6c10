using System.Numerics;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Game.Meta;

/// <summary>The hangar's stat curves of a card, between the limits its position in the list gives.</summary>
internal static class UpgradableStats
{
    public static Vector2 Limits(UpgradableElementConfig card, bool firstLimit) =>
        UpgradableManager.Instance is { } manager ? manager.GetCardPctLimit(card, firstLimit) : Vector2.Zero;

    /// <summary>Damage-like stat: level progress over MaxLvl() - 1 with a small authored jitter at odd levels.</summary>
    public static float Damage(UpgradableElementConfig card, int indx, bool firstLimit)
    {
        var v = Limits(card, firstLimit);
        int max = card.MaxLvl();
        int level = card.currentLvl;
        int a = Math.Clamp(indx == 0 ? level - 1 : level, 0, max);
        float e = max > 1 ? a / (float)(max - 1) : 1f;
        float jitter = 0f;
        if (e < 1f && a % 2 != 0)
        {
            var table = MetaLinks.RandomDistribution;
            int i = a / 2;
            if (i < table.Length) jitter = (v.Y - v.X) / max * table[i];
            else Log.Once(LogLevel.Warning, "card-jitter", $"The stat jitter table has {table.Length} entries; entry {i} is taken as 0");
        }
        return v.X + (v.Y - v.X) * Math.Clamp(e, 0f, 1f) + jitter;
    }
}
