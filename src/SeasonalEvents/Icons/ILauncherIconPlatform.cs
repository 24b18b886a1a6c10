namespace Roadfire.SeasonalEvents.Icons;

/// <summary>Switches the application's launcher entries, one per icon name.</summary>
public interface ILauncherIconPlatform
{
    string PackageName { get; }
    void SetEntryEnabled(string entryName, bool enabled);
}
