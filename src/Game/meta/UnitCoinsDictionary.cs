using Roadfire.Game.Enemies;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

/// <summary>An amount per enemy kind; a kind the table lacks counts 0.</summary>
[Serializable]
public sealed class UnitCoinsDictionary : Dictionary<HitObjectType, int>
{
    public UnitCoinsDictionary() : base(EnumComparer<HitObjectType>.Instance) { }
}
