/*
 * Checks how the data folder is chosen and made ready. DefaultPath reads its variables through a
 * function passed in, so each case supplies its own environment without touching that of the
 * process, and Prepare is run against real temporary directories. A refusal comes back in the
 * result instead of as an exception, so the tests look at Ok, Path and Error and then at what is
 * on disk.
 */
using Roadfire.Engine.Storage;

namespace Roadfire.Engine.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/x/data", "/home/ann", "/x/data/roadfire")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/roadfire")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/roadfire")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/roadfire")]
    [InlineData(null, null, null)]
    public void The_default_folder_follows_the_data_home_variable_then_the_home_folder(string? xdg, string? home, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.DefaultPath(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void An_explicit_folder_is_created_with_its_parents_and_checked()
    {
        using var dir = new TempDirectory();
        var wanted = Path.Combine(dir.Path, "a", "b");

        var result = DataFolder.Prepare(wanted, _ => null);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(wanted, result.Path);
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(Directory.GetFileSystemEntries(wanted));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_and_nothing_is_left_behind()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("blocker"), "a file, not a folder");

        // Three refusals: the wanted path is itself a file, a parent of it is a file, and neither
        // a path nor a variable is given, where the message points to the option to use.
        var onto = DataFolder.Prepare(dir.File("blocker"), _ => null);
        var blocked = DataFolder.Prepare(Path.Combine(dir.File("blocker"), "x", "y"), _ => null);
        var nowhere = DataFolder.Prepare(null, _ => null);

        Assert.False(onto.Ok);
        Assert.Contains("a file of that name exists", onto.Error);
        Assert.False(blocked.Ok);
        Assert.Contains("cannot be created", blocked.Error);
        Assert.False(nowhere.Ok);
        Assert.Contains("--data-dir", nowhere.Error);
        Assert.Equal(new[] { "blocker" }, dir.Names());
        // Names() leaves directories out, so a half-made folder has to be looked for separately.
        Assert.Empty(Directory.GetDirectories(dir.Path));
    }
}
