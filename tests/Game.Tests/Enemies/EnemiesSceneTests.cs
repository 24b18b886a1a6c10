using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game.Content.Scenes;

namespace Roadfire.Game.Tests.Enemies;

public sealed class EnemiesSceneTests
{
    [Fact]
    public void TheShieldSoldierOfTheRowCarriesItsShieldFromTheStartAndAfterItIsReplaced()
    {
        using var game = new GameContext(new GameOptions { Seed = 1 });
        RoadfireGame.Configure(game);
        game.Start(EnemiesScene.Name);
        var host = new HeadlessHost(game);
        host.Run(3);
        var show = game.Objects.FindFirst<EnemiesShow>()!;
        var carrier = show.soldiers[^1];
        Assert.True(carrier.hasShield);
        Assert.NotNull(carrier.shield);
        Assert.All(show.soldiers.SkipLast(1), s => Assert.Null(s.shield));
        Assert.All(show.soldiers.Where(s => s.soldierType != 2), s => Assert.True(s.standing));

        World.Destroy(carrier.Object);
        host.Run(60 * 5);
        var replaced = show.soldiers[^1];
        Assert.NotSame(carrier, replaced);
        Assert.True(replaced.hasShield);
        Assert.NotNull(replaced.shield);
        Assert.True(show.soldiers[0].standing);
        Assert.Equal(0, game.ExceptionCount);
    }
}
