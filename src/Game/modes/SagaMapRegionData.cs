using System.Numerics;
using System.Text.Json.Serialization;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>One authored region of the map with its level nodes.</summary>
[Serializable]
public sealed class SagaMapRegionData
{
    public string Name = "";
    public List<SagaMapPointData> Points = new();
    [JsonIgnore] public Sprite? Background;
    public Vector2 ChestPosition;
}
