using System.Numerics;

namespace Roadfire.Game.Meta;

/// <summary>
/// Display ranges of the two hangar stats: x is the stat at level 0, y at the maximum level; the
/// Min vectors belong to the first card of the list, the Max vectors to its end.
/// </summary>
[Serializable]
public sealed class UpgradableVisualStatsLimits
{
    public Vector2 Stat1Min;
    public Vector2 Stat1Max;
    public Vector2 Stat2Min;
    public Vector2 Stat2Max;
}
