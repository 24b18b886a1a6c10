using Roadfire.Game.Enemies;

namespace Roadfire.Game.Meta;

/// <summary>An amount per enemy kind; a kind the table lacks counts 0.</summary>
[Serializable]
public sealed class UnitCoinsDictionary : Dictionary<HitObjectType, int>
{
}
