/*
 * Checks that a warhead bursts on touching the opponent's shield and that the shield flashes once
 * for it. No frame is stepped between launch and contact, so neither falling nor time can cause
 * the burst. The contacts are made by calling Touch directly.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Modes;
using Roadfire.Game.Player;
using static Roadfire.Game.Tests.Weapons.WeaponTestKit;

namespace Roadfire.Game.Tests.Pilots;

public sealed class WarheadTests
{
    [Fact]
    public void AWarheadTouchingTheOpponentsShieldFlashesItAndBurstsInMidAir()
    {
        using var run = new Roadfire.Game.Tests.Run.RunGame(raids: true);
        var airstrike = (AirstrikeUltimateScript)PilotTemplates.Ultimate(PilotDeck.UltimateKind.Airstrike);
        var warhead = World.Instantiate(airstrike.warheadPrefab!, new Vector3(0f, 6f, 30f), Quaternion.Identity).GetComponent<WarheadScript>()!;
        warhead.Launch(new Vector3(0f, 0f, 30f), null);
        var shield = World.Instantiate(EnemyDioramaEndScript.Instance!.shieldPrefab!).GetComponent<DioramaShieldScript>()!;
        float before = shield.varHexA;

        Touch(warhead, shield);

        // The contact adds 0.4 to varHexA; a second one counting too would give 0.8, which the
        // last assert rules out.
        Assert.Equal(before + 0.4f, shield.varHexA, 4);
        Assert.True(warhead.exploded);
        Assert.False(warhead.Object.ActiveSelf);
        Touch(warhead, shield); // a second contact after the burst does nothing
        Assert.Equal(before + 0.4f, shield.varHexA, 4);
    }
}
