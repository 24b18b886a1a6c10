namespace Roadfire.Game.Modes;

/// <summary>The authored map: regions in the order the player meets them.</summary>
[Serializable]
public sealed class SagaMapData
{
    public List<SagaMapRegionData> Regions = new();
}
