using Roadfire.Engine.Core;

namespace Roadfire.Game.Enemies;

/// <summary>For now only the convoy link that the player's turnaround reads; the boss comes with its own issue.</summary>
public sealed class BossScript : Script
{
    public VehiclePack pack = new();
}
