using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Enemies;

/// <summary>A grenade's warning marker: it lies flat on the road where the grenade will land.</summary>
public sealed class GroundMarker : Script
{
    [NonSerialized] private GrenadeScript? grenade;

    protected override void OnCreate() => grenade = Transform.Parent?.Object.GetComponent<GrenadeScript>();

    protected override void OnLateUpdate()
    {
        if (grenade == null) return;
        Transform.Position = new Vector3(grenade.v2.X, 0.05f, grenade.v2.Z);
        Transform.Rotation = Quaternion.Identity;
    }
}
