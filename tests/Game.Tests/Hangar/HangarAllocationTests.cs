/*
 * Holds the open hangar to zero managed bytes on the test's thread, first idle and then while
 * tabs, cards and paints are switched. Both tests warm the screen up, measure several windows and
 * judge the smallest: an allocation made every frame would show in all of them, a stray one only
 * in some.
 */
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Hangar;

public sealed class HangarAllocationTests
{
    [Fact]
    public void TheOpenHangarAllocatesNothingPerFrame()
    {
        using var run = new RunGame();
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Hangar);
        run.Host.Run(120);
        var windows = new List<long>();
        for (int i = 0; i < 4; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Run(60);
            // The difference is taken before Add runs, so growth of the list itself falls outside
            // the window.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(PersistantCanvasScript.Instance!.HangarView!.IsShown);
        Assert.Equal(0, windows.Min());
    }
}

public sealed class HangarSwitchAllocationTests
{
    [Fact]
    public void SwitchingTabsCardsAndPaintsAllocatesNothingOnceEachHasBeenShown()
    {
        // Campaign level 11 puts a second missile within reach and vehicle level 7 opens paint 1,
        // so the arrows have somewhere to go.
        using var run = new RunGame(beforeStart: g => { g.Settings.SetInt("cl", 11); g.Settings.SetInt("vehicleLvl0", 7); });
        // Every upgrade affordable: a video button's report to the service layer is the one thing a switch may allocate.
        Meta.CardFixture.SetCoins(run.Game, 4000);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Hangar);
        var hangar = PersistantCanvasScript.Instance!.HangarView!;
        // The delegates are created once here, since creating them inside the measured loop would
        // itself allocate.
        var round = new List<Action>
        {
            () => hangar.SwitchHangarState(CardType.Gun), hangar.OnRightClicked, hangar.OnRightClicked, hangar.OnRightClicked,
            () => hangar.SwitchHangarState(CardType.Missile), hangar.OnRightClicked, hangar.OnLeftClicked,
            () => hangar.SwitchHangarState(CardType.Vehicle), hangar.OnRightClicked, hangar.OnLeftClicked,
            hangar.SetPaintState, hangar.OnRightClicked, hangar.OnRightClicked,
        };
        void Play()
        {
            foreach (var step in round)
            {
                step();
                run.Host.Run(15);
            }
        }
        Play();
        // The second pass is the first to go from the paint list back to the gun tab, so that
        // change is warmed up too.
        Play();
        var rounds = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play();
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, rounds.Min());
    }
}
