using Roadfire.Engine.Animation;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Content.Data;

/// <summary>
/// The gates ask half of the bronze stars of the regions so far and a silver share that grows from a
/// fifth to a half over ten gates; a region chest asks three tenths of the golden stars.
/// </summary>
public static class SagaMapGatesCatalogue
{
    public static SagaMapGatesConfig Build(ChestsGlobalConfig? chests) => new()
    {
        LeftStarsPercentPerRegionIndex = Curve.Constant(0.5f),
        RightStarsPercentPerRegionIndex = Curve.Linear(0f, 0.2f, 10f, 0.5f),
        ChestsStarsPercentPerRegion = Curve.Constant(0.3f),
        FreeChest = chests?.FreeChest,
        FreeChestNoPilots = chests?.SilverKeyChest,
    };
}
