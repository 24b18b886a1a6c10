namespace Roadfire.Engine.Storage;

/// <summary>The outcome of preparing the data folder: its full path, or why it cannot be used.</summary>
public sealed record DataFolderResult(bool Ok, string Path, string? Error);

/// <summary>
/// The user's data folder: an explicit directory, else <c>$XDG_DATA_HOME/roadfire</c>, else
/// <c>~/.local/share/roadfire</c>. It is created when missing and checked for writing; on failure
/// whatever this created is removed again, so a failed launch leaves the disk as it was.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "roadfire";

    /// <summary>Where the data folder is by default, or null when neither variable gives a home.</summary>
    public static string? DefaultPath(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // The base-directory convention ignores relative values.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) return null;
        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Resolves, creates and checks the data folder.</summary>
    public static DataFolderResult Prepare(string? explicitDirectory, Func<string, string?>? environment = null)
    {
        var chosen = string.IsNullOrWhiteSpace(explicitDirectory) ? DefaultPath(environment) : explicitDirectory;
        if (chosen == null)
            return new DataFolderResult(false, "", "No data folder: neither XDG_DATA_HOME nor HOME is set (use --data-dir DIR)");

        string full;
        try
        {
            full = System.IO.Path.GetFullPath(chosen);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new DataFolderResult(false, chosen, $"The data folder '{chosen}' is not a valid path: {e.Message}");
        }
        if (File.Exists(full))
            return new DataFolderResult(false, full, $"The data folder '{full}' cannot be used: a file of that name exists");

        var created = MissingDirectories(full);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveCreated(created);
            return new DataFolderResult(false, full, $"The data folder '{full}' cannot be created: {e.Message}");
        }

        var probe = System.IO.Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            using (var s = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // Written through to the system, not forced to the disk: forcing it also waits for
                // every other program's pending writes, which can take a fifth of a second.
                s.WriteByte(1);
                s.Flush();
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            RemoveCreated(created);
            return new DataFolderResult(false, full, $"The data folder '{full}' is not writable: {e.Message}");
        }
        return new DataFolderResult(true, full, null);
    }

    /// <summary>The directories of the path that do not exist yet, deepest first.</summary>
    private static List<string> MissingDirectories(string full)
    {
        var missing = new List<string>();
        for (var d = full; !string.IsNullOrEmpty(d) && !Directory.Exists(d) && !File.Exists(d); d = System.IO.Path.GetDirectoryName(d))
            missing.Add(d);
        return missing;
    }

    private static void RemoveCreated(List<string> createdDeepestFirst)
    {
        foreach (var d in createdDeepestFirst)
        {
            try
            {
                if (Directory.Exists(d) && !Directory.EnumerateFileSystemEntries(d).Any()) Directory.Delete(d);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Best effort: what cannot be removed stays.
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
