namespace Roadfire.Game.Core;

/// <summary>The fuel rules: cost of a run, refill cap and period, and the sizes and price of refills.</summary>
[Serializable]
public sealed class FuelConfig
{
    public int playCost = 2;
    public int maxAmount = 20;
    public int hardPriceForRefill = 100;
    public int refillFrequency = 300;
    public int hardPriceRefillAmount = 20;
    public int rVRefillAmount = 20;
}
