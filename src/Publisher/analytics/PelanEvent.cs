/*
 * Builds one analytics record and turns it into a single line of JSON. Create fills the ordered
 * envelope through AddEnvelope, which also signs the identifying fields with TrackingId, and
 * passes the finished record to its callback before it returns. PersistableAnalyticsEvent uses
 * AddEnvelope too, so a field added, moved or renamed there changes the lines of both pipelines.
 * "data" and "context" arrive as JSON text, stay outside the envelope list and are parsed back
 * into nested objects when ToJson runs. The signing key's bytes are cached per thread.
 */
using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Roadfire.Publisher.Analytics;

/// <summary>One event of the publisher's analytics network: the ordered envelope, its "data" and its "context".</summary>
public sealed class PelanEvent : ITrackedEvent
{
    private readonly List<KeyValuePair<string, object?>> _values = new();
    private readonly string _name;
    /// <summary>
    /// Null means the line gets no "data" object at all; other text must be valid JSON, since
    /// ToJson parses it.
    /// </summary>
    private readonly string? _jsonData;
    private readonly string? _contextVariablesData;

    private PelanEvent(string name, string? jsonData, string? contextJson)
    {
        _name = name;
        _jsonData = jsonData;
        _contextVariablesData = contextJson;
    }

    public IReadOnlyList<KeyValuePair<string, object?>> Values => _values;

    public string GetName() => _name;

    public string? GetId() => Get("id") as string;

    public object? Get(string key)
    {
        // A null result means either an absent key or a field stored with null; "data" and
        // "context" are not in this list and can't be found here.
        foreach (var (k, v) in _values)
            if (k == key) return v;
        return null;
    }

    /// <summary>Builds the record and hands it to <paramref name="complete"/> at once.</summary>
    public static void Create(string name, PelanEventBasicParameters parameters, string? dataJson, string? contextVariablesJson,
        string? type, Action<PelanEvent> complete, string? eventId, PelanSessionInfo sessionInfo, DateTime utcNow)
    {
        var e = new PelanEvent(name, dataJson, contextVariablesJson);
        AddEnvelope(e._values, name, parameters, type, eventId, sessionInfo, utcNow);
        complete(e);
    }

    /// <summary>Appends the envelope's fields in their order: the 27 always present, then the optional ones that have a value.</summary>
    internal static void AddEnvelope(List<KeyValuePair<string, object?>> values, string name, PelanEventBasicParameters p,
        string? type, string? eventId, PelanSessionInfo sessionInfo, DateTime utcNow)
    {
        void Add(string key, object? value) => values.Add(new(key, value));
        // Drops null and empty text, while Add keeps both: an empty advertising_id is still
        // written as "", but an empty mediation leaves no field.
        void AddOptional(string key, string? value)
        {
            if (!string.IsNullOrEmpty(value)) Add(key, value);
        }
        // Id, type, time and device id are worked out once, because the same values go both into
        // the envelope and into the signature.
        var id = eventId ?? Guid.NewGuid().ToString();
        var eventType = type ?? PelanEventName.TypeOf(name);
        var createdAt = JsonValueWriter.IsoDate(utcNow);
        // "AB-12" becomes "ab12"; a null id stays null and drops out of the line.
        var deviceId = p.DeveloperDeviceId?.ToLowerInvariant().Replace("-", "");
        Add("id", id);
        Add("name", name);
        Add("type", eventType);
        Add("created_at", createdAt);
        Add("session_id", sessionInfo.id);
        Add("session_length", sessionInfo.length);
        Add("session_count", sessionInfo.count);
        Add("pb_version", p.PbVersion);
        Add("user_id", p.UserId);
        Add("bundle_id", p.BundleId);
        Add("app_version", p.AppVersion);
        Add("locale", p.Locale);
        Add("connectivity", p.Connectivity);
        Add("app_open_count", p.AppOpenCount());
        Add("user_game_count", p.UserGameCount());
        Add("screen_resolution", p.ScreenResolution);
        Add("os_version", p.OsVersion);
        Add("manufacturer", p.Manufacturer);
        Add("model", p.Model);
        Add("developer_device_id", deviceId);
        Add("android_scope", p.AndroidScope);
        Add("ads_consent_given", p.AdsConsentGiven);
        Add("analytics_consent_given", p.AnalyticsConsentGiven);
        Add("platform", p.Platform);
        Add("advertising_id", p.AdvertisingId);
        Add("limit_ad_tracking", p.LimitAdTracking);
        Add("tracking_id", TrackingId(p.SigningSecret, id, name, eventType, sessionInfo.id, createdAt, p.AdvertisingId,
            p.BundleId, p.Platform, deviceId));
        AddOptional("current_level", p.CurrentLevel());
        AddOptional("idfa_authorization_status", p.IdfaAuthorizationStatus);
        AddOptional("mediation", p.Mediation);
        AddOptional("segment_uuid", p.SegmentUuid);
        AddOptional("ab_test_uuid", p.AbTestUuid);
        AddOptional("cohort_uuid", p.CohortUuid);
        AddOptional("treatment_id", p.TreatmentId);
        AddOptional("gaming_id", p.GamingId);
        AddOptional("install_store", p.InstallStore);
        AddOptional("first_app_launch_date", p.FirstAppLaunchDate);
        AddOptional("version_uuid", p.VersionUuid);
        AddOptional("attribution_platform", p.AttributionPlatform);
        AddOptional("attribution_user_id", p.AttributionUserId);
    }

