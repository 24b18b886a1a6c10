using System.Globalization;
using System.Text;
using Roadfire.Engine.Storage;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.Icons;

/// <summary>Switches the launcher icon to a named one and remembers the name applied.</summary>
public static class SeasonalAppIcon
{
    public const string DefaultIconName = "default";
    public const string CurrentIconKey = "seasonal_icon_current";

    private sealed class State
    {
        public ILauncherIconPlatform platform = new DesktopLauncherIcons();
    }

    public static bool IsSupported => true;

    /// <summary>The launcher entries the switch works on.</summary>
    public static ILauncherIconPlatform Platform
    {
        get => SeasonalStatics<State>.Value.platform;
        set => SeasonalStatics<State>.Value.platform = value;
    }

    public static string CurrentIconName => Settings.GetString(CurrentIconKey, DefaultIconName);

    /// <summary>Lower case, with every character other than a-z and 0-9 turned into "_".</summary>
    public static string? AndroidName(string? iconName)
    {
        if (string.IsNullOrEmpty(iconName)) return iconName;
        var lower = iconName.ToLower(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(lower.Length);
        foreach (var c in lower) sb.Append(c is >= 'a' and <= 'z' or >= '0' and <= '9' ? c : '_');
        return sb.ToString();
    }

    public static void Apply(string iconName)
    {
        try
        {
            var platform = Platform;
            var package = platform.PackageName;
            var current = CurrentIconName;
            if (iconName == current) return;
            var wanted = package + ".SeasonalIcon_" + AndroidName(iconName);
            var old = package + ".SeasonalIcon_" + AndroidName(current);
            // The new entry is enabled first, so one is enabled at every moment; two names that
            // convert to the same entry leave it enabled.
            platform.SetEntryEnabled(wanted, true);
            if (old != wanted) platform.SetEntryEnabled(old, false);
            Settings.SetString(CurrentIconKey, iconName);
            Settings.Save();
        }
        catch (Exception e)
        {
            SeasonalLog.Warning("Icon switch failed: " + e.Message);
        }
    }
}
