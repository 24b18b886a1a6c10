/*
 * Checks the analytics reports of the event service and the manager that hosts it in a running
 * game. Most tests build a Rig, drive its service and then read the recorded events, where the
 * order of events and of their keys both matter. The manager tests also build a TestWorld, since
 * the manager is a component found in the scene and is driven by focus changes and stepped time.
 * Moving the rig's clock changes no phase by itself; the service has to refresh first.
 */
using Roadfire.Engine.Core;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Icons;

namespace Roadfire.SeasonalEvents.Tests;

public sealed class TrackingTests
{
    [Fact]
    public void MissingRequiredAdaptersAreNamedInOrder()
    {
        var none = new SeasonalEventServices();
        // Validation stops at the first missing adapter: remote config, then save, then time. Each
        // case below supplies one more adapter to expose the next message.
        Assert.Equal("SeasonalEvents: IRemoteConfigProvider is required.", Assert.Throws<InvalidOperationException>(none.ValidateCore).Message);
        var onlyRemote = new SeasonalEventServices { RemoteConfig = new FakeRemoteConfig() };
        // The constructor fails with the same kind of message, so a service cannot be created from
        // incomplete adapters.
        Assert.Equal("SeasonalEvents: ISaveService is required.", Assert.Throws<InvalidOperationException>(() => new SeasonalEventService(onlyRemote)).Message);
        var noTime = new SeasonalEventServices { RemoteConfig = new FakeRemoteConfig(), Save = new FakeSave() };
        Assert.Equal("SeasonalEvents: ITimeProvider is required.", Assert.Throws<InvalidOperationException>(noTime.ValidateCore).Message);
    }

    [Fact]
    public void EveryReportCarriesTheContextAndAParameterReplacesItsValue()
    {
        var rig = new Rig();
        rig.Service.CollectTokens(4, "test");
        // The "phase" parameter shares its name with a context value and replaces it in place,
        // keeping its fifth position, while the new "extra" key goes to the end.
        rig.Service.Track("probe", new() { ["phase"] = "Custom", ["extra"] = 7 });
        var probe = rig.Analytics.Events.Last().data;
        Assert.Equal(["module_version", "event_id", "event_theme", "event_tier", "phase", "event_day", "days_remaining", "streak_day",
            "days_completed", "streak_days", "tokens_today", "daily_token_goal", "streak_lost", "recoveries_used", "max_recoveries",
            "grand_prize_claimed", "extra"], probe.Keys);
        Assert.Equal("Custom", probe["phase"]);
        Assert.Equal("0.2.0", probe["module_version"]);
        Assert.Equal("winter_01", probe["event_id"]);
        Assert.Equal(7, probe["days_remaining"]);    // 6.5 days left, rounded up
        Assert.Equal(4, probe["tokens_today"]);
        // Null parameters are accepted, and the replaced phase affected only that one report.
        rig.Service.Track("next", null);
        Assert.Equal("Active", rig.Analytics.Events.Last().data["phase"]);
    }

    [Fact]
    public void TheFirstLaunchReportsTheConfigurationAResetFromNothingAndThePhase()
    {
        var rig = new Rig();
        // Creating the rig has already launched the service, so these three events exist before
        // the test makes any call.
        Assert.Equal([SeasonalTracking.ConfigReceived, SeasonalTracking.ProgressReset, SeasonalTracking.PhaseChanged],
            rig.Analytics.Events.Select(e => e.name));
        var config = rig.Analytics.Events[0].data;
        Assert.Equal("remote", config["config_source"]);
        // The configuration is reported before the phase is worked out, so this report still
        // carries "None".
        Assert.Equal("None", config["phase"]);
        // A first launch has no earlier event, and the reset reports that as an empty id.
        Assert.Equal("", rig.Analytics.Events[1].data["previous_event_id"]);
        Assert.Equal("Active", rig.Analytics.Events[2].data["to"]);

        var without = new Rig();
        without.Remote.Config = null;
        without.Launch();
        // The rig had already launched once with a remote configuration, so the last report is the
        // one that belongs to the second launch.
        Assert.Equal("default", without.Analytics.Named(SeasonalTracking.ConfigReceived).Last()["config_source"]);
        Assert.Equal(SeasonalEventPhase.None, without.Service.Phase);
    }

    [Fact]
    public void FunnelStepsAndTheUiSource()
    {
        Assert.Equal(3, SeasonalTracking.StepPosition("board_opened"));
        // An unknown step gives 0, which keeps it apart from real positions such as 3.
        Assert.Equal(0, SeasonalTracking.StepPosition("board_closed"));
        // Distinct makes a duplicated event name lower the count, and adding an event means
        // updating this number.
        Assert.Equal(24, SeasonalTracking.AllEvents.Distinct().Count());
        using var world = new TestWorld();
        SeasonalEventUiSource.Pending = SeasonalEventUiSource.EntryButton;
        // Consuming returns the pending source and clears it, so the second call gets its own
        // argument back.
        Assert.Equal("entry_button", SeasonalEventUiSource.Consume("auto_session_start"));
        Assert.Equal("auto_session_start", SeasonalEventUiSource.Consume("auto_session_start"));
    }

    [Fact]
    public void BootstrapMakesOneManagerAndInitialisesOnce()
    {
        using var world = new TestWorld();
        var rig = new Rig();
        // The rig has reported its configuration already, so the count is taken first and only the
        // increase is compared.
        int configReports = rig.Analytics.Count(SeasonalTracking.ConfigReceived);
        var first = SeasonalEventManager.Bootstrap(rig.Services);
        // A manager already exists, so this call returns it instead of adding another to the
        // scene.
        var second = SeasonalEventManager.Bootstrap(new Rig().Services);
        Assert.Same(first, second);
        Assert.Equal(configReports + 1, rig.Analytics.Count(SeasonalTracking.ConfigReceived));
        Assert.Single(World.FindAll<SeasonalEventManager>());
        Assert.NotNull(first.GetComponent<SeasonalIconController>());
        Assert.Same(first, SeasonalEventManager.Instance);
        Assert.NotNull(SeasonalEventManager.Service);
    }

    [Fact]
    public void TheManagerRefreshesOnUnscaledTimeAndOnReturn()
    {
        using var world = new TestWorld();
        var rig = new Rig();
        SeasonalEventManager.Bootstrap(rig.Services);
        var service = SeasonalEventManager.Service!;
        // The clock now lies past the end of the event. Losing focus leaves the phase alone;
        // regaining it triggers the refresh that notices the end.
        rig.Day(2026, 12, 17);
        world.Game.SendApplicationFocus(false);
        Assert.Equal(SeasonalEventPhase.Active, service.Phase);
        world.Game.SendApplicationFocus(true);
        Assert.Equal(SeasonalEventPhase.Ended, service.Phase);

        // A paused game still refreshes every 30 s.
        Engine.Timing.GameTime.TimeScale = 0f;
        // The clock goes back inside the event, so the phase turns Active again only when a
        // refresh runs. After 25 s the 30 s interval has not passed; 6 s more makes 31 s and
        // crosses it, although scaled time stands still.
        rig.Day(2026, 12, 12);
        world.Host.RunSeconds(25f);
        Assert.Equal(SeasonalEventPhase.Ended, service.Phase);
        world.Host.RunSeconds(6f);
        Assert.Equal(SeasonalEventPhase.Active, service.Phase);
    }
}
