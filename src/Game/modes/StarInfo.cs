/*
 * Pairs a star type with its picture, which JSON leaves out.
 */
using System.Text.Json.Serialization;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

[Serializable]
public sealed class StarInfo
{
    public StarType type;
    [JsonIgnore] public Sprite? sprite;

    public int difficulty => (int)type;
}
