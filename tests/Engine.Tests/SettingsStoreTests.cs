/*
 * Checks the settings store by itself and as part of a running game. Direct tests use a
 * SettingsStore over a memory backend, while the others go through the static Settings class,
 * which reaches the store of the current GameContext. Changes collect in memory and are written to
 * the backend at the end of a frame, so tests step a host and then count saves or open a second
 * store on the same backend.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;

namespace Roadfire.Engine.Tests;

public class SettingsStoreTests
{
    [Fact]
    public void Values_keep_their_kind_and_defaults_answer_for_missing_or_other_kinds()
    {
        var store = new SettingsStore(new MemorySettingsBackend());
        store.SetInt("cl", 4);
        store.SetFloat("vol", 0.3f);
        store.SetString("name", "Ann");

        Assert.Equal(4, store.GetInt("cl"));
        Assert.Equal(0.3f, store.GetFloat("vol"));
        Assert.Equal("Ann", store.GetString("name"));
        // An int can be read as a float, so 4 gives 4f. The two reads below cross between number
        // and text, which is not converted: the caller's default comes back.
        Assert.Equal(4f, store.GetFloat("cl"));
        Assert.Equal(9, store.GetInt("name", 9));
        Assert.Equal("d", store.GetString("cl", "d"));
        Assert.Equal(-1, store.GetInt("missing", -1));
        Assert.True(store.HasKey("vol"));

        store.DeleteKey("vol");
        Assert.False(store.HasKey("vol"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void A_change_is_written_by_the_end_of_its_frame_and_an_unchanged_frame_writes_nothing()
    {
        var backend = new MemorySettingsBackend();
        using var game = new GameContext(new GameOptions { SettingsBackend = backend });
        var host = new HeadlessHost(game);

        Settings.SetInt("Sound", 1);
        Assert.Equal(0, backend.SaveCount);
        host.Step();
        Assert.Equal(1, backend.SaveCount);
        // Setting the value already stored does not mark the store as changed, so the three frames
        // that follow write nothing.
        Settings.SetInt("Sound", 1);
        host.Run(3);
        Assert.Equal(1, backend.SaveCount);
        // An explicit Save writes even when nothing has changed, which takes the count from 1 to
        // 2.
        Settings.Save();
        Assert.Equal(2, backend.SaveCount);

        var reopened = new SettingsStore(backend);
        Assert.Equal(1, reopened.GetInt("Sound"));
    }

    /// <summary>A store that refuses writes while <see cref="Broken"/> is set.</summary>
    private sealed class FlakyBackend : ISettingsBackend
    {
        public bool Broken = true;
        public int Attempts;
        public Dictionary<string, SettingValue> Saved = new();
        public Dictionary<string, SettingValue> Load() => new();
        public void Save(IReadOnlyDictionary<string, SettingValue> values)
        {
            // Counted before the throw so that failed tries are included.
            Attempts++;
            if (Broken) throw new IOException("No space left on device");
            // Copied so that later changes in the store cannot alter what the test sees as saved.
            Saved = new Dictionary<string, SettingValue>(values);
        }
    }

    [Fact]
    public void A_store_that_cannot_be_written_backs_off_counts_what_is_unsaved_and_recovers_on_a_later_retry()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var backend = new FlakyBackend();
        using var game = new GameContext(new GameOptions { SettingsBackend = backend, Logger = logger });
        var host = new HeadlessHost(game);

        Settings.SetInt("k", 1);
        Settings.SetInt("k", 2);
        Settings.SetString("name", "Ann");
        host.Run(60 * 10);

        // Tries at 0 s, then after 1, 2 and 4 s more: not on every one of the 600 frames.
        Assert.Equal(4, backend.Attempts);
        // Counts changes rather than keys: two for k and one for name.
        Assert.Equal(3, game.Settings.UnsavedChanges);
        Assert.Equal("No space left on device", game.Settings.SaveProblem);
        // Four failed attempts give a single error line, so a full disk does not flood the log.
        var error = Assert.Single(log.Lines, l => l.StartsWith("ERROR"));
        Assert.Contains("No space left on device", error);
        // A manual Save tries at once, without waiting for the next retry, and is the fifth
        // failure named in the recovery message below. The value in memory stays readable.
        Assert.False(Settings.Save());
        Assert.Equal(2, Settings.GetInt("k"));

        backend.Broken = false;
        // If the waits of 1, 2 and 4 s go on doubling, the next ones are 8 and 16 s, and either
        // fits in these 17 s.
        host.Run(60 * 17);

        Assert.Equal(2, backend.Saved["k"].Int);
        Assert.Null(game.Settings.SaveProblem);
        Assert.Equal(0, game.Settings.UnsavedChanges);
        Assert.Contains(log.Lines, l => l.Contains("saved again after 5 failed attempts"));
        Settings.SetInt("k", 3);
        host.Step();
        Assert.Equal(3, backend.Saved["k"].Int);
    }

    [Fact]
    public void A_setting_changed_while_a_scene_is_swapped_is_written_at_the_end_of_that_frame()
    {
        var backend = new MemorySettingsBackend();
        using var game = new GameContext(new GameOptions { SettingsBackend = backend });
        game.Scenes.Register(0, "First", () => new SceneObject("old").AddComponent<WritesOnDestroy>());
        game.Scenes.Register(1, "Second", () => new SceneObject("new").AddComponent<WritesOnCreate>());
        game.Start(0);
        var host = new HeadlessHost(game);
        host.Step();
        int before = backend.SaveCount;

        game.Scenes.Load(1);
        host.Step();

        // One save holds both values, so the write comes after the swap has run OnDestroy of the
        // old scene and OnCreate of the new one. An earlier write would leave them for the next
        // frame.
        Assert.Equal(before + 1, backend.SaveCount);
        var stored = new SettingsStore(backend);
        Assert.Equal(1, stored.GetInt("destroyed"));
        Assert.Equal(1, stored.GetInt("created"));
    }

    private sealed class WritesOnDestroy : Script
    {
        protected internal override void OnDestroy() => Settings.SetInt("destroyed", 1);
    }

    private sealed class WritesOnCreate : Script
    {
        protected internal override void OnCreate() => Settings.SetInt("created", 1);
    }
}
