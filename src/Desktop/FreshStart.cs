using System.Globalization;
using Roadfire.Engine.Storage;

namespace Roadfire.Desktop;

/// <summary>--fresh: the run starts from empty settings, yet the old ones stay recoverable.</summary>
public static class FreshStart
{
    /// <summary>Moves settings.json aside as settings.json.fresh-&lt;UTC time&gt;; returns the new path, or null when there was none.</summary>
    public static string? SetAsideSettings(string dataDirectory, DateTime utcNow)
    {
        var settings = Path.Combine(dataDirectory, FileSettingsBackend.FileName);
        if (!File.Exists(settings)) return null;
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{settings}.fresh-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{settings}.fresh-{stamp}-{n}";
        File.Move(settings, target);
        return target;
    }
}
