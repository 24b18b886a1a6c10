/*
 * Runs the enemies scene headless from a fixed seed and checks the row of soldiers its show keeps.
 * The row is checked after three frames, then again once its last soldier, the one shield carrier,
 * has been destroyed and the show has filled the slot with a new one. Body looks are compared by
 * reference with the template kit, so an equal copy of a material would fail.
 */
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
        // The bodies wear the game's looks: the carrier the riot cloth, the crew of the parked truck the sand one.
        var looks = Roadfire.Game.Content.Templates.EnemyTemplates.Get().kit.bodyMaterials;
        Assert.Same(looks[1], carrier.bodyMat);
        Assert.All(show.soldiers.SkipLast(1), s => Assert.NotSame(looks[1], s.bodyMat));
        var crew = game.Objects.FindAll<Roadfire.Game.Enemies.StaticVehScript>().SelectMany(v => v.spaceSoldiers)
            .Concat(game.Objects.FindAll<Roadfire.Game.Enemies.MannedCarScript>().SelectMany(v => v.standingSols)).ToList();
        Assert.NotEmpty(crew);
        Assert.All(crew, s => Assert.Same(looks[2], s.bodyMat));

        World.Destroy(carrier.Object);
        // These 300 frames give the show time to refill the slot; the row is then read again
        // because carrier still refers to the destroyed soldier.
        host.Run(60 * 5);
        var replaced = show.soldiers[^1];
        Assert.NotSame(carrier, replaced);
        Assert.True(replaced.hasShield);
        Assert.NotNull(replaced.shield);
        Assert.Same(looks[1], replaced.bodyMat);
        Assert.True(show.soldiers[0].standing);
        Assert.Equal(0, game.ExceptionCount);
    }
}
