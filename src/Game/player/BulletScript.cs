using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>For now only the damage an enemy bullet deals on touching the player; guns come with their own issue.</summary>
public sealed class BulletScript : Script
{
    public float damage = 1f;
}
