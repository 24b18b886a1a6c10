namespace Roadfire.Game.Modes;

/// <summary>One side of a requirement: an amount of one star type's running total.</summary>
public sealed class SagaMapGateSideRequirement
{
    public StarType starType;
    public int amount;

    public float Progress01
    {
        get
        {
            if (amount <= 0) return 1f;
            float total = StarsManager.TotalStarsOf(starType);
            return Math.Clamp(total / amount, 0f, 1f);
        }
    }

    public bool IsComplete => Progress01 >= 1f;
}
