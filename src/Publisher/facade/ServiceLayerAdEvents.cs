namespace Roadfire.Publisher.Facade;

public enum ServiceAdFormat
{
    Interstitial,
    RewardedVideo,
    Banner,
}

/// <summary>One ad of the ads layer as its events describe it.</summary>
public sealed record ServiceAdInfo(string AdId, string AdNetwork, string CreativeId, double? Revenue);

/// <summary>
/// An incident the mediation reports about a shown ad: its ad type text ("Interstitial", "Rewarded"),
/// the ad's id, the incident's kind text and the app id it names ("Unknown" when none).
/// </summary>
public sealed record ServiceAdIncident(string AdType, string AdId, string Kind, string AppId);

/// <summary>The ads layer's and analytics' events that outside packages listen to (the ad network's signals do).</summary>
public sealed class ServiceLayerAdEvents
{
    public event Action? MediationInitialisationStarted;
    public event Action<ServiceAdFormat, string>? LoadRequested;
    public event Action<ServiceAdFormat, ServiceAdInfo>? Loaded;
    public event Action<ServiceAdFormat, string>? Shown;
    public event Action<ServiceAdFormat, string>? ShowFailed;
    public event Action<ServiceAdFormat, string>? Clicked;
    /// <summary>An ad closed: its info, how long it was on screen (ms) and whether it rewarded the player.</summary>
    public event Action<ServiceAdFormat, ServiceAdInfo, long, bool>? Closed;
    public event Action<ServiceAdFormat, ServiceAdInfo>? Impression;
    /// <summary>A finished game with its duration in milliseconds and whether it was won.</summary>
    public event Action<long, bool>? GameFinished;
    /// <summary>The mediation's ad review tool gave a shown ad its review creative id: format, ad id, review creative id.</summary>
    public event Action<ServiceAdFormat, string, string>? AdReviewCreativeIdGenerated;
    /// <summary>The mediation found an incident with a shown ad.</summary>
    public event Action<ServiceAdIncident>? AdIncident;

    internal void RaiseMediationInitialisationStarted() => MediationInitialisationStarted?.Invoke();
    internal void RaiseLoadRequested(ServiceAdFormat f, string id) => LoadRequested?.Invoke(f, id);
    internal void RaiseLoaded(ServiceAdFormat f, ServiceAdInfo ad) => Loaded?.Invoke(f, ad);
    internal void RaiseShown(ServiceAdFormat f, string id) => Shown?.Invoke(f, id);
    internal void RaiseShowFailed(ServiceAdFormat f, string id) => ShowFailed?.Invoke(f, id);
    internal void RaiseClicked(ServiceAdFormat f, string id) => Clicked?.Invoke(f, id);
    internal void RaiseClosed(ServiceAdFormat f, ServiceAdInfo ad, long durationMs, bool rewarded) => Closed?.Invoke(f, ad, durationMs, rewarded);
    internal void RaiseImpression(ServiceAdFormat f, ServiceAdInfo ad) => Impression?.Invoke(f, ad);
    internal void RaiseGameFinished(long durationMs, bool won) => GameFinished?.Invoke(durationMs, won);
    /// <summary>Reports an ad's review creative id; a platform with an ad review tool calls it (the simulated ads have none).</summary>
    public void RaiseAdReviewCreativeIdGenerated(ServiceAdFormat f, string adId, string reviewCreativeId) => AdReviewCreativeIdGenerated?.Invoke(f, adId, reviewCreativeId);
    /// <summary>Reports an ad incident; a platform whose mediation detects them calls it (the simulated ads have none).</summary>
    public void RaiseAdIncident(ServiceAdIncident incident) => AdIncident?.Invoke(incident);
}
