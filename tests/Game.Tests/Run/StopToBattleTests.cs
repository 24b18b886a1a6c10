/*
 * Checks in a running game, with StopToBattle switched on, that an enemy object close ahead halts
 * the vehicle only when it has a sandbagScript.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Tests.Run;

public class StopToBattleTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WithStopToBattleOnlyAStandingBattlePostCloseAheadStopsTheVehicle(bool standing, bool stops)
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(60);
        AB.PlayerMovementRemoteConfig.StopToBattle = true;
        var post = new SceneObject("post") { Layer = Roadfire.Engine.Physics.Layers.Enemy };
        // Both rows use the same spot, 6 to the side and 8 ahead, so sandbagScript is the one
        // thing that can change the outcome.
        post.Transform.Position = run.Player.Transform.Position + new Vector3(6f, 0f, 8f);
        var hit = post.AddComponent<HitObject>();
        hit.state = 2;
        if (standing) hit.sandbagScript = new SceneObject("bags").AddComponent<SandbagScript>();
        GCM.Instance!.activeLandObjects.Add(hit);
        run.Host.Run(40);
        Assert.Equal(stops, run.Player.varSpeed < 0.5f);
    }
}
