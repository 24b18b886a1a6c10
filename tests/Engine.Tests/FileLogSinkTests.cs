/*
 * Checks the log file sink on real files in a temporary directory: line format, rotation and
 * writing from several threads. Lines must reach the disk with each write and not when the sink is
 * closed, and opening a sink starts a new file and shifts the older ones up by one number. A fake
 * clock is used where the time stamp itself is compared.
 */
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests;

public class FileLogSinkTests
{
    private static string LogFile(TempDirectory dir, string suffix = "") => Path.Combine(dir.Path, "logs", "roadfire.log" + suffix);

    [Fact]
    public void Lines_are_on_disk_as_soon_as_they_are_written_with_time_and_level()
    {
        using var dir = new TempDirectory();
        var clock = new FakeClock(new DateTime(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc));
        using var sink = new FileLogSink(dir.Path, clock: clock);
        var logger = new Logger();
        logger.AddSink(sink);

        logger.Info("Scene 'Boot' loaded");
        logger.Warning("Duplicated instance X 'y', self destruction");

        // Read while the sink is still open, as after a kill.
        using var reader = new StreamReader(new FileStream(LogFile(dir), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // An info line carries only its time, while a warning also names its level. Both end in a
        // bare line feed on every platform.
        Assert.Equal(
            "2026-01-02T03:04:05.678Z Scene 'Boot' loaded\n2026-01-02T03:04:05.678Z WARNING Duplicated instance X 'y', self destruction\n",
            reader.ReadToEnd());
    }

    [Fact]
    public void Each_launch_and_each_full_file_rotate_and_at_most_three_old_files_are_kept()
    {
        using var dir = new TempDirectory();
        for (int launch = 1; launch <= 5; launch++)
        {
            using var sink = new FileLogSink(dir.Path);
            sink.Write(LogLevel.Info, $"launch {launch}");
        }
        // After five launches the current file holds 5, and .1, .2 and .3 hold 4, 3 and 2; the
        // first launch has been dropped.
        Assert.Contains("launch 5", File.ReadAllText(LogFile(dir)));
        Assert.Contains("launch 4", File.ReadAllText(LogFile(dir, ".1")));
        Assert.Contains("launch 2", File.ReadAllText(LogFile(dir, ".3")));
        Assert.False(File.Exists(LogFile(dir, ".4")));

        using (var small = new FileLogSink(dir.Path, maxBytes: 1024))
        {
            // A line takes about 74 bytes, so some 13 fit into 1024 and a hundred lines force
            // several rotations within one launch.
            for (int i = 0; i < 100; i++) small.Write(LogLevel.Info, $"line {i} " + new string('x', 40));
        }
        foreach (var f in Directory.GetFiles(Path.Combine(dir.Path, "logs")))
            Assert.True(new FileInfo(f).Length <= 1024, f);
        Assert.Contains("line 99 ", File.ReadAllText(LogFile(dir)));
        Assert.Equal(4, Directory.GetFiles(Path.Combine(dir.Path, "logs")).Length);
    }

    [Fact]
    public void Lines_written_from_many_threads_each_arrive_whole()
    {
        using var dir = new TempDirectory();
        using (var sink = new FileLogSink(dir.Path))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++) sink.Write(LogLevel.Info, $"thread {t} line {i}");
            });
        }
        var lines = File.ReadAllLines(LogFile(dir));
        // Eight threads of 200 lines each. The order is left open; the count and the pattern show
        // that no line was lost, split or mixed with another.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+Z thread \d line \d+$", l));
    }
}
