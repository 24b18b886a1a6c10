using Roadfire.Engine.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The vehicle group that ends a phase. For now a group holds no vehicles: it counts its attacks
/// and, once switched on, calls the next phase when the end of its stretch of road comes into view.
/// </summary>
[Serializable]
public class VehiclePack
{
    public List<VehicleScript> vehicles = new();
    public int pickupCount;
    [NonSerialized] public int attacks;
    [NonSerialized] private PhasePack? phase;
    [NonSerialized] private bool nextCalled;

    public bool active => phase != null;

    public void Attack() => attacks++;

    public void Remove(VehicleScript vehicle) => vehicles.Remove(vehicle);

    /// <summary>Takes its share of the pickable bag; pickups come with their own issue.</summary>
    public void Wrap(int count) => pickupCount = count;

    public void Activate(PhasePack owner) => phase = owner;

    /// <summary>Polled by the level while the group is on.</summary>
    public void Poll(LevelScript level)
    {
        if (phase == null || nextCalled) return;
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        if (phase.endZ + phase.shiftZ <= level.topScreenNowZ) NextPhase(level);
    }

    public void NextPhase(LevelScript level)
    {
        if (nextCalled) return;
        nextCalled = true;
        level.NextPhase();
    }
}
