using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Json;

namespace Roadfire.Publisher.Facade;

/// <summary>
/// The service layer's machine-local settings, read from "publisher-settings.json" in the data
/// folder: the analytics gateway (empty: uploads are off), the key that signs analytics events,
/// a debugging proxy (honoured in developer mode only) and the context-signals licence key. None
/// of them is ever logged.
/// </summary>
public sealed class PelloryLocalSettings
{
    public const string FileName = "publisher-settings.json";

    /// <summary>The licence key used when the remote configuration gives none.</summary>
    public const string DefaultContextSdkLicenseKey = "ctxsdk_9b0c4e2a_5f13_4a87_9e60_3ab8c51d7f24";

    public string analyticsGatewayUrl = "";
    public string analyticsSigningSecret = "";
    public string analyticsProxyServer = "";
    public string contextSdkLicenseKey = DefaultContextSdkLicenseKey;

    public static PelloryLocalSettings Load(string? dataDirectory, Logger log)
    {
        if (dataDirectory == null) return new PelloryLocalSettings();
        var path = Path.Combine(dataDirectory, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return new PelloryLocalSettings();
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"PelloryBrume: {FileName} could not be read ({e.Message}); the defaults apply");
            return new PelloryLocalSettings();
        }
        if (Json.TryDeserialize<PelloryLocalSettings>(text, out var settings, out var reason))
        {
            settings.analyticsGatewayUrl ??= "";
            settings.analyticsSigningSecret ??= "";
            settings.analyticsProxyServer ??= "";
            settings.contextSdkLicenseKey ??= "";
            return settings;
        }
        log.Warning($"PelloryBrume: {FileName} is not usable ({reason}); the defaults apply");
        return new PelloryLocalSettings();
    }
}
