using System.Numerics;
using System.Text.Json.Serialization;

namespace Roadfire.Game.Modes;

/// <summary>One level node on a region's screen.</summary>
[Serializable]
public sealed class SagaMapPointData
{
    public Vector2 Position;
    public List<Vector2> PathAdditions = new();
    /// <summary>Not authored: numbered when the manager is created.</summary>
    [JsonIgnore] public int LevelNumber;
}
