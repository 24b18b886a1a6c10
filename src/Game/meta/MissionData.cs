using System.Text.Json.Serialization;
using Roadfire.Engine.Animation;

namespace Roadfire.Game.Meta;

/// <summary>One mission; for a kill mission the time of the curve's last key is the share of enemies it needs.</summary>
[Serializable]
public sealed class MissionData
{
    [JsonConverter(typeof(JsonStringEnumConverter<MissionType>))]
    public MissionType type;
    [JsonPropertyName("curve")] public Keyframe[] curveKeys = [];
    [NonSerialized] private Curve? _curve;

    [JsonIgnore] public Curve curve => _curve ??= new Curve(curveKeys);

    /// <summary>The share (0..1) of the enemies that a kill mission needs.</summary>
    [JsonIgnore] public float RequiredShare => curve.Length > 0 ? curve[curve.Length - 1].Time : 0f;
}
