using Roadfire.Engine;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Content;

/// <summary>Which layers meet: the player's shots never touch the player or each other, enemy shots never touch enemies or each other.</summary>
public static class PhysicsLayers
{
    public static void Configure(GameContext game)
    {
        var m = PhysicsSystem.For(game).LayerMatrix;
        m.Reset();
        m.Ignore(Layers.PlayerBullet, Layers.PlayerBullet);
        m.Ignore(Layers.PlayerBullet, Layers.Player);
        m.Ignore(Layers.PlayerBullet, Layers.RaidModel);
        m.Ignore(Layers.EnemyBullet, Layers.EnemyBullet);
        m.Ignore(Layers.EnemyBullet, Layers.Enemy);
        m.Ignore(Layers.RaidProjectile, Layers.RaidProjectile);
        m.Ignore(Layers.RaidProjectile, Layers.Enemy);
    }
}
