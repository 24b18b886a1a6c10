using Roadfire.Engine.Animation;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Modes;

/// <summary>How the map's gates and region chests ask for stars, and which chest a region gives.</summary>
[Serializable]
public sealed class SagaMapGatesConfig
{
    /// <summary>Share of all bronze stars of the first k + 1 regions asked at gate k.</summary>
    public Curve? LeftStarsPercentPerRegionIndex;
    /// <summary>Share of all silver stars of the first k + 1 regions asked at gate k.</summary>
    public Curve? RightStarsPercentPerRegionIndex;
    public bool useShowOpenGatesDelay = true;
    public float gatesOpeninigDuration = 3f;
    public int levelStarsNotificationDistanceFromFinalLevel = 3;
    public int FreeChestMinRegion = 3;
    public StarType chestsStarType = StarType.Golden;
    /// <summary>Share of the chest star type asked at chest k.</summary>
    public Curve? ChestsStarsPercentPerRegion;
    public ChestConfig? FreeChest;
    public ChestConfig? FreeChestNoPilots;
}
