namespace Roadfire.Desktop;

/// <summary>Where settings and logs live, and the checks made before anything is written there.</summary>
public static class UserDataFolder
{
    public const string SettingsFileName = "settings.json";

    /// <summary>$XDG_DATA_HOME/roadfire, else ~/.local/share/roadfire.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "roadfire");
    }

    /// <summary>Creates the folder if needed and proves it can be written; on failure says why.</summary>
    public static bool TryPrepare(string folder, out string problem)
    {
        problem = "";
        try
        {
            if (File.Exists(folder))
            {
                problem = "it is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Moves an existing settings file aside as settings.json.fresh-&lt;time&gt; so the run starts
    /// empty yet the old values can be recovered. Returns the new name, or null when there was none.
    /// </summary>
    public static string? SetAsideSettings(string folder, DateTime utcNow)
    {
        var settings = Path.Combine(folder, SettingsFileName);
        if (!File.Exists(settings)) return null;
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = settings + ".fresh-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = $"{settings}.fresh-{stamp}-{n}";
        File.Move(settings, target);
        return target;
    }
}
