/*
 * Checks the canvas registry that holds the game's screens: how it layers and hides them, which
 * win screen it hands out, when it records the session time and that only one of it stays. Each
 * test creates its game first, then builds a registry with Registry and hangs the screens it needs
 * under the root with Screen. The creation step of the registry does the layering and hiding, so
 * most results can be read as soon as Registry returns.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.UI;

public class PersistantCanvasScriptTests
{
    /// <summary>A registry built as a scene builds it: its references are wired before its creation step runs.</summary>
    private static PersistantCanvasScript Registry(Action<PersistantCanvasScript, SceneObject> wire)
    {
        // The batch holds creation steps back until it is disposed. The return leaves the block
        // and so closes the batch, which means the caller gets a registry whose creation step has
        // already run.
        using (World.Batch())
        {
            var root = new SceneObject("PersistantCanvas");
            root.AddComponent<Canvas>();
            var registry = root.AddComponent<PersistantCanvasScript>();
            wire(registry, root);
            return registry;
        }
    }

    /// <summary>
    /// Call it from the wire action with the registry's root as parent, so that the screen exists
    /// when the creation step looks at the children. Without a canvas it makes a child that the
    /// layering has to pass over.
    /// </summary>
    private static T Screen<T>(SceneObject parent, string name, bool canvas = true) where T : Component, new()
    {
        var o = new SceneObject(name, parent);
        if (canvas) o.AddComponent<Canvas>();
        return o.AddComponent<T>();
    }

    [Fact]
    public void ChildCanvasesAreLayeredAboveTheSceneSkippingChildrenWithoutOne()
    {
        using var game = TestGame.Create(out _);
        // Kept outside the action because the orders are only set once the batch has closed.
        Canvas? a = null, c = null;
        Registry((r, root) =>
        {
            a = Screen<HangarView>(root, "A").Object.GetComponent<Canvas>();
            Screen<ShopV2View>(root, "B", canvas: false);
            c = Screen<DeckMobView>(root, "C").Object.GetComponent<Canvas>();
        });
        Assert.Equal(10002, a!.SortingOrder);
        // B, which has no canvas, stands between the two; C ends two above A.
        Assert.Equal(10004, c!.SortingOrder);
    }

    [Fact]
    public void HidingAllLeavesTheFadeTheSecondRaidWinScreenAndTheDialogAsAuthored()
    {
        using var game = TestGame.Create(out _);
        var r = Registry((r, root) =>
        {
            r.HangarView = Screen<HangarView>(root, "Hangar");
            r.FailedPopup = Screen<FailedPopup>(root, "Failed");
            r.DefaultWinScreen = Screen<WinScreen>(root, "Win");
            r.ABWinScreen2 = Screen<WinScreen>(root, "Win2");
            r.DialogWindow = Screen<DialogWindowScript>(root, "Dialog");
            r.PvpIntroView = Screen<PvpIntroView>(root, "Intro");
            r.FadeBackground = Screen<Image>(root, "Fade");
        });
        // This reference was never wired, so hiding has to pass over an empty one without failing.
        Assert.Null(r.WelcomeBackPopup);
        Assert.False(r.HangarView!.Object.ActiveSelf);
        Assert.False(r.FailedPopup!.Object.ActiveSelf);
        Assert.False(r.DefaultWinScreen!.Object.ActiveSelf);
        Assert.False(r.PvpIntroView!.Object.ActiveSelf);
        // Same type as the default win screen hidden above, so hiding goes by the registry's field
        // and not by the component's type.
        Assert.True(r.ABWinScreen2!.Object.ActiveSelf);
        Assert.True(r.DialogWindow!.Object.ActiveSelf);
        Assert.True(r.FadeBackground!.Object.ActiveSelf);
        Assert.Same(r, PersistantCanvasScript.Instance);
    }

    [Theory]
    // raids on, raid type, which win screen
    [InlineData(false, 1, "Default")]
    [InlineData(true, 0, "AB")]
    [InlineData(true, 1, "AB2")]
    [InlineData(true, 2, "AB")]
    public void WinScreenInUseFollowsTheRaidSwitches(bool raids, int type, string expected)
    {
        using var game = TestGame.Create(out _);
        var r = Registry((r, root) =>
        {
            r.DefaultWinScreen = Screen<WinScreen>(root, "Default");
            r.ABWinScreen = Screen<WinScreen>(root, "AB");
            r.ABWinScreen2 = Screen<WinScreen>(root, "AB2");
        });
        // The switches are set after the registry is built, so WinScreen has to read them when
        // asked and not keep a choice from its creation. With raids off the type is ignored; with
        // raids on only type 1 leads to the second screen.
        AB.PVPConfig.IsEnable = raids;
        AB.PVPConfig.Type = type;
        Assert.Equal(expected, r.WinScreen!.Object.Name);
    }

    [Fact]
    public void PauseAndQuitRecordTheSessionTimeAndResumeDoesNot()
    {
        var clock = new FakeClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        // Built by hand rather than with TestGame, so that the fake clock decides what time is
        // recorded.
        using var game = new GameContext(new GameOptions { Seed = 1, Clock = clock, SettingsBackend = new MemorySettingsBackend(), Logger = new Logger() });
        Registry((_, _) => { });
        int Stored() => game.Settings.GetInt(WelcomeBackSession.LastSessionTimeKey);
        int start = Utils.Timestamp;
        Assert.Equal(start, Stored()); // the creation measures the time away and records now
        Assert.Equal(-1f, WelcomeBackSession.HoursAway); // a first launch
        clock.Advance(TimeSpan.FromMinutes(5));
        game.SendApplicationPause(true);
        // Five minutes are 300 s. The resume at 600 s must leave the 300 in place, and the quit at
        // that same moment then stores 600.
        Assert.Equal(start + 300, Stored());
        clock.Advance(TimeSpan.FromMinutes(5));
        game.SendApplicationPause(false);
        Assert.Equal(start + 300, Stored());
        game.SendApplicationQuit();
        Assert.Equal(start + 600, Stored());
    }

    [Fact]
    public void SecondRegistryDestroysItselfAndTheFirstStays()
    {
        using var game = TestGame.Create(out var log);
        var first = Registry((_, _) => { });
        // The first registry is still alive, so this one is destroyed during its own creation
        // step. The variable still refers to it, which lets the test ask whether its object
        // exists.
        var second = Registry((_, _) => { });
        Assert.Same(first, PersistantCanvasScript.Instance);
        Assert.False(second.Object.Exists());
        Assert.True(log.Contains("Duplicated instance PersistantCanvasScript"));
    }
}
