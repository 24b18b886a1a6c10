using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>The base's costs, its opening level and the pacing of the simulated raids.</summary>
[Serializable]
public sealed class cDioramaConfig
{
    /// <summary>Scrap cost of base index 0, 1, 2 ... as far as the list goes; each at least its number of structures.</summary>
    public List<int> DioramaCosts = [300, 800, 1500, 2500, 4000];
    public float DioramaBaseCost = 2000f;
    public float LevelCostIncrease = 1500f;
    /// <summary>Whether the campaign level just before the base opens pays the whole first base in scrap.</summary>
    public bool FirstLevelFull = true;
    public float MinHoursToAttack = 0.5f;
    public float MaxHoursToAttack = 3f;
    public int MaxAttackPerOffline = 5;
    /// <summary>A raid succeeds when a uniform draw in [0, 1] is at least this.</summary>
    public float AttackWinPercent = 0.5f;

    /// <summary>The cost of base index n: a remote override above 0, else the authored cost.</summary>
    public int GetCost(int n)
    {
        var overrides = AB.DioramaRemoteConfig.CostOverrides;
        if (n >= 0 && overrides != null && overrides.Length > n && overrides[n] > 0) return overrides[n];
        return GetAssetCost(n);
    }

    /// <summary>The authored cost of base index n: its list entry, else the formula past the list.</summary>
    public int GetAssetCost(int n)
    {
        if (n >= 0 && DioramaCosts.Count > n) return DioramaCosts[n];
        return (int)(DioramaBaseCost + LevelCostIncrease * (float)(n + 1));
    }

    /// <summary>The campaign level from which the base exists: 4 while raids are on, else 6.</summary>
    public int FirstLevel() => AB.PVPConfig.IsEnable ? 4 : 6;

    /// <summary>A gap between two raids, drawn in hours.</summary>
    public TimeSpan DrawAttackGap() => TimeSpan.FromHours(Engine.Randomness.SharedRandom.Range(MinHoursToAttack, MaxHoursToAttack));
}
