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

    /// <summary>The path the gateway takes the event batches on.</summary>
    public const string GatewayPath = "/push-analytics-v2";

    /// <summary>
    /// The upload address: the gateway's address with <see cref="GatewayPath"/> added when it names
    /// no path of its own; empty (nothing is sent) when unset, not an absolute address, or not HTTPS
    /// on a host other than this machine (the batches carry the player's ids).
    /// </summary>
    public string GatewayUrl(Logger log)
    {
        var text = analyticsGatewayUrl.Trim();
        if (text.Length == 0) return "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"PelloryBrume: the analytics gateway in {FileName} is not an http(s) address; nothing is sent");
            return "";
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            log.Warning($"PelloryBrume: the analytics gateway in {FileName} is not HTTPS; nothing is sent");
            return "";
        }
        if (uri.AbsolutePath.Length > 1) return text;
        return text.TrimEnd('/') + GatewayPath;
    }

    public static PelloryLocalSettings Load(string? dataDirectory, Logger log)
    {
        if (dataDirectory == null) return new PelloryLocalSettings();
        var path = Path.Combine(dataDirectory, FileName);
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                log.Warning($"PelloryBrume: {FileName} in the data folder is a folder, not a file; the defaults apply");
                return new PelloryLocalSettings();
            }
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
