namespace Roadfire.Game.Core;

/// <summary>The game's layer numbers; the layer matrix is authored with the scenes.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int OpponentProjectile = 6;
    public const int OpponentModel = 7;
    public const int Enemy = 8;
    public const int EnemyBullet = 9;
    public const int UICam = 10;
}
