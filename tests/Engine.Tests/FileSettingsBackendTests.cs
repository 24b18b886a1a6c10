/*
 * Checks how settings are stored in settings.json and what happens when that file is damaged,
 * unreadable or cannot be written. Open stands for a new launch: it gives a fresh backend with its
 * own in-memory log, so values read through it must have come from disk. A file with unusable
 * content is set aside under a name with the time in it and reported in the log, while a file that
 * cannot be read at all raises an exception. Saving goes through settings.json.tmp, and the tests
 * use that name to imitate crashes and refused writes.
 */
using System.Text;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests;

public class FileSettingsBackendTests
{
    /// <summary>
    /// Fixed, so that the names of files set aside are known in advance: this moment becomes the
    /// suffix 20260504T030201Z.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc);

    /// <summary>
    /// Each call makes its own backend and log, so nothing a previous backend remembers can hide a
    /// fault in the file. Two backends from here share only the directory.
    /// </summary>
    private static (FileSettingsBackend Backend, MemoryLogSink Log) Open(TempDirectory dir)
    {
        var sink = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(sink);
        return (new FileSettingsBackend(dir.Path, logger, new FakeClock(Now)), sink);
    }

    [Fact]
    public void Values_come_back_with_their_kind_and_floats_exactly()
    {
        using var dir = new TempDirectory();
        // Values that text easily changes: fractions that need enough digits, the smallest and
        // largest floats, and negative zero. NaN and infinity have no number form in JSON, so they
        // need some other notation in the file.
        var floats = new[] { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, 16777217f, 123456.79f, float.NaN, float.NegativeInfinity };
        var written = new Dictionary<string, SettingValue>
        {
            ["cl"] = SettingValue.Of(12),
            ["min"] = SettingValue.Of(int.MinValue),
            ["name"] = SettingValue.Of("Zoë \"quoted\" \n line"),
            ["empty"] = SettingValue.Of(""),
            ["emoji"] = SettingValue.Of("fire \U0001F525"),
        };
        for (int i = 0; i < floats.Length; i++) written[$"f{i}"] = SettingValue.Of(floats[i]);

        Open(dir).Backend.Save(written);
        var (backend, log) = Open(dir);
        var read = backend.Load();

        Assert.Equal(written.Count, read.Count);
        foreach (var (key, value) in written)
        {
            Assert.Equal(value.Kind, read[key].Kind);
            Assert.Equal(value.Int, read[key].Int);
            Assert.Equal(value.String, read[key].String);
            // Compares bit patterns because negative zero equals zero in an ordinary comparison
            // and its lost sign would pass unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(value.Float), BitConverter.SingleToInt32Bits(read[key].Float));
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Text_with_half_a_surrogate_pair_is_saved_with_a_replacement_character_instead_of_failing()
    {
        using var dir = new TempDirectory();
        // Puts one lone half in the key and another in the value. Neither can be written as UTF-8,
        // so each becomes U+FFFD, and the value is then found under the changed key.
        Open(dir).Backend.Save(new Dictionary<string, SettingValue> { ["name\uDC00"] = SettingValue.Of("a\uD800b") });
        var read = Open(dir).Backend.Load();
        Assert.Equal("a\uFFFDb", read["name\uFFFD"].String);
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var dir = new TempDirectory();
        var backend = Open(dir).Backend;
        backend.Save(new Dictionary<string, SettingValue> { ["a"] = SettingValue.Of(1), ["b"] = SettingValue.Of(2) });
        // A temporary file left by a crash in the middle of a save does not get in the way.
        File.WriteAllText(dir.File("settings.json.tmp"), "{ half");

        backend.Save(new Dictionary<string, SettingValue> { ["a"] = SettingValue.Of(3) });

        // The stale temporary file is gone as well: the save wrote over it and then turned it into
        // the real file.
        Assert.Equal(new[] { "settings.json" }, dir.Names());
        var read = Open(dir).Backend.Load();
        Assert.Equal(3, read["a"].Int);
        // A save writes exactly the values it is given and does not merge them with the file, so
        // callers must pass the full set each time.
        Assert.False(read.ContainsKey("b"));
    }

    [Fact]
    public void Saving_again_writes_the_text_without_building_it_in_new_buffers()
    {
        using var dir = new TempDirectory();
        var backend = Open(dir).Backend;
        var values = new Dictionary<string, SettingValue>();
        for (int i = 0; i < 400; i++) values["key" + i] = i % 2 == 0 ? SettingValue.Of(i) : SettingValue.Of("value " + i);
        // The first two saves let the backend's buffers grow to their full size and the code get
        // its first run over with; only the third is measured.
        backend.Save(values);
        values["key0"] = SettingValue.Of(-1);
        backend.Save(values);

        long before = GC.GetAllocatedBytesForCurrentThread();
        backend.Save(values);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // What is left is the file's own handles and names, not its text again.
        long size = new FileInfo(dir.File("settings.json")).Length;
        // Building the text anew would cost at least the size of the file, so a quarter of it
        // tells reuse from rebuilding and leaves room for handles and paths.
        Assert.True(allocated < size / 4, $"{allocated} bytes for a file of {size}");
        Assert.Equal(-1, Open(dir).Backend.Load()["key0"].Int);
    }

    // Each file that cannot be used, with the reason the log line gives.
    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "not valid JSON", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"cl\":{\"int\":4}") },
        { "not valid JSON", Array.Empty<byte>() },
        { "not valid JSON", Encoding.UTF8.GetBytes("cl=4") },
        { "not UTF-8", new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D } },
        { "does not hold a \"values\" object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "lone surrogate", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"name\":{\"string\":\"a\\ud800\"}}}") },
        { "lone surrogate", Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"\\ud800\":{\"int\":4}}}") },
    };

    /// <summary>
    /// Runs a whole game over each unusable file, since the point is that the launch goes on: the
    /// file is renamed, the reason is logged and the settings start empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_with_a_log_line_and_the_game_starts_with_defaults(string reason, byte[] content)
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File("settings.json"), content);
        var (backend, sink) = Open(dir);
        var logger = new Logger();
        // The game logs to the same sink as the backend, so the warning is found whichever of the
        // two loggers it went through.
        logger.AddSink(sink);

        using (var game = new GameContext(new GameOptions { SettingsBackend = backend, Logger = logger }))
        {
            // The cut-off file holds 4 for this key, yet the default of 7 comes back: nothing is
            // salvaged from a file that does not parse.
            Assert.Equal(7, Settings.GetInt("cl", 7));
            Settings.SetInt("cl", 1);
            new HeadlessHost(game).Step();
        }

        // The new settings.json comes from the value set above, which has been saved by the time
        // the game is disposed. The old content lies beside it unchanged.
        Assert.Equal(new[] { "settings.json", "settings.json.corrupt-20260504T030201Z" }, dir.Names());
        Assert.Equal(content, File.ReadAllBytes(dir.File("settings.json.corrupt-20260504T030201Z")));
        Assert.Contains(sink.Lines, l => l.StartsWith("WARNING") && l.Contains(reason)
            && l.Contains("moved aside as 'settings.json.corrupt-20260504T030201Z'"));
    }

    [Fact]
    public void A_second_unusable_file_in_the_same_second_does_not_overwrite_the_first_one_set_aside()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("settings.json"), "bad one");
        Open(dir).Backend.Load();
        File.WriteAllText(dir.File("settings.json"), "bad two");
        // The clock stands still, so the second file would get the same name as the first; a
        // counter, -1, is added instead of overwriting it.
        Open(dir).Backend.Load();

        Assert.Equal("bad one", File.ReadAllText(dir.File("settings.json.corrupt-20260504T030201Z")));
        Assert.Equal("bad two", File.ReadAllText(dir.File("settings.json.corrupt-20260504T030201Z-1")));
    }

    [Fact]
    public void A_bad_entry_is_left_out_naming_its_key_and_the_file_as_it_was_is_copied_aside_once()
    {
        using var dir = new TempDirectory();
        // One good entry and four bad ones: a string where a number belongs, a number beyond the
        // int range, an unknown kind, and a number where a string belongs. The document itself
        // parses, so only the entries are rejected.
        const string stored = "{\"version\":1,\"values\":{\"ok\":{\"int\":5},\"cl\":{\"int\":\"8\"},\"big\":{\"int\":1e20},\"odd\":{\"colour\":1},\"s\":{\"string\":3}}}";
        File.WriteAllText(dir.File("settings.json"), stored);
        var (backend, log) = Open(dir);

        var read = backend.Load();
        backend.Save(read);

        Assert.Equal(new[] { "ok" }, read.Keys);
        Assert.Equal(new[] { "settings.json", "settings.json.corrupt-20260504T030201Z" }, dir.Names());
        // Because the next save drops the bad entries, this copy is the only place where their
        // text survives.
        Assert.Equal(stored, File.ReadAllText(dir.File("settings.json.corrupt-20260504T030201Z")));
        // All four keys are named in one warning, so a badly damaged file does not flood the log.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("WARNING", line);
        foreach (var key in new[] { "'cl'", "'big'", "'odd'", "'s'", "settings.json.corrupt-20260504T030201Z" }) Assert.Contains(key, line);
        // The save that followed dropped them: reading it again leaves nothing out and copies nothing more.
        var (again, log2) = Open(dir);
        again.Load();
        Assert.Empty(log2.Lines);
        Assert.Equal(2, dir.Names().Length);
    }

    [Fact]
    public void No_file_means_no_values_and_no_complaint()
    {
        using var dir = new TempDirectory();
        var (backend, log) = Open(dir);
        Assert.Empty(backend.Load());
        Assert.Empty(log.Lines);
        // Loading alone must not create the file; it appears with the first save.
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void A_file_that_is_there_but_cannot_be_read_is_not_corrupt_and_is_left_alone()
    {
        using var dir = new TempDirectory();
        // A directory where the file should be: present, but no read can succeed (even as root).
        Directory.CreateDirectory(dir.File("settings.json"));
        var (backend, log) = Open(dir);

        // An empty result would look like a first launch, and the next save would then replace
        // settings that may be intact. The exception keeps this case apart from a missing file and
        // from a corrupt one.
        var e = Assert.Throws<SettingsUnreadableException>(() => backend.Load());

        Assert.Contains(dir.File("settings.json"), e.Message);
        // Names() does not list directories, so this shows that no file was written or set aside;
        // the next check shows that the directory itself stayed in place.
        Assert.Empty(dir.Names());
        Assert.True(Directory.Exists(dir.File("settings.json")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_write_that_the_disk_refuses_throws_and_leaves_the_old_file_whole()
    {
        using var dir = new TempDirectory();
        var (backend, _) = Open(dir);
        backend.Save(new Dictionary<string, SettingValue> { ["a"] = SettingValue.Of(1) });
        // A directory under the temporary name makes the save fail at its first step, before
        // settings.json is touched.
        Directory.CreateDirectory(dir.File("settings.json.tmp"));

        var e = Record.Exception(() => backend.Save(new Dictionary<string, SettingValue> { ["a"] = SettingValue.Of(2) }));

        // Which of the two exceptions is thrown for a directory in the way depends on the
        // platform, so callers have to expect both.
        Assert.True(e is IOException or UnauthorizedAccessException, $"{e}");
        // Read through a new backend, so the 1 comes from the old file on disk and not from
        // memory.
        Assert.Equal(1, Open(dir).Backend.Load()["a"].Int);
    }
}
