namespace Roadfire.SeasonalEvents.Icons;

/// <summary>
/// A desktop has no launcher entries to switch: this keeps which entries are enabled in memory,
/// the default one at start, so the switching rules hold and can be read.
/// </summary>
public sealed class DesktopLauncherIcons : ILauncherIconPlatform
{
    private readonly HashSet<string> enabled = new(StringComparer.Ordinal);

    public DesktopLauncherIcons() => enabled.Add(PackageName + ".SeasonalIcon_" + SeasonalAppIcon.DefaultIconName);

    public string PackageName => "com.roadfire.game";

    public IReadOnlyCollection<string> EnabledEntries => enabled;

    public void SetEntryEnabled(string entryName, bool on)
    {
        if (on) enabled.Add(entryName);
        else enabled.Remove(entryName);
    }
}
