/*
 * Answers the signals' questions about the host from the analytics storage and from functions
 * given at construction. Storage counts and session values are read again at each call, while the
 * user id is fetched once and the attribution id is kept as soon as it is known.
 */
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.AdSignals;

/// <summary>The host facts of the publisher signals, read from the service layer's analytics storage and session.</summary>
public sealed class TovinAppContextProvider : ITovinAppContextProvider
{
    public const string HostVersion = "1.0.0";

    private readonly AnalyticsStorage storage;
    private readonly Func<string?> sessionId;
    private readonly Func<int?> sessionCount;
    private readonly Func<string?> attributionUserId;
    private readonly string userId;
    private string? knownAttributionUserId;

    public TovinAppContextProvider(AnalyticsStorage storage, Func<string?> sessionId, Func<int?> sessionCount, Func<string?>? attributionUserId = null)
    {
        this.storage = storage;
        this.sessionId = sessionId;
        this.sessionCount = sessionCount;
        // Without a source the attribution id is simply null at each call.
        this.attributionUserId = attributionUserId ?? (() => null);
        // Fetched at construction, and created then if the storage has none, so the id stays the
        // same for the life of this object.
        userId = storage.GetOrCreateId(AnalyticsStorage.UserIdKey);
    }

    public string? GetHostVersion() => HostVersion;
    public DateTime? GetFirstAppLaunchDate() => storage.GetFirstLaunchDate();
    public int? GetAppLaunchCount() => storage.GetAppLaunchCount();
    public int? GetGameCount() => storage.GetGameCount();
    public string? GetUserId() => userId;
    /// <summary>
    /// Always null: this host gives no store id.
    /// </summary>
    public string? GetAppleStoreId() => null;
    public string? GetSessionId() => sessionId();
    public int? GetSessionCountSinceInstall() => sessionCount();
    public int? GetInterstitialAdCountSinceInstall() => storage.GetInterstitialCount();
    public int? GetRewardedVideoAdCountSinceInstall() => storage.GetRewardedVideoCount();

    /// <summary>Asked again at every call until a non-empty id is known, then kept.</summary>
    public string? GetAttributionUserId()
    {
        if (!string.IsNullOrEmpty(knownAttributionUserId)) return knownAttributionUserId;
        // If the source answers null, then "" and then "u7", the first two calls return those
        // values as they are, and from the third on "u7" is returned without asking again.
        knownAttributionUserId = attributionUserId();
        return knownAttributionUserId;
    }
}
