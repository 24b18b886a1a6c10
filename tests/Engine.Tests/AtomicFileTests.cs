/*
 * Checks how files are classified and replaced when symbolic links are involved, working in a
 * temporary directory. The settings backend is tested the same way, since its file may also be a
 * link that has to survive saving.
 */
using System.Diagnostics;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;

namespace Roadfire.Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void Kinds_are_told_apart_through_links()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("plain"), "x");
        var fifo = dir.File("fifo");
        // .NET has no call for making a named pipe, so the system's mkfifo command is used and
        // waited for; the test needs a Unix-like system.
        using (var mkfifo = Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();
        File.CreateSymbolicLink(dir.File("to-plain"), dir.File("plain"));
        File.CreateSymbolicLink(dir.File("to-device"), "/dev/null");
        // The link itself exists but its target does not, and the expected kind is Missing because
        // the kind describes what the link leads to.
        File.CreateSymbolicLink(dir.File("dangling"), dir.File("nothing"));

        Assert.Equal(FileKind.Regular, AtomicFile.KindOf(dir.File("plain")));
        Assert.Equal(FileKind.Regular, AtomicFile.KindOf(dir.File("to-plain")));
        Assert.Equal(FileKind.Special, AtomicFile.KindOf(fifo));
        Assert.Equal(FileKind.Special, AtomicFile.KindOf("/dev/null"));
        Assert.Equal(FileKind.Special, AtomicFile.KindOf(dir.File("to-device")));
        Assert.Equal(FileKind.Directory, AtomicFile.KindOf(dir.Path));
        Assert.Equal(FileKind.Missing, AtomicFile.KindOf(dir.File("nothing")));
        Assert.Equal(FileKind.Missing, AtomicFile.KindOf(dir.File("dangling")));
    }

    [Fact]
    public void A_write_through_a_link_replaces_its_target_and_keeps_the_link()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("real"));
        var target = Path.Combine(dir.File("real"), "report.json");
        File.WriteAllText(target, "old");
        var link = dir.File("report.json");
        File.CreateSymbolicLink(link, target);

        AtomicFile.Write(link, "new"u8, flushToDisk: false);

        // Renaming a new file over the link's own path would leave a plain file here and the real
        // target unchanged.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        // A single name in the folder shows that no temporary file is left beside the target.
        Assert.Equal(new[] { "report.json" }, Directory.GetFiles(dir.File("real")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_settings_file_that_is_a_link_stays_one_and_its_target_takes_each_save()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("synced"));
        var target = Path.Combine(dir.File("synced"), "settings.json");
        var link = dir.File("settings.json");
        // The target does not exist yet, so the first save has to create it through a dangling
        // link and the second has to replace it.
        File.CreateSymbolicLink(link, target);
        var backend = new FileSettingsBackend(dir.Path, new Logger());

        backend.Save(new Dictionary<string, SettingValue> { ["cl"] = SettingValue.Of(16) });
        backend.Save(new Dictionary<string, SettingValue> { ["cl"] = SettingValue.Of(17) });

        Assert.Equal(target, new FileInfo(link).LinkTarget);
        // A fresh backend has to read the value from disk, so nothing remembered by the first one
        // can satisfy the check.
        Assert.Equal(17, new FileSettingsBackend(dir.Path, new Logger()).Load()["cl"].Int);
        Assert.Contains("17", File.ReadAllText(target));
    }
}
