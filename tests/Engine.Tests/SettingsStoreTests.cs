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
        Settings.SetInt("Sound", 1);
        host.Run(3);
        Assert.Equal(1, backend.SaveCount);
        Settings.Save();
        Assert.Equal(2, backend.SaveCount);

        var reopened = new SettingsStore(backend);
        Assert.Equal(1, reopened.GetInt("Sound"));
    }

    private sealed class FailingBackend : ISettingsBackend
    {
        public int Attempts;
        public Dictionary<string, SettingValue> Load() => new();
        public void Save(IReadOnlyDictionary<string, SettingValue> values)
        {
            Attempts++;
            throw new IOException("disk full");
        }
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_logged_once_and_retried_while_the_game_goes_on()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var backend = new FailingBackend();
        using var game = new GameContext(new GameOptions { SettingsBackend = backend, Logger = logger });
        var host = new HeadlessHost(game);

        Settings.SetInt("k", 1);
        host.Run(3);
        Assert.False(Settings.Save());

        Assert.Equal(4, backend.Attempts);
        Assert.Single(log.Lines, l => l.Contains("disk full"));
        Assert.Equal(1, Settings.GetInt("k"));
    }
}
