using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>No level is a raid: every level is played as a campaign level.</summary>
public sealed class PVPManager : Singletone<PVPManager>
{
    public bool IsPvp(bool includeBonus) => false;

    /// <summary>The raid opponent rolled for the next raid; none while no opponent has been rolled.</summary>
    public RaidOpponent? CurrentPlayer { get; set; }

    /// <summary>The loot taken from the opponent's base during the current raid.</summary>
    public Dictionary<AnalyticsHelper.CurrencyEnum, Meta.RewardsConfig.RewardInfo> CollectedDioramaReward = new();

    public void ResetRewards()
    {
    }

    public void RollNewEnemy()
    {
    }
}

/// <summary>A raid opponent as the boss reads it: the vehicle it has equipped, if any.</summary>
public sealed class RaidOpponent
{
    public RaidVehicle? vehicle;
}

/// <summary>An opponent's vehicle: its kind by weapon index and its paints.</summary>
public sealed class RaidVehicle
{
    public int weaponIndx;
    public List<Roadfire.Engine.Rendering.Texture> paintTextures = new();
}
