/*
 * Builds the UI gallery scene in a headless 540 by 1110 game and checks that its 200-item list
 * recycles rows, follows a long scroll and draws without exceptions.
 */
using Roadfire.Engine;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Scenes;

namespace Roadfire.Game.Tests;

public class UiGallerySceneTests
{
    [Fact]
    public void Gallery_builds_lays_out_and_scrolls_its_long_list_without_faults()
    {
        using var game = new GameContext(new GameOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 1110 });
        RoadfireGame.Configure(game);
        game.Start(UiGalleryScene.Name);
        var host = new HeadlessHost(game);
        host.Run(30);
        var list = game.Objects.FindFirst<RecyclingList>()!;
        Assert.Equal(200, list.ItemCount);
        // Only a handful of rows exist for 200 items, so rows have to be reused as the list moves.
        Assert.InRange(list.LiveRowCount, 4, 10);
        list.ScrollPosition = 190;
        // Frames must pass after the jump to 190 before item 195, a little further down, can be
        // expected to have a row.
        host.Run(5);
        Assert.NotNull(list.RowFor(195));
        Assert.Equal(0, game.ExceptionCount);
        Assert.True(game.GetSystem<UISystem>().DrawList.Count > 50);
    }
}
