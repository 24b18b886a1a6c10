/*
 * Runs the configured game headless from the base scene and checks what its view shows after one
 * frame, then one build gesture. The 500 scrap is stored before the start so that the first frame
 * can already show it. The pointer is then held on the input area for 90 frames, which must raise
 * the build progress and use up scrap without an exception or an error line.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.UI;

public sealed class DioramaSceneTests
{
    [Fact]
    public void TheBaseTestSceneOpensTheScreenOnItsFirstFrameAndHoldingBuildsWithTheStoredScrap()
    {
        using var game = TestGame.Create(out var log);
        RoadfireGame.Configure(game);
        game.Settings.SetInt("PL_Cur_Scrap", 500);
        game.Start(Content.Scenes.DioramaScene.Name);
        var host = new HeadlessHost(game);
        host.Run(1);

        var view = World.FindFirst<cDioramaView>(true)!;
        Assert.True(view.IsShown);
        Assert.True(view.fromMenu);
        Assert.True(view.ParentDock!.ActiveSelf);
        Assert.False(view.PvpDioramaAttackedView!.Object.ActiveSelf);
        Assert.True(view.m_CurrencyHolder!.Object.ActiveSelf);
        Assert.Equal("500", view.currencyText!.Text);

        var area = view.inputHandler!.Object.GetComponent<Roadfire.Engine.UI.RectTransform>()!.WorldBounds;
        // World bounds count y from the bottom and the pointer from the top, so the centre's y is
        // taken from the screen height.
        float x = area.X + area.Width / 2, y = game.Screen.Height - (area.Y + area.Height / 2);
        host.PointerDown(x, y);
        host.Run(90);
        host.PointerUp(x, y);
        Assert.True(cDioramaManager.CurrencyProgress > 0);
        Assert.True(CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.Scrap, "").Value < 500);
        Assert.Equal(0, game.ExceptionCount);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
