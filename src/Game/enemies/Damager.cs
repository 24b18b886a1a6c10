using Roadfire.Engine.Core;

namespace Roadfire.Game.Enemies;

/// <summary>Base of every projectile and damage volume: the damage of one hit before the enemy hit factor.</summary>
public class Damager : Script
{
    public float damage;
}
