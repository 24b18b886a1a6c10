/*
 * Checks how the launcher icon follows the event: SeasonalIconController notes the wanted icon as
 * pending when the phase changes, and SeasonalAppIcon performs the switch once the game is paused.
 * Boot prepares this path with a desktop platform that records which launcher entries are enabled.
 * Tests then move the clock, call Refresh on the manager's service and send pause messages,
 * comparing the pending name, the stored name and the enabled entries. The platform is static
 * state, so each test sets its own before switching.
 */
using Roadfire.Engine.Storage;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Icons;

namespace Roadfire.SeasonalEvents.Tests;

public sealed class IconTests
{
    /// <summary>
    /// Throws on each switch, to show that a platform error ends as a warning and does not escape
    /// the pause handling.
    /// </summary>
    private sealed class FailingIcons : ILauncherIconPlatform
    {
        public string PackageName => "com.test";
        public void SetEntryEnabled(string entryName, bool enabled) => throw new InvalidOperationException("no package manager");
    }

    /// <summary>
    /// The clock goes to 6 December before Bootstrap, inside the five-day icon lead, so the manager
    /// starts in IconLive with the theme icon already pending. The world parameter makes callers
    /// create a TestWorld first.
    /// </summary>
    private static (Rig rig, SeasonalIconController icons, DesktopLauncherIcons platform) Boot(TestWorld world, string themeId = "Winter Fest")
    {
        var platform = new DesktopLauncherIcons();
        SeasonalAppIcon.Platform = platform;
        var config = Rig.Event();
        config.themeId = themeId;
        var rig = new Rig(config);
        rig.Day(2026, 12, 6);   // icon live
        var manager = SeasonalEventManager.Bootstrap(rig.Services);
        return (rig, manager.GetComponent<SeasonalIconController>()!, platform);
    }

    /// <summary>
    /// The stored name keeps the theme's spelling, while the entry name is normalised: "Winter
    /// Fest" becomes the suffix winter_fest. Exactly one entry is enabled after each switch.
    /// </summary>
    [Fact]
    public void TheThemeIconIsAppliedOnlyWhenTheGameGoesToTheBackground()
    {
        using var world = new TestWorld();
        var (rig, icons, platform) = Boot(world);
        Assert.Equal(SeasonalEventPhase.IconLive, SeasonalEventManager.Service!.Phase);
        Assert.Equal("Winter Fest", icons._pendingAndroidIcon);
        Assert.Equal("default", SeasonalAppIcon.CurrentIconName);

        world.Game.SendApplicationPause(true);
        Assert.Equal("Winter Fest", Settings.GetString(SeasonalAppIcon.CurrentIconKey));
        Assert.Equal(["com.roadfire.game.SeasonalIcon_winter_fest"], platform.EnabledEntries);

        // Active keeps the same icon; the end brings the default back at the next pause.
        rig.Day(2026, 12, 10);
        SeasonalEventManager.Service!.Refresh();
        // Nothing is pending because the icon wanted in Active is the one already applied.
        Assert.Null(icons._pendingAndroidIcon);
        rig.Day(2026, 12, 17);
        SeasonalEventManager.Service!.Refresh();
        Assert.Equal("default", icons._pendingAndroidIcon);
        world.Game.SendApplicationPause(false);
        world.Game.SendApplicationPause(true);
        Assert.Equal("default", SeasonalAppIcon.CurrentIconName);
        Assert.Equal(["com.roadfire.game.SeasonalIcon_default"], platform.EnabledEntries);
    }

    /// <summary>
    /// On the 6th the theme icon is wanted, but by the 17th the default is wanted again and is
    /// still the current one. The pending name must be cleared, or the next pause would apply the
    /// icon of a finished event.
    /// </summary>
    [Fact]
    public void AWishOvertakenBeforeAnyPauseIsDropped()
    {
        using var world = new TestWorld();
        var (rig, icons, _) = Boot(world);
        rig.Day(2026, 12, 17);
        SeasonalEventManager.Service!.Refresh();
        Assert.Null(icons._pendingAndroidIcon);
        world.Game.SendApplicationPause(true);
        Assert.Equal("default", SeasonalAppIcon.CurrentIconName);
    }

    [Fact]
    public void AFailedSwitchWarnsAndKeepsTheStoredName()
    {
        using var world = new TestWorld();
        Boot(world);
        // Must come after Boot, which installs the working platform.
        SeasonalAppIcon.Platform = new FailingIcons();
        world.Game.SendApplicationPause(true);
        Assert.Equal(1, world.Warnings("[SeasonalEvents] Icon switch failed: no package manager"));
        Assert.Equal("default", SeasonalAppIcon.CurrentIconName);
    }

    /// <summary>
    /// Both spellings map to the entry suffix "winter". Switching from one to the other must not
    /// disable the old entry after enabling the new one, since they are the same entry and the
    /// launcher would be left with none.
    /// </summary>
    [Fact]
    public void NamesDifferingOnlyInCaseKeepTheirSharedEntryEnabled()
    {
        using var world = new TestWorld();
        var platform = new DesktopLauncherIcons();
        SeasonalAppIcon.Platform = platform;
        SeasonalAppIcon.Apply("Winter");
        SeasonalAppIcon.Apply("WINTER");
        Assert.Equal("WINTER", SeasonalAppIcon.CurrentIconName);
        Assert.Equal(["com.roadfire.game.SeasonalIcon_winter"], platform.EnabledEntries);
        // Letters are lowered and anything outside a-z and 0-9 becomes an underscore: the hyphen,
        // the blank and the é each give one.
        Assert.Equal("a_b_9_", SeasonalAppIcon.AndroidName("A-b 9é"));
        Assert.Equal("", SeasonalAppIcon.AndroidName(""));
    }

    /// <summary>
    /// Boot ends in IconLive, where a theme would have made an icon pending; with an empty theme id
    /// nothing is.
    /// </summary>
    [Fact]
    public void NoThemeOrTheSwitchOffLeavesTheIconAlone()
    {
        using var world = new TestWorld();
        var (_, icons, _) = Boot(world, themeId: "");
        Assert.Null(icons._pendingAndroidIcon);
    }
}
