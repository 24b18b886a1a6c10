using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>A launcher barrel: the launch point that holds its loaded rocket, the target locked for it, and its place across the launcher (0..1).</summary>
[Serializable]
public sealed class RocketBarrelEnd
{
    public Transform? transform;
    [NonSerialized] public Transform? target;
    public float pct;
}
