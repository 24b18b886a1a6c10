/*
 * Checks what the back key does in each state of the game. Open popups, views and the simulated
 * advert are closed one at a time from the top, then the key leads home, and on the home screen it
 * does nothing. Some tests send a real Escape key press through the host, while others call
 * BackStack directly to read its result.
 */
using Roadfire.Engine.Input;
using Roadfire.Game.Core;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.UI;

public sealed class BackKeyTests
{
    /// <summary>
    /// The press is only handled when a frame runs, so one frame follows it.
    /// </summary>
    private static void PressBack(RunGame run)
    {
        run.Host.PressKey(Key.Escape);
        run.Host.Run(1);
    }

    [Fact]
    public void EscClosesTheTopmostPopupThenGoesHomeThenDoesNothing()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 4));
        var r = PersistantCanvasScript.Instance!;
        // The shop, the settings and the coins popup are opened in this order, and each press must
        // take away just the latest one still open.
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Shop);
        CanvasScript.Instance!.OpenSettings(true);
        r.NotEnoughCoinsPopup!.Show();
        Assert.Same(r.NotEnoughCoinsPopup, BackStack.Top);

        PressBack(run);
        Assert.False(r.NotEnoughCoinsPopup.IsShown);
        Assert.True(r.SettingsView!.IsShown);
        PressBack(run);
        Assert.False(r.SettingsView.IsShown);
        Assert.True(r.ShopV2!.IsShown);
        PressBack(run);
        Assert.False(r.ShopV2.IsShown);
        Assert.True(GamePhase.Menu);
        Assert.Equal(ScrollMenuType.Home, NavBarManager.Instance.CurrentMenuType);
        Assert.Equal(BackResult.Nothing, BackStack.Back());
        Assert.True(GamePhase.Menu);
    }

    [Fact]
    public void EscClosesTheSimulatedAdvertBeforeAnyPopup()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 4));
        var r = PersistantCanvasScript.Instance!;
        r.SettingsView!.Show();
        // Null means that the callback has not run. Assert.False fails on null as well, so the
        // check below also proves that the advert reported back.
        bool? watched = null;
        PelloryBrume.ShowRewardedVideo(ok => watched = ok, "RefillFuelRV");
        Assert.True(PelloryBrume.AdOverlay.IsShowing);
        PressBack(run);
        Assert.False(PelloryBrume.AdOverlay.IsShowing);
        Assert.False(watched); // closed before its end: no reward
        Assert.True(r.SettingsView.IsShown);
    }

    [Fact]
    public void EscOnTheWinScreenGoesOnAsItsNextButtonDoes()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 4));
        run.ClearLevel();
        run.ClickPlay();
        Assert.True(run.Host.RunUntil(() => GamePhase.Complete, 60 * 60));
        run.Host.Run(10);
        PressBack(run);
        run.RunToReload();
        Assert.True(GamePhase.Menu);
        Assert.Equal(5, GCM.cl);
    }

    [Fact]
    public void AHiddenLayerIsSkippedAndDropped()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 4));
        var layer = new FakeLayer();
        BackStack.Push(layer);
        var r = PersistantCanvasScript.Instance!;
        r.SettingsView!.Show();
        // The layer now lies both below and above the settings. Once it is hidden, Top has to pass
        // over the upper entry to reach the settings, and OnBack must not be called on it.
        BackStack.Push(layer);
        layer.open = false;
        Assert.Same(r.SettingsView, BackStack.Top);
        Assert.Equal(BackResult.ClosedLayer, BackStack.Back());
        Assert.False(r.SettingsView.IsShown);
        Assert.Equal(0, layer.backs);
    }

    private sealed class FakeLayer : IBackClosable
    {
        public bool open = true;
        public int backs;
        public bool IsOpen => open;
        public bool OnBack()
        {
            backs++;
            return true;
        }
    }
}
