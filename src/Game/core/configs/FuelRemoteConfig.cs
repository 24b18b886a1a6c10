/*
 * Carries the fuel settings as plain fields, with no check that they agree.
 */
namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class FuelRemoteConfig
{
    public bool FuelBalancingV2 = false;
    public bool NoFuelReward = false;
    public int MaxAmount = 30;
    public int RefillHardPrice = 20;
    /// <summary>
    /// Matches MaxAmount by default, but is set separately, so changing one leaves the other.
    /// </summary>
    public int RefillHardCurrencyAmount = 30;
    public int RefillRVAmount = 30;
    public bool OverrideLevelReward = false;
    public int[] LevelRewardAmount = new int[] { 15, 10, 5 };
    public int LevelRewardFrequency = 3;
}
