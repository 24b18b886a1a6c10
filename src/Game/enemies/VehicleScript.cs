using Roadfire.Engine.Core;

namespace Roadfire.Game.Enemies;

/// <summary>For now only the pack link that the attack cadence and the live lists read.</summary>
public class VehicleScript : Script
{
    [NonSerialized] public VehiclePack? vehiclePack;
    public float varSpeed;
}
