using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>For now a rocket that reaches its target only vanishes; the flight and blast come with their own issue.</summary>
public sealed class RocketScript : Script
{
    public float damage = 5f;

    public void Reached(bool hitPlayer) => Object.SetActive(false);
}
