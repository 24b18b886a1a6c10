namespace Roadfire.Publisher.Analytics;

/// <summary>
/// The device, app, user and consent facts of every event envelope. On the desktop they are the
/// machine's own: the platform is "linux", no advertising id exists and ad tracking is limited.
/// </summary>
public sealed class PelanEventBasicParameters
{
    public string? PbVersion { get; set; } = "1.0.0";
    public string? UserId { get; set; }
    public string? BundleId { get; set; } = "com.roadfire.game";
    public string? AppVersion { get; set; } = "1.0";
    public string? Locale { get; set; } = "en";
    public string? Connectivity { get; set; } = "Unknown";
    public Func<int> AppOpenCount { get; set; } = () => 0;
    public Func<int> UserGameCount { get; set; } = () => 0;
    public string? ScreenResolution { get; set; } = "0x0";
    public string? OsVersion { get; set; } = Environment.OSVersion.VersionString;
    public string? Manufacturer { get; set; } = "PC";
    public string? Model { get; set; } = "Desktop";
    public string? DeveloperDeviceId { get; set; }
    public int AndroidScope { get; set; }
    public bool AdsConsentGiven { get; set; }
    public bool AnalyticsConsentGiven { get; set; }
    public string? Platform { get; set; } = "linux";
    public string? AdvertisingId { get; set; } = "";
    public bool LimitAdTracking { get; set; } = true;

    public Func<string?> CurrentLevel { get; set; } = () => null;
    public string? IdfaAuthorizationStatus { get; set; }
    public string? Mediation { get; set; }
    public string? SegmentUuid { get; set; }
    public string? AbTestUuid { get; set; }
    public string? CohortUuid { get; set; }
    public string? TreatmentId { get; set; }
    public string? GamingId { get; set; }
    public string? InstallStore { get; set; }
    public string? FirstAppLaunchDate { get; set; }
    public string? VersionUuid { get; set; }
    public string? AttributionPlatform { get; set; }
    public string? AttributionUserId { get; set; }

    /// <summary>The key that signs each event's tracking id; empty when none is set, and then events carry an empty one.</summary>
    public string SigningSecret { get; set; } = "";
}
