namespace Roadfire.Desktop;

/// <summary>What the command line asked for. Paths are absolute.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>Frames to run before closing; null runs until the player or the game quits.</summary>
    public int? Frames { get; init; }
    public int? Seed { get; init; }
    /// <summary>The data folder given with --data-dir; null means the user's data folder.</summary>
    public string? DataDirectory { get; init; }
    public bool Fresh { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ReportPath { get; init; }
    /// <summary>The level to start at, as the player counts (1 the first); null keeps the stored one.</summary>
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The self-playing game plays as a newcomer: only the in-run hints, otherwise a still finger.</summary>
    public bool Naive { get; init; }
    /// <summary>The scene to start in; null starts in the boot scene (build index 0).</summary>
    public string? Scene { get; init; }
    /// <summary>The developer switch that equips a pilot card for this launch: "ID" or "ID:LEVEL".</summary>
    public string? Pilot { get; init; }
    /// <summary>The developer switch that runs a demo seasonal event for this launch.</summary>
    public bool SeasonalEvent { get; init; }
    /// <summary>The developer switch: developer keys and tools for this launch.</summary>
    public bool Developer { get; init; }
    /// <summary>The window's size in pixels; null fits it to the monitor.</summary>
    public (int Width, int Height)? Window { get; init; }
}