    /// <summary>The event's signature: HMAC-SHA256 over the Base64 of its identifying fields, keyed with the signing secret.</summary>
    public static string TrackingId(string? secret, string id, string name, string type, string? sessionId, string createdAt,
        string? advertisingId, string? bundleId, string? platform, string? developerDeviceId)
    {
        if (string.IsNullOrEmpty(secret)) return "";
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("id", id), new("name", name), new("type", type), new("session_id", sessionId), new("created_at", createdAt),
            new("advertising_id", advertisingId), new("bundle_id", bundleId), new("platform", platform),
            new("developer_device_id", developerDeviceId),
        };
        // ToJson leaves null fields out of the line too, so the signature covers just what a
        // reader of the line can see; an empty string stays in. Field order is part of the signed
        // bytes, so reordering the list changes the signature.
        fields.RemoveAll(f => f.Value == null);
        var json = JsonValueWriter.WriteReusingBuffer(fields);
        // The pool may hand out a longer array than asked for, so only the first written bytes are
        // hashed: 200 bytes of JSON give 268 of Base64, whatever the array's length.
        var base64 = ArrayPool<byte>.Shared.Rent(Base64.GetMaxEncodedToUtf8Length(json.Length));
        try
        {
            Base64.EncodeToUtf8(json, base64, out _, out int written);
            Span<byte> digest = stackalloc byte[HMACSHA256.HashSizeInBytes];
            HMACSHA256.HashData(SecretBytes(secret), base64.AsSpan(0, written), digest);
            // The 32-byte digest gives 44 characters of Base64.
            return Convert.ToBase64String(digest);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(base64);
        }
    }

    /// <summary>
    /// One pair per thread keeps the secret and its bytes matched without a lock; both start as
    /// null on each thread.
    /// </summary>
    [ThreadStatic] private static string? lastSecret;
    [ThreadStatic] private static byte[]? lastSecretBytes;

    /// <summary>The signing key's UTF-8 bytes, kept for the secret last used on this thread.</summary>
    private static byte[] SecretBytes(string secret)
    {
        if (lastSecretBytes == null || !string.Equals(lastSecret, secret, StringComparison.Ordinal))
        {
            lastSecretBytes = Encoding.UTF8.GetBytes(secret);
            lastSecret = secret;
        }
        // The cached array itself is returned, so a caller must only read it.
        return lastSecretBytes;
    }

    /// <summary>The line text: the envelope without nulls, then "data" and "context" as nested objects.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer's block must end before the stream is read, because disposing the writer
        // flushes its last bytes into the stream.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values)
            {
                if (v == null) continue;
                w.WritePropertyName(k);
                JsonValueWriter.Write(w, v);
            }
            WriteNested(w, "data", _jsonData);
            WriteNested(w, "context", _contextVariablesData);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteNested(Utf8JsonWriter w, string key, string? json)
    {
        if (json == null) return;
        // Parsing first makes the value a nested object instead of a quoted string, and malformed
        // text throws before the property name is written.
        using var doc = JsonDocument.Parse(json);
        w.WritePropertyName(key);
        doc.RootElement.WriteTo(w);
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => $"[{kv.Key}, {kv.Value}]"));
}
