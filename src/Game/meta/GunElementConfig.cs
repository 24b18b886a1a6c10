namespace Roadfire.Game.Meta;

[Serializable]
public sealed class GunElementConfig : WeaponElementConfig
{
}
