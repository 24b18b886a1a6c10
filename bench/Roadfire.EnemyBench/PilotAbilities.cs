using Roadfire.Engine.Core;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.EnemyBench;

/// <summary>
/// With "pilots": an airstrike at the top level (10 warheads) and the drone ultimate with its two
/// drones ride on the player and are fired again as soon as each one ends, for the whole run.
/// </summary>
public sealed class PilotAbilities : Script
{
    [NonSerialized] public UltimateBase? airstrike, drones;
    public static int airstrikes, droneFlights;

    protected override void OnUpdate()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists() || GCM.state != 1) return;
        airstrike ??= Make(PilotDeck.UltimateKind.Airstrike);
        drones ??= Make(PilotDeck.UltimateKind.Drones);
        if (!airstrike.active)
        {
            airstrike.Activate();
            airstrikes++;
        }
        if (!drones.active)
        {
            drones.Activate();
            droneFlights++;
        }
    }

    private static UltimateBase Make(PilotDeck.UltimateKind kind)
    {
        var ultimate = World.Instantiate(PilotTemplates.Ultimate(kind).Object).GetComponent<UltimateBase>()!;
        ultimate.Init(30);
        return ultimate;
    }
}
