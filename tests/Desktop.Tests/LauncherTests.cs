/*
 * Runs the game through Launcher.Run and checks the exit code, the error text, the JSON report and
 * what is left on disk. Plain cases pass command-line arguments to Run. Those that need their own
 * clock or wiring parse the options themselves and hand Launcher.Run a configure callback, which
 * may add a small EngineSystem that quits the game once a goal is reached. RunPart cuts a report
 * down to what two equal runs must share. The exit codes seen here are 0 for a finished run, 1 for
 * an error or an unusable data folder, 2 for bad arguments and 3 for unsaved settings.
 */
using System.Text.Json;
using Roadfire.Desktop;

namespace Roadfire.Desktop.Tests;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets an empty folder of its
    /// own and Dispose removes it even when the test fails.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("roadfire-launcher-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Standard output is thrown away; the tests judge a run by its exit code and its error text.
    /// </summary>
    private (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        int code = Launcher.Run(args, TextWriter.Null, error);
        return (code, error.ToString());
    }

    // What a run did, without the machine's own timings and allocations (the run's collections and
    // bytes a frame among them).
    private static string RunPart(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        // GetProperty throws on a missing name, so a report that loses one of these fields fails
        // the test instead of comparing as equal.
        string[] keys = { "scene", "level", "state", "outcome", "runSeconds", "frames", "simulatedSeconds", "exceptions", "errors" };
        string[] machine = { "collections", "allocatedBytesPerFrame", "allocatedBytesPerFrameSettled" };
        // A report whose run is not an object gives an empty list here. Otherwise the names are
        // filtered against the machine's own figures, so a field added to the run later is
        // compared unless it is listed there.
        var run = r.GetProperty("run").ValueKind == JsonValueKind.Object
            ? r.GetProperty("run").EnumerateObject().Where(p => !machine.Contains(p.Name)).Select(p => p.Name + ":" + p.Value.GetRawText())
            : Enumerable.Empty<string>();
        var balances = r.GetProperty("balances").EnumerateObject().Select(b => b.Name + ":" + b.Value.GetRawText());
        // Raw JSON text is compared, so numbers must match digit for digit and the order of the
        // run's fields and of the balances counts too.
        return string.Join("\n", keys.Select(k => k + "=" + r.GetProperty(k).GetRawText())
            .Append("run=" + string.Join(",", run)).Append("balances=" + string.Join(",", balances)));
    }

    [Fact]
    public void A_self_played_level_runs_to_its_end_and_the_same_seed_reports_the_same_run()
    {
        // Each play has its own data folder as well as --fresh, so the second cannot start from
        // settings the first one saved.
        string Play(string name)
        {
            var report = Path.Combine(root, name + ".json");
            var (code, error) = Run("--headless", "--autoplay", "--fresh", "--level", "6", "--seed", "11", "--data-dir", Path.Combine(root, name), "--report", report);
            Assert.Equal(0, code);
            Assert.Equal("", error);
            return File.ReadAllText(report);
        }

        string first = Play("first"), second = Play("second");
        Assert.Equal(RunPart(first), RunPart(second));
        using var doc = JsonDocument.Parse(first);
        var r = doc.RootElement;
        Assert.Equal(6, r.GetProperty("level").GetInt32());
        Assert.NotEqual(1, r.GetProperty("outcome").GetInt32());
        var run = r.GetProperty("run");
        Assert.Equal(1, run.GetProperty("phasesBuilt").GetInt32());
        Assert.True(run.GetProperty("enemiesPlaced").GetInt32() >= run.GetProperty("enemiesKilled").GetInt32());
        // Without a kill the two reports could agree simply because nothing had happened in either
        // run.
        Assert.True(run.GetProperty("enemiesKilled").GetInt32() > 0);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
    }

    /// <summary>A machine clock that gains ten minutes every time it is read: a very slow machine.</summary>
    private sealed class RacingClock(DateTime start) : Roadfire.Engine.Timing.IClock
    {
        private DateTime now = start;
        /// <summary>
        /// The reading itself moves the time on: from a start of 12:00 the first read gives 12:10
        /// and the second 12:20, so code that asks more often sees more time pass.
        /// </summary>
        public DateTime UtcNow => now += TimeSpan.FromMinutes(10);
        public TimeZoneInfo TimeZone => TimeZoneInfo.Utc;
    }

    // Headless, the game's timers (the fuel that refills every five minutes among them) follow the
    // frames, so a machine that takes an hour over the run reports what a fast one does.
    [Fact]
    public void A_headless_run_reports_the_same_however_fast_the_machine_clock_runs()
    {
        var start = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
        // Level, seed and frame count are the same for both plays, which leaves the clock as the
        // difference under test. The options are parsed here because Run has no way to pass a
        // clock.
        string Play(string name, Roadfire.Engine.Timing.IClock clock)
        {
            var report = Path.Combine(root, name + ".json");
            var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--fresh", "--level", "2", "--seed", "5", "--frames", "1500",
                "--data-dir", Path.Combine(root, name), "--report", report }, TextWriter.Null).Options!;
            var error = new StringWriter();
            Assert.Equal(0, Launcher.Run(options, error, Roadfire.Game.RoadfireGame.Configure, clock));
            Assert.Equal("", error.ToString());
            return File.ReadAllText(report);
        }

        string still = Play("still", new Roadfire.Engine.Timing.FakeClock(start)), racing = Play("racing", new RacingClock(start));
        Assert.Equal(RunPart(still), RunPart(racing));
        // The run was played and paid for: there was fuel to refill.
        using var doc = JsonDocument.Parse(still);
        Assert.Equal(1, doc.RootElement.GetProperty("outcome").GetInt32());
        // Fuel below 30 shows there was room for a refill. A timer that followed the racing clock
        // would have had fuel to add, and the balances compared above would differ.
        Assert.True(doc.RootElement.GetProperty("balances").GetProperty("Fuel").GetInt32() < 30);
    }

    [Fact]
    public void Headless_run_writes_a_report_of_what_ran()
    {
        var report = Path.Combine(root, "report.json");

        var (code, error) = Run("--headless", "--frames", "30", "--seed", "7", "--data-dir", Path.Combine(root, "data"), "--report", report);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal(Roadfire.Game.Content.Scenes.BootScene.Name, r.GetProperty("scene").GetString());
        Assert.Equal(30, r.GetProperty("frames").GetInt32());
        Assert.Equal(7, r.GetProperty("seed").GetInt32());
        // A headless frame stands for a sixtieth of a second whatever the machine needs for it: 30
        // / 60 = 0.5.
        Assert.Equal(0.5, r.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.True(r.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.True(r.GetProperty("allocatedBytes").GetInt64() > 0);
        Assert.Equal(JsonValueKind.Null, r.GetProperty("state").ValueKind);
        // No half-written temporary file may stay beside the finished report.
        Assert.False(File.Exists(report + ".tmp"));
    }

    [Fact]
    public void Scene_starts_in_the_named_scene_and_an_unknown_one_exits_2()
    {
        var report = Path.Combine(root, "report.json");

        var (code, error) = Run("--headless", "--frames", "3", "--scene", "ui-gallery", "--data-dir", Path.Combine(root, "data"), "--report", report);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal("ui-gallery", json.RootElement.GetProperty("scene").GetString());

        (code, error) = Run("--headless", "--frames", "3", "--scene", "NoSuchScene", "--data-dir", Path.Combine(root, "data"));

        Assert.Equal(2, code);
        Assert.Contains("there is no scene 'NoSuchScene'", error);
        Assert.Contains("MainScene", error);
    }

    /// <summary>
    /// In the first case the data folder's path is itself a file; in the second its parent is a
    /// file, so the folder cannot be created below it.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void An_unusable_data_folder_exits_1_and_touches_nothing(string dataDir)
    {
        var file = Path.Combine(root, "file");
        File.WriteAllText(file, "keep me");
        var report = Path.Combine(root, "report.json");

        var (code, error) = Run("--headless", "--frames", "5", "--fresh", "--data-dir", Path.Combine(root, dataDir), "--report", report);

        Assert.Equal(1, code);
        Assert.Contains("The data folder", error);
        Assert.Equal("keep me", File.ReadAllText(file));
        // The file is the one entry left in the root: even with --fresh and --report given, the
        // failed start makes no set-aside copy and no report.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(root));
    }

    /// <summary>
    /// The case with --fresh matters because that option moves the old settings aside, which must
    /// not happen while another copy holds the folder.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_held_by_another_copy_exits_1_naming_it_and_touches_nothing(bool fresh)
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "settings.json");
        const string stored = "{\"version\": 1, \"values\": {\"cl\": {\"int\": 16}}}";
        File.WriteAllText(settings, stored);
        var report = Path.Combine(root, "report.json");
        string error;
        int code;
        string[] before;
        // The lock is taken in the same process as the run that follows, so it has to keep out a
        // second holder there too, not just another process.
        using (var other = Roadfire.Engine.Storage.DataFolderLock.TryAcquire(data, out _))
        {
            Assert.NotNull(other);
            // Listed after the lock is taken, so that anything the lock itself puts in the folder
            // is part of the expected content.
            before = Directory.GetFileSystemEntries(data).Order().ToArray();
            var args = new List<string> { "--headless", "--frames", "5", "--data-dir", data, "--report", report };
            if (fresh) args.Add("--fresh");
            (code, error) = Run(args.ToArray());
        }

        Assert.Equal(1, code);
        Assert.Contains(data, error);
        Assert.Contains("another copy of the game", error);
        Assert.Equal(stored, File.ReadAllText(settings));
        Assert.Equal(before, Directory.GetFileSystemEntries(data).Order().ToArray());
        Assert.False(File.Exists(report));
        // The lock goes with its holder: once it is released the folder can be used again.
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", data).Code);
    }

    [Fact]
    public void Fresh_sets_the_old_settings_aside_and_starts_from_an_empty_file()
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "settings.json");
        const string old = "{\"version\": 1, \"values\": {\"old\": {\"int\": 1}}}";
        File.WriteAllText(settings, old);

        // The run without --fresh comes first as the control: the old entry survives it and no
        // second settings file appears, so the changes after the next run are due to --fresh.
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", data).Code);
        Assert.Contains("\"old\"", File.ReadAllText(settings));
        Assert.Equal(new[] { settings }, Directory.GetFiles(data, "settings.json*"));

        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", data, "--fresh").Code);
        // The old file is renamed with a suffix rather than deleted, and Assert.Single fails if
        // there is no such file or more than one.
        var setAside = Assert.Single(Directory.GetFiles(data, "settings.json.fresh-*"));
        Assert.Contains("\"old\"", File.ReadAllText(setAside));
        Assert.DoesNotContain("\"old\"", File.ReadAllText(settings));
    }

    [Fact]
    public void Fresh_starts_within_one_second_keep_every_old_file()
    {
        var settings = Path.Combine(root, "settings.json");
        // The same time is passed to each call, so a name made from the time alone would repeat
        // and a later file could replace an earlier one.
        var now = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        var names = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(settings, $"run {i}");
            names.Add(FreshStart.SetAsideSettings(root, now));
        }

        Assert.Equal(3, names.Distinct().Count());
        // The names come back in the order of the calls, so the file set aside by call i must
        // still hold the text written just before it.
        for (int i = 0; i < 3; i++) Assert.Equal($"run {i}", File.ReadAllText(names[i]!));
        Assert.False(File.Exists(settings));
        // The last call moved the file away, so there is nothing left to set aside and the answer
        // is null rather than an error.
        Assert.Null(FreshStart.SetAsideSettings(root, now));
    }

    [Fact]
    public void Usage_errors_print_what_is_wrong_and_exit_2()
    {
        // The -3 has to be read as the value of --frames and not as another option, or the message
        // would be a different one.
        var (code, error) = Run("--frames", "-3");

        Assert.Equal(2, code);
        Assert.Contains("--frames cannot be negative", error);
        Assert.Contains("--help", error);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_exits_1_naming_it_and_touches_nothing()
    {
        var data = Path.Combine(root, "data");
        var settings = Path.Combine(data, "settings.json");
        // A directory stands where the settings file belongs, so the path exists but cannot be
        // read as a file. This works the same on each platform, without changing permissions.
        Directory.CreateDirectory(settings);

        var (code, error) = Run("--headless", "--frames", "5", "--data-dir", data, "--report", Path.Combine(root, "report.json"));

        Assert.Equal(1, code);
        Assert.Contains($"'{settings}'", error);
        // Guards the wording: a reason that ends in a full stop must not run straight into a
        // semicolon when it is built into the message.
        Assert.DoesNotContain(".;", error);
        // The folder holds just what the test put there, so the failed start leaves no log, lock
        // or report behind.
        Assert.Equal(new[] { settings }, Directory.GetFileSystemEntries(data));
        Assert.Empty(Directory.GetFileSystemEntries(settings));
    }

    [Fact]
    public void A_run_whose_settings_cannot_be_written_exits_3_and_reports_the_unsaved_changes()
    {
        var data = Path.Combine(root, "data");
        // The save's temporary file cannot be created where a directory stands.
        Directory.CreateDirectory(Path.Combine(data, "settings.json.tmp"));
        var report = Path.Combine(root, "report.json");

        var (code, error) = Run("--headless", "--frames", "120", "--data-dir", data, "--report", report);

        Assert.Equal(Launcher.Unsaved, code);
        // The optional s lets the message say "1 change" as well as "2 changes", so the test does
        // not depend on how many there were.
        Assert.Matches(@"\d+ changes? to the stored settings could not be saved", error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The game itself ran through, so the report is still written and carries the count of
        // changes that were lost.
        Assert.True(json.RootElement.GetProperty("unsavedChanges").GetInt32() > 0);
        // The save goes through the temporary file, so when that cannot be created no
        // settings.json appears either.
        Assert.False(File.Exists(Path.Combine(data, "settings.json")));
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_the_data_folder_is_made()
    {
        var data = Path.Combine(root, "data");

        var (code, error) = Run("--headless", "--frames", "3", "--scene", "nosuch", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("there is no scene 'nosuch'", error);
        Assert.False(Directory.Exists(data));
    }

    /// <summary>Closes the game, as the window's close would, once it has won thirty levels.</summary>
    private sealed class CloseAfterThirtyWins : Roadfire.Engine.Core.EngineSystem
    {
        protected override void OnFrameEnd()
        {
            // The count is read from the stored settings. The test starts with --fresh, so it
            // begins at nothing and 30 means thirty wins in this very run.
            if (Context.Settings.GetInt("PL_GamesWin") >= 30) Context.Quit();
        }
    }

    /// <summary>Closes the game once a boss has come and the run it came in has ended.</summary>
    private sealed class CloseAfterTheBossFight : Roadfire.Engine.Core.EngineSystem
    {
        /// <summary>
        /// Stays set once a boss has been seen. It ties the outcome to the boss's run, since an
        /// outcome left by an earlier run would otherwise close the game too soon, and it still
        /// holds when the player is gone by the time the run ends.
        /// </summary>
        private bool bossCame;

        protected override void OnFrameEnd()
        {
            var player = Roadfire.Game.Player.PlayerScript.Instance;
            if (player != null && player.boss is not null) bossCame = true;
            // Either of the two outcomes closes the game, so a fight that goes the other way stops
            // here as well and fails on the expected 2 instead of using up the frames.
            if (bossCame && Roadfire.Game.RoadfireGame.LastRunOutcome(Context) is 2 or -1) Context.Quit();
        }
    }

    [Fact]
    public void A_self_playing_boss_level_plays_the_fight_to_its_end()
    {
        var report = Path.Combine(root, "report.json");
        var options = CommandLine.Parse(["--headless", "--autoplay", "--fresh", "--seed", "1", "--level", "10", "--frames", "30000",
            "--data-dir", Path.Combine(root, "data"), "--report", report], TextWriter.Null).Options!;
        int code = Launcher.Run(options, new StringWriter(), game =>
        {
            Roadfire.Game.RoadfireGame.Configure(game);
            // Called for its effect and not its result: asking for the system puts it into the
            // game, so its OnFrameEnd runs from then on. The game's own wiring is done first.
            game.GetSystem<CloseAfterTheBossFight>();
        });

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        // Reaching the limit would also end the run with exit code 0, so fewer frames than allowed
        // is the proof that the closing system ended it.
        Assert.True(r.GetProperty("frames").GetInt32() < 30000, "the boss fight did not end within the frames given");
        Assert.Equal(2, r.GetProperty("outcome").GetInt32());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void A_fresh_self_playing_game_wins_thirty_levels_in_a_row_through_every_screen_after_a_win()
    {
        var report = Path.Combine(root, "report.json");
        var options = CommandLine.Parse(["--headless", "--autoplay", "--fresh", "--seed", "1", "--frames", "300000",
            "--data-dir", Path.Combine(root, "data"), "--report", report], TextWriter.Null).Options!;
        var error = new StringWriter();

        int code = Launcher.Run(options, error, game =>
        {
            Roadfire.Game.RoadfireGame.Configure(game);
            game.GetSystem<CloseAfterThirtyWins>();
            // Bare levels: this run is about the screens after a win and the boss fights, which the
            // vehicle meets with its main gun and the upgrades it bought.
            game.MakeCurrent();
            // The field is set without naming a game, so this game has to be the current one
            // before the assignment.
            Roadfire.Game.Level.LevelScript.fixedSections = true;
        });

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        // As with the boss fight, a run that merely used up its frames exits with 0 too; this
        // check tells the two apart.
        Assert.True(r.GetProperty("frames").GetInt32() < 300000, "thirty levels were not won within the frames given");
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        var log = File.ReadAllText(Path.Combine(root, "data", "logs", "roadfire.log"));
        // The exit code and the error counts do not show a warning from the self-player, so the
        // log is searched for one.
        Assert.DoesNotContain("WARNING Autoplay", log);
    }

    /// <summary>Closes the game once it has passed the level map's first gate.</summary>
    private sealed class CloseAfterTheFirstGate : Roadfire.Engine.Core.EngineSystem
    {
        protected override void OnFrameEnd()
        {
            // Reads the stored progress, which --fresh has emptied at the start, so a value of 1
            // was earned in this run.
            if (Context.Settings.GetInt("PL_SAGA_REGION_COMPLETED") >= 1) Context.Quit();
        }
    }

    [Fact]
    public void A_self_playing_game_with_the_level_map_and_its_gates_on_earns_the_stars_of_the_first_gate_and_passes_it()
    {
        var report = Path.Combine(root, "report.json");
        Directory.CreateDirectory(Path.Combine(root, "data"));
        // Written before the launch, so the settings are there from the first frame. It turns boss
        // levels off and the difficulty picker and gates on; --fresh sets settings.json aside and
        // leaves this file in force.
        File.WriteAllText(Path.Combine(root, "data", "remote-config.json"),
            "{\"LevelsRemoteConfig\":{\"EnableBossLevels\":false},\"FlowRemoteConfig\":{\"EnableDifficultyPicker\":true,\"EnableSagaGates\":true}}");
        var options = CommandLine.Parse(["--headless", "--autoplay", "--fresh", "--seed", "1", "--frames", "60000",
            "--data-dir", Path.Combine(root, "data"), "--report", report], TextWriter.Null).Options!;

        int code = Launcher.Run(options, new StringWriter(), game =>
        {
            Roadfire.Game.RoadfireGame.Configure(game);
            game.GetSystem<CloseAfterTheFirstGate>();
            game.MakeCurrent();
            Roadfire.Game.Level.LevelScript.fixedSections = true;
        });

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.True(r.GetProperty("frames").GetInt32() < 60000, "the first gate was not passed within the frames given");
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        var log = File.ReadAllText(Path.Combine(root, "data", "logs", "roadfire.log"));
        // Shows that the self-player really went on from the level map by its button, which the
        // stored progress alone would not prove.
        Assert.Contains("Autoplay: pressing PlayNextButton on SagaMapView", log);
        Assert.DoesNotContain("WARNING Autoplay", log);
    }

    [Fact]
    public void A_run_that_stops_on_an_error_still_writes_its_report()
    {
        var report = Path.Combine(root, "report.json");
        var options = CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", Path.Combine(root, "data"), "--report", report], TextWriter.Null).Options!;
        var error = new StringWriter();

        // The callback throws while the game is being wired, before a frame has run. Launcher.Run
        // has to turn that into an exit code and a message; an exception that escaped would fail
        // the test here.
        int code = Launcher.Run(options, error, game => throw new InvalidOperationException("wiring broke"));

        Assert.Equal(1, code);
        Assert.Contains("the game stopped on an error: wiring broke", error.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, json.RootElement.GetProperty("exceptions").GetInt32());
        // The exception is counted once, but more than one error may be logged on the way out, so
        // this is a lower bound.
        Assert.True(json.RootElement.GetProperty("errors").GetInt32() >= 1);
    }
}
