/*
 * Averages two star requirements into one progress value, while completion needs both: 1 and 0.5
 * give 0.75, not complete.
 */
namespace Roadfire.Game.Modes;

/// <summary>A gate's two star requirements.</summary>
public sealed class SagaMapGateRequirements
{
    public SagaMapGateSideRequirement infoLeft = new();
    public SagaMapGateSideRequirement infoRight = new();

    public float Progress01 => Math.Clamp((infoLeft.Progress01 + infoRight.Progress01) / 2f, 0f, 1f);

    public bool IsComplete => infoLeft.Progress01 >= 1f && infoRight.Progress01 >= 1f;
}
